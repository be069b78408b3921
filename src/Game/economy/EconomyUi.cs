using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// What the economy's code-authored views and buttons add to <see cref="ViewWidgets"/>: their colours, the
/// advert notice, text and button look-ups by path, and the guarded pop of a late reward. Laid out on the
/// 1920x1080 reference canvas, large enough to read at 1280x720.
/// </summary>
internal static class EconomyUi
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color AdvertColor = new(0.85f, 0.55f, 0.15f, 1f);
    /// <summary>The face of a pay button: dark, so its red or green cost reads well.</summary>
    public static readonly Color PayColor = new(0.2f, 0.22f, 0.3f, 1f);
    public static readonly Color GoldColor = new(0.98f, 0.82f, 0.25f, 1f);
    public static readonly Color DiamondColor = new(0.4f, 0.8f, 1f, 1f);
    public static readonly Color InsetColor = new(0.08f, 0.1f, 0.16f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A coloured button whose caption child is named <paramref name="labelName"/>.</summary>
    public static Button Button(string name, Transform parent, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        string labelName = "Text (1)", int labelSize = 44)
    {
        var button = ViewWidgets.Button(name, parent, color, anchor, position, size, labelSize, labelName);
        if (Caption(button, labelName) is { } text) text.color = ViewWidgets.Ink;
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
        var notice = ViewWidgets.Label("notice", button, 34, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(520f, 50f), GoldColor);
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
