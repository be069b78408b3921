using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds interface objects in code: every object gets a <see cref="RectTransform"/> and is parented without
/// keeping its world placement, so its layout is its anchors. The control builders make the usual small trees
/// (a button with a label, a slider with fill and handle, a scroll view with viewport and content).
/// </summary>
public static class UIFactory
{
    /// <summary>The rectangle of an object, added when it has none.</summary>
    public static RectTransform GetOrAddRect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>The rectangle next to a transform (added when missing).</summary>
    public static RectTransform AsRect(this Transform t) => GetOrAddRect(t.GameObject);

    /// <summary>A new object with a rectangle under <paramref name="parent"/> (a root when null).</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A new object with a rectangle and one component.</summary>
    public static T Create<T>(string name, Transform? parent) where T : Component, new() => Create(name, parent).AddComponent<T>();

    /// <summary>A root screen-space canvas scaled from 1920x1080 (matching <paramref name="match"/>).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, float match = 0.5f)
    {
        var go = Create(name, null);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>Places an element by anchors, pivot, anchored position and size.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        rt.SetAnchors(anchor, anchor);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var img = Create<Image>(name, parent);
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A panel that fills its parent.</summary>
    public static Image CreatePanel(string name, Transform parent, Color color)
    {
        var img = CreateImage(name, parent, color);
        img.rectTransform.Stretch();
        return img;
    }

    public static Text CreateText(string name, Transform parent, string text, int fontSize = 32, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Create<Text>(name, parent);
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = Color.White;
        return t;
    }

    /// <summary>A button with an image and a label child named "Text" stretched over it.</summary>
    public static Button CreateButton(string name, Transform parent, string label, Color color, int fontSize = 32)
    {
        var img = CreateImage(name, parent, color);
        var button = img.GameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var text = CreateText("Text", img.Transform, label, fontSize);
        text.rectTransform.Stretch();
        text.raycastTarget = false;
        return button;
    }

    /// <summary>A toggle: a box with a check mark child named "Checkmark" and a label.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, bool isOn = false)
    {
        var root = Create(name, parent);
        var box = CreateImage("Background", root.Transform, new Color(0.9f, 0.9f, 0.9f));
        box.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(40f, 40f));
        var check = CreateImage("Checkmark", box.Transform, new Color(0.2f, 0.6f, 0.2f));
        check.rectTransform.Stretch(new Vector2(6f, 6f), new Vector2(6f, 6f));
        check.raycastTarget = false;
        var text = CreateText("Label", root.Transform, label, 28, TextAnchor.MiddleLeft);
        text.rectTransform.Stretch(new Vector2(50f, 0f));
        text.raycastTarget = false;
        var toggle = root.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: background, a fill area with a fill, a handle area with a handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, float min = 0f, float max = 1f, float value = 0f)
    {
        var bg = CreateImage(name, parent, new Color(0.25f, 0.25f, 0.25f));
        var fillArea = Create("Fill Area", bg.Transform).GetComponent<RectTransform>()!;
        fillArea.Stretch();
        var fill = CreateImage("Fill", fillArea.Transform, new Color(0.3f, 0.7f, 1f));
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        var handleArea = Create("Handle Slide Area", bg.Transform).GetComponent<RectTransform>()!;
        handleArea.Stretch();
        var handle = CreateImage("Handle", handleArea.Transform, Color.White);
        handle.rectTransform.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        handle.rectTransform.sizeDelta = new Vector2(30f, 20f);
        var slider = bg.GameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scroll view: background image, a clipping "Viewport" filling it and a "Content" anchored to the
    /// viewport's top (vertical) or left (horizontal) edge.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, bool vertical = true, Color? background = null)
    {
        var bg = CreateImage(name, parent, background ?? new Color(0f, 0f, 0f, 0.4f));
        var viewport = Create("Viewport", bg.Transform).GetComponent<RectTransform>()!;
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = Create("Content", viewport.Transform).GetComponent<RectTransform>()!;
        if (vertical)
        {
            content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = new Vector2(0f, 0f);
        }
        else
        {
            content.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = new Vector2(0f, 0f);
        }
        content.anchoredPosition = Vector2.Zero;
        var scroll = bg.GameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = !vertical;
        scroll.vertical = vertical;
        return scroll;
    }

    /// <summary>An input field: a box with a text and a placeholder.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholderText = "", int fontSize = 28)
    {
        var box = CreateImage(name, parent, Color.White);
        var text = CreateText("Text", box.Transform, "", fontSize, TextAnchor.MiddleLeft);
        text.color = Color.Black;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.Stretch(new Vector2(10f, 4f), new Vector2(10f, 4f));
        text.raycastTarget = false;
        var ph = CreateText("Placeholder", box.Transform, placeholderText, fontSize, TextAnchor.MiddleLeft);
        ph.color = new Color(0.5f, 0.5f, 0.5f);
        ph.rectTransform.Stretch(new Vector2(10f, 4f), new Vector2(10f, 4f));
        ph.raycastTarget = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.textComponent = text;
        field.placeholder = ph;
        return field;
    }
}
