using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The full-window advert of the local advert service: a generated card over the whole window with a countdown;
/// the close button appears when the countdown ends. It lives on its own canvas above every scene and survives
/// scene changes; it counts real time, so a paused game still finishes the advert.
/// </summary>
public class AdvertScreen : Component
{
    public const int SortingOrder = 30000;

    [NonSerialized] public Text? countdown;
    [NonSerialized] public Button? close;
    [NonSerialized] public Text? rewardNote;
    public float remaining;
    public bool rewarded;
    private Action? _finished;
    private Action? _closed;
    private float? _timeScaleBefore;

    /// <summary>True once the countdown has ended.</summary>
    public bool Finished => remaining <= 0f;

    /// <summary>
    /// Opens an advert screen for <paramref name="seconds"/>. <paramref name="finished"/> runs when the countdown
    /// ends, <paramref name="closed"/> when the player closes it (which destroys it).
    /// </summary>
    public static AdvertScreen Open(AdvertKind kind, float seconds, Action finished, Action closed)
    {
        var canvas = UIFactory.CreateCanvas("AdvertScreen", SortingOrder);
        // The topmost drawing layer, so no overlay of the scene (a guide's mask) draws over it or takes its taps.
        var layers = SortingLayer.Layers;
        canvas.sortingLayerName = layers[layers.Count - 1];
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        canvas.GameObject.AddComponent<ScreenAdaptation>();
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var screen = canvas.GameObject.AddComponent<AdvertScreen>();
        screen.rewarded = kind == AdvertKind.Rewarded;
        screen.remaining = seconds;
        screen._finished = finished;
        screen._closed = closed;
        // The game stands still behind a full-window advert, as it does behind a real one: the battle must not
        // go on while the player cannot see it. The countdown runs on real time.
        screen._timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        screen.Build(canvas.Transform);
        screen.ShowCountdown();
        return screen;
    }

    private void Build(Transform root)
    {
        // A backdrop that takes every touch, so nothing beneath reacts while the advert shows.
        var backdrop = UIFactory.CreateImage("backdrop", root, new Color(0.02f, 0.03f, 0.06f, 1f));
        backdrop.rectTransform.Stretch();
        var card = UIFactory.CreateImage("card", root, new Color(0.16f, 0.3f, 0.52f, 1f));
        card.rectTransform.Place(EconomyUi.Centre, Vector2.Zero, new Vector2(1500f, 860f));
        card.raycastTarget = false;
        ViewWidgets.Frame(card.GameObject, 6f);
        // Generated art: sun, hills and a banner stripe.
        Shape("sun", card.Transform, new Color(0.98f, 0.82f, 0.3f, 1f), new Vector2(420f, 170f), new Vector2(220f, 220f), 45f);
        Shape("hill", card.Transform, new Color(0.22f, 0.55f, 0.3f, 1f), new Vector2(-330f, -260f), new Vector2(700f, 340f), 0f);
        Shape("hill2", card.Transform, new Color(0.18f, 0.45f, 0.26f, 1f), new Vector2(330f, -290f), new Vector2(800f, 280f), 0f);
        Shape("stripe", card.Transform, new Color(0.7f, 0.2f, 0.2f, 0.9f), new Vector2(0f, 250f), new Vector2(1500f, 150f), 0f);
        ViewWidgets.Label("title", card.Transform, 80, EconomyUi.Centre, new Vector2(0f, 250f), new Vector2(1400f, 120f)).text = LxLocalization.GetText("87001");
        ViewWidgets.Label("body", card.Transform, 48, EconomyUi.Centre, new Vector2(-150f, 40f), new Vector2(1000f, 200f)).text = LxLocalization.GetText("87002");
        countdown = ViewWidgets.Label("countdown", card.Transform, 52, new Vector2(1f, 0f), new Vector2(-260f, 70f), new Vector2(480f, 80f), EconomyUi.GoldColor);
        rewardNote = ViewWidgets.Label("reward", card.Transform, 48, new Vector2(0.5f, 0f), new Vector2(-200f, 70f), new Vector2(700f, 80f), EconomyUi.GoldColor);
        rewardNote.text = LxLocalization.GetText("87005");
        rewardNote.GameObject.SetActive(false);
        close = EconomyUi.Button("close", card.Transform, ViewWidgets.CancelColor, new Vector2(1f, 1f), new Vector2(-110f, -70f), new Vector2(200f, 100f));
        EconomyUi.Caption(close)!.text = LxLocalization.GetText("87004");
        close.onClick.AddListener(Close);
        close.GameObject.SetActive(false);
    }

    private static void Shape(string name, Transform parent, Color color, Vector2 position, Vector2 size, float degrees)
    {
        var image = UIFactory.CreateImage(name, parent, color);
        image.rectTransform.Place(EconomyUi.Centre, position, size);
        image.raycastTarget = false;
        if (degrees != 0f) image.Transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    /// <summary>Counts the advert down by <paramref name="unscaledDeltaTime"/>; called by the service once a frame.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (Finished) return;
        remaining -= unscaledDeltaTime;
        ShowCountdown();
        if (!Finished) return;
        close?.GameObject.SetActive(true);
        rewardNote?.GameObject.SetActive(rewarded);
        countdown?.GameObject.SetActive(false);
        _finished?.Invoke();
    }

    private void ShowCountdown()
    {
        if (countdown is null) return;
        var seconds = (int)MathF.Ceiling(MathF.Max(remaining, 0f));
        countdown.text = string.Format(CultureInfo.InvariantCulture, LxLocalization.GetText("87003"), seconds);
    }

    private void Close()
    {
        if (!Finished) return;
        var closed = _closed;
        _closed = null;
        ResumeTime();
        Destroy(GameObject);
        closed?.Invoke();
    }

    protected override void OnDestroy() => ResumeTime();

    /// <summary>Gives the game back the time scale it had, unless something set another one meanwhile.</summary>
    private void ResumeTime()
    {
        if (_timeScaleBefore is not { } before) return;
        _timeScaleBefore = null;
        if (Time.timeScale == 0f) Time.timeScale = before;
    }
}
