/*
 * Shows a fixed notice with one button. InitOnce wires the button found at "bg/confirm", a path
 * that must match the names in BuildTemplate; OnOk pops the context stack, and OnExit then
 * destroys the view.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>A notice that the screen asked for is not in this version yet; OK closes it. It destroys itself on exit.</summary>
public class ComingSoonView : BaseView
{
    [NonSerialized] public Button? ok;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        ok = Transform.Find("bg/confirm")?.GetComponent<Button>();
        // If the button is not found, nothing is wired and OnOk is not reachable by a tap.
        ok?.onClick.AddListener(OnOk);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        DestroySelf();
    }

    public void OnOk()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("ComingSoonView");
        var bg = ViewWidgets.Panel("bg", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 460f));
        HomeWidgets.KeyedLabel("Text", bg.Transform, 80110, 52, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(800f, 200f));
        HomeWidgets.KeyedButton("confirm", bg.Transform, 1018, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(340f, 110f));
        var view = root.AddComponent<ComingSoonView>();
        // The mask settings are stored on the template's component, so they are in place before
        // the view is entered.
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        return root;
    }
}
