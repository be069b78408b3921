using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// A full-screen mask behind a view: it takes every touch the view's content does not take, and pops the view
/// stack when <see cref="touchToClose"/> is set.
/// </summary>
public class UIMask : Component, IPointerClickHandler
{
    public bool touchToClose;

    /// <summary>Makes a mask under <paramref name="parent"/>, covering it with one unit to spare each side, as its first child.</summary>
    public static GameObject Create(Color color, Transform parent, bool touchClose)
    {
        var go = new GameObject("mask");
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<UIMask>().touchToClose = touchClose;
        var image = go.AddComponent<Image>();
        go.Transform.SetParent(parent, false);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.offsetMin = new Vector2(-1f, -1f);
        rt.offsetMax = new Vector2(1f, 1f);
        go.Transform.localPosition = Vector3.Zero;
        go.Transform.localScale = Vector3.One;
        image.color = color;
        go.Transform.SetAsFirstSibling();
        return go;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (touchToClose) Singleton<ContextManager>.Instance.Pop();
    }
}
