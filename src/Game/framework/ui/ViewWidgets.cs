using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>Small builders for the views that are authored in code: panels, labels and buttons placed by anchor.</summary>
internal static class ViewWidgets
{
    public static readonly Color PanelColor = new(0.11f, 0.13f, 0.19f, 0.96f);
    public static readonly Color FrameColor = new(0.93f, 0.75f, 0.33f, 1f);
    public static readonly Color Ink = new(0.96f, 0.94f, 0.88f, 1f);
    public static readonly Color ConfirmColor = new(0.27f, 0.6f, 0.33f, 1f);
    public static readonly Color CancelColor = new(0.72f, 0.3f, 0.25f, 1f);
    public static readonly Color NeutralColor = new(0.3f, 0.4f, 0.62f, 1f);

    /// <summary>A view root that fills its parent.</summary>
    public static GameObject Root(string name)
    {
        var go = UIFactory.Create(name, null);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    /// <summary>A framed panel.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var panel = UIFactory.CreateImage(name, parent, color ?? PanelColor);
        panel.rectTransform.Place(anchor, position, size);
        Frame(panel.GameObject);
        return panel;
    }

    /// <summary>Gives <paramref name="target"/> the gold frame, <paramref name="width"/> wide.</summary>
    public static Outline Frame(GameObject target, float width = 3f)
    {
        var frame = target.AddComponent<Outline>();
        frame.effectColor = FrameColor;
        frame.effectDistance = new Vector2(width, -width);
        return frame;
    }

    /// <summary>A text that takes no touches.</summary>
    public static Text Label(string name, Transform parent, int size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIFactory.CreateText(name, parent, "", size, alignment);
        text.rectTransform.Place(anchor, position, box);
        text.color = color ?? Ink;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A button with its label child "Text" (or <paramref name="labelName"/>).</summary>
    public static Button Button(string name, Transform parent, Color color, Vector2 anchor, Vector2 position, Vector2 size, int labelSize = 40,
        string labelName = "Text")
    {
        var button = UIFactory.CreateButton(name, parent, "", color, labelSize);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        if (labelName != "Text" && button.Transform.Find("Text") is { } label) label.GameObject.Name = labelName;
        return button;
    }
}
