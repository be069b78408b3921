using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// Builders for the economy's code-authored views and buttons, laid out on the 1920x1080 reference canvas with
/// the interface font, large enough to read at 1280x720.
/// </summary>
internal static class EconomyUi
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PanelColor = new(0.13f, 0.15f, 0.22f, 0.97f);
    public static readonly Color FrameColor = new(0.93f, 0.75f, 0.33f, 1f);
    public static readonly Color Ink = new(0.96f, 0.94f, 0.88f, 1f);
    public static readonly Color ConfirmColor = new(0.27f, 0.6f, 0.33f, 1f);
    public static readonly Color CancelColor = new(0.72f, 0.3f, 0.25f, 1f);
    public static readonly Color AdvertColor = new(0.85f, 0.55f, 0.15f, 1f);
    /// <summary>The face of a pay button: dark, so its red or green cost reads well.</summary>
    public static readonly Color PayColor = new(0.2f, 0.22f, 0.3f, 1f);
    public static readonly Color GoldColor = new(0.98f, 0.82f, 0.25f, 1f);
    public static readonly Color DiamondColor = new(0.4f, 0.8f, 1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A view root that fills its parent.</summary>
    public static GameObject Root(string name)
    {
        var go = UIFactory.Create(name, null);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    /// <summary>A framed panel placed by anchor.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var panel = UIFactory.CreateImage(name, parent, color ?? PanelColor);
        panel.rectTransform.Place(anchor, position, size);
        var frame = panel.GameObject.AddComponent<Outline>();
        frame.effectColor = FrameColor;
        frame.effectDistance = new Vector2(4f, -4f);
        return panel;
    }

    /// <summary>A text in the interface font that takes no touches.</summary>
    public static Text Label(string name, Transform parent, int size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null)
    {
        var text = UIFactory.CreateText(name, parent, "", size);
        text.rectTransform.Place(anchor, position, box);
        text.color = color ?? Ink;
        text.font = GameFonts.ForCurrentLanguage();
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A coloured button whose caption child is named <paramref name="labelName"/>.</summary>
    public static Button Button(string name, Transform parent, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        string labelName = "Text (1)", int labelSize = 44)
    {
        var button = UIFactory.CreateButton(name, parent, "", color, labelSize);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        if (button.Transform.Find("Text") is { } label)
        {
            label.GameObject.Name = labelName;
            var text = label.GameObject.GetComponent<Text>()!;
            text.font = GameFonts.ForCurrentLanguage();
            text.color = Ink;
        }
        return button;
    }

    /// <summary>The caption text of a button made by <see cref="Button"/>.</summary>
    public static Text? Caption(Button button, string labelName = "Text (1)") => button.Transform.Find(labelName)?.GameObject.GetComponent<Text>();

    /// <summary>Sets a text found by path to the text of a key; nothing when the path is missing.</summary>
    public static Text? SetKeyed(Transform view, string path, string key)
    {
        var text = view.Find(path)?.GameObject.GetComponent<Text>();
        if (text is not null) text.text = LxLocalization.GetText(key);
        return text;
    }

    /// <summary>The button found by path under a view.</summary>
    public static Button? FindButton(Transform view, string path) => view.Find(path)?.GameObject.GetComponent<Button>();

    /// <summary>
    /// The advert button's waiting notice: a hidden text child "notice" above the button.
    /// </summary>
    public static Text Notice(Transform button)
    {
        var notice = Label("notice", button, 34, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(520f, 50f), GoldColor);
        notice.GameObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Pops the view stack when <paramref name="view"/> is still alive and is the top view: a reward that arrives
    /// after the player has moved on, or after a scene change, leaves the other views alone.
    /// </summary>
    public static void PopIfTop(BaseView view)
    {
        if (!EngineObject.IsLive(view)) return;
        var stack = Singleton<ContextManager>.Instance;
        if (stack.PeekOrNull() is { } top && stack.viewDictionary.TryGetValue(top, out var shown) && ReferenceEquals(shown, view)) stack.Pop();
    }

    public static void PlayClick() => AudioManager.Instance?.PlayTone("UI_Click");

    /// <summary>A float in its shortest decimal form (50 as "50", 50.5 as "50.5").</summary>
    public static string Shortest(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
