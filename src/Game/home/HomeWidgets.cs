using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>Builders shared by the home screens' templates: texts bound to text keys, and the interface font for the rest.</summary>
internal static class HomeWidgets
{
    /// <summary>Binds a text object to a text key, with the font table's rows for English and Chinese.</summary>
    public static OxText Bind(GameObject textObject, int key, Color? color = null)
    {
        var ox = textObject.AddComponent<OxText>();
        ox.textKey = key;
        ox.languageToFontArray.Add(new LanguageToFont { languageType = LanguageType.EN, fontName = "EN_Sans", fontColor = color ?? ViewWidgets.Ink });
        ox.languageToFontArray.Add(new LanguageToFont { languageType = LanguageType.CN, fontName = "CN_Sans", fontColor = color ?? ViewWidgets.Ink });
        return ox;
    }

    /// <summary>A label bound to a text key.</summary>
    public static Text KeyedLabel(string name, Transform parent, int key, int size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null)
    {
        var text = ViewWidgets.Label(name, parent, size, anchor, position, box, color);
        Bind(text.GameObject, key, color);
        return text;
    }

    /// <summary>A button whose "Text" child is bound to a text key.</summary>
    public static Button KeyedButton(string name, Transform parent, int key, Color color, Vector2 anchor, Vector2 position, Vector2 size, int labelSize = 44)
    {
        var button = ViewWidgets.Button(name, parent, color, anchor, position, size, labelSize);
        Bind(button.Transform.Find("Text")!.GameObject, key);
        return button;
    }

    /// <summary>Gives every text below <paramref name="root"/> that no text key drives the interface font of the current language.</summary>
    public static void UseInterfaceFont(Transform root)
    {
        var font = GameFonts.ForCurrentLanguage();
        foreach (var text in root.GameObject.GetComponentsInChildren<Text>(true))
            if (text.GetComponent<OxText>() is null) text.font = font;
    }

    /// <summary>A prompt: a mask and a framed box "bg" with a question "Text" and two buttons side by side.</summary>
    public static GameObject Prompt<T>(string name, string confirm, string cancel) where T : BaseView, new()
    {
        var root = ViewWidgets.Root(name);
        var bg = ViewWidgets.Panel("bg", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 540f));
        ViewWidgets.Label("Text", bg.Transform, 52, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(880f, 220f));
        ViewWidgets.Button(confirm, bg.Transform, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(-210f, 100f), new Vector2(340f, 110f), 44);
        ViewWidgets.Button(cancel, bg.Transform, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(210f, 100f), new Vector2(340f, 110f), 44);
        var view = root.AddComponent<T>();
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        return root;
    }
}
