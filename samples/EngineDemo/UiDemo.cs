using System.Numerics;
using Engine;
using Engine.UI;

namespace EngineDemo;

/// <summary>
/// A small interface screen for the desktop demo: a panel with a button that counts its clicks, a slider with
/// its value, a toggle, a name field and a vertical list of twenty rows. Other demo parts can hook in through
/// <see cref="Built"/> and the objects it exposes (a tween on <see cref="Panel"/>, a sound on
/// <see cref="Button.AnyClicked"/>, an effect at <see cref="MainButton"/>).
/// </summary>
public static class UiDemo
{
    /// <summary>Raised once the screen is built.</summary>
    public static event Action? Built;
    /// <summary>Raised when the main button is clicked, with the number of clicks so far.</summary>
    public static event Action<int>? MainButtonClicked;

    public static Canvas? Canvas { get; private set; }
    public static RectTransform? Panel { get; private set; }
    public static Button? MainButton { get; private set; }
    public static Slider? Slider { get; private set; }
    public static ScrollRect? List { get; private set; }

    private static readonly Color PanelColor = new(0.12f, 0.14f, 0.2f, 0.92f);
    private static readonly Color ButtonColor = new(0.25f, 0.45f, 0.85f, 1f);
    private static readonly Color RowColor = new(0.22f, 0.25f, 0.32f, 1f);

    public static void Build()
    {
        var canvas = UIFactory.CreateCanvas("UiDemo", sortingOrder: 10, match: 0.5f);
        Canvas = canvas;

        // Left panel with the controls.
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, PanelColor).rectTransform;
        panel.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(700f, 900f), new Vector2(0f, 0.5f));
        Panel = panel;

        var title = UIFactory.CreateText("Title", panel.Transform, "Interface demo", 56);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(640f, 80f));
        Add<Shadow>(title).effectDistance = new Vector2(3f, -3f);

        var clicks = 0;
        var label = UIFactory.CreateText("ClickLabel", panel.Transform, "Not clicked yet", 36);
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(640f, 60f));

        var button = UIFactory.CreateButton("Button", panel.Transform, "Click me", ButtonColor, 40);
        button.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(360f, 100f));
        button.onClick.AddListener(() =>
        {
            clicks++;
            label.text = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            Log.Info($"demo button clicked ({clicks})");
            MainButtonClicked?.Invoke(clicks);
        });
        MainButton = button;

        var valueLabel = UIFactory.CreateText("SliderValue", panel.Transform, "Volume: 50", 36);
        valueLabel.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(640f, 60f));
        var slider = UIFactory.CreateSlider("Slider", panel.Transform, 0f, 100f, 50f);
        slider.wholeNumbers = true;
        slider.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(520f, 40f));
        slider.onValueChanged.AddListener(v => valueLabel.text = $"Volume: {v:0}");
        Slider = slider;

        var toggle = UIFactory.CreateToggle("Toggle", panel.Transform, "Show list", isOn: true);
        toggle.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(520f, 60f));

        var field = UIFactory.CreateInputField("Name", panel.Transform, "Type a name...");
        field.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -660f), new Vector2(520f, 70f));
        field.characterLimit = 16;
        field.onEndEdit.AddListener(name => label.text = name.Length == 0 ? "No name" : $"Hello, {name}");

        // Right: a vertical list of twenty rows.
        var list = UIFactory.CreateScrollView("List", canvas.Transform);
        list.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(600f, 900f), new Vector2(1f, 0.5f));
        list.movementType = ScrollRect.MovementType.Elastic;
        const int rows = 20;
        const float rowHeight = 110f;
        var content = list.content!;
        content.sizeDelta = new Vector2(0f, rows * rowHeight + 10f);
        for (var i = 0; i < rows; i++)
        {
            var index = i + 1;
            var row = UIFactory.CreateButton($"Row{index}", content.Transform, $"Item {index}", RowColor, 36);
            row.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f - rowHeight * i), new Vector2(560f, rowHeight - 10f), new Vector2(0.5f, 1f));
            row.onClick.AddListener(() =>
            {
                label.text = $"Picked item {index}";
                Log.Info($"demo list item {index} clicked");
            });
        }
        List = list;
        toggle.onValueChanged.AddListener(on => list.GameObject.SetActive(on));

        Built?.Invoke();
    }

    private static T Add<T>(Component c) where T : Component, new() => c.GameObject.AddComponent<T>();
}
