using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>Small builders shared by the stand-in scenes and their views.</summary>
internal static class PlaceholderUi
{
    /// <summary>A camera and a screen canvas tagged "UIRoot" with screen adaptation, as every scene with views has.</summary>
    public static Canvas SceneRoot(Color background)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = background;
        var canvas = UIFactory.CreateCanvas("Canvas");
        canvas.GameObject.Tag = UIManager.UIRootTag;
        canvas.GameObject.AddComponent<ScreenAdaptation>();
        return canvas;
    }

    /// <summary>A view root that fills its parent.</summary>
    public static GameObject ViewRoot(string name)
    {
        var go = UIFactory.Create(name, null);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    /// <summary>A text bound to a text key, with the font table's rows for English and Chinese in the given colour (white by default).</summary>
    public static Text KeyedText(string name, Transform parent, int key, int size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null)
    {
        var text = UIFactory.CreateText(name, parent, "", size);
        text.rectTransform.Place(anchor, position, box);
        text.raycastTarget = false;
        Bind(text.GameObject, key, color);
        return text;
    }

    /// <summary>Binds a text object to a key with English and Chinese font rows.</summary>
    public static OxText Bind(GameObject textObject, int key, Color? color = null)
    {
        var ox = textObject.AddComponent<OxText>();
        ox.textKey = key;
        ox.languageToFontArray.Add(new LanguageToFont { languageType = LanguageType.EN, fontName = "EN_Sans", fontColor = color ?? Color.White });
        ox.languageToFontArray.Add(new LanguageToFont { languageType = LanguageType.CN, fontName = "CN_Sans", fontColor = color ?? Color.White });
        return ox;
    }

    public static Button KeyedButton(string name, Transform parent, int key, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var button = UIFactory.CreateButton(name, parent, "", color, 44);
        button.GetComponent<RectTransform>()!.Place(anchor, position, box);
        Bind(button.GameObject.Transform.Find("Text")!.GameObject, key);
        return button;
    }
}
