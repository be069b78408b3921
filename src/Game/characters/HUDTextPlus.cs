using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A pooled floating number: it follows a point (moved there by <see cref="HUDTextManager"/> every frame), rises
/// and fades on its own text child, and goes back to its pool after <see cref="lifeCycle"/> seconds.
/// </summary>
public class HUDTextPlus : PoolObject
{
    public const string TemplatePath = "Prefab/UI/BloodText";
    /// <summary>How far the text rises and how long it takes (world units, seconds).</summary>
    public const float Rise = 0.6f, RiseTime = 0.9f, FadeDelay = 0.5f;

    public static HUDTextPlus? hudTextPlus;

    [NonSerialized] public BloodTextConfig config = new();
    [NonSerialized] public Text? text;
    [NonSerialized] public Transform? followdeTransform;
    [NonSerialized] public int fontIndex, colorIndex, fontSize;
    [NonSerialized] public float lifeCycle = 3f;
    [NonSerialized] public Transform? attachedUI;
    /// <summary>Where this number sits beside the point it follows, so numbers of one unit do not pile up.</summary>
    [NonSerialized] public Vector2 spread;
    [NonSerialized] private bool _setUp;
    [NonSerialized] private Tween? _rise, _fade;
    [NonSerialized] private Transform? _riseChild;
    [NonSerialized] private Func<float>? _getY, _getAlpha;
    [NonSerialized] private Action<float>? _setY, _setAlpha;
    [NonSerialized] private Outline? _rim;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private Color _rimColor;

    /// <summary>
    /// While a number fades its dark rim goes first: the rim keeps its strength down to <see cref="RimFullAbove"/>
    /// of the number's alpha and is gone at <see cref="RimGoneBelow"/>, where the faint number no longer needs it
    /// to read; below <see cref="HiddenBelow"/> the number itself is no longer drawn.
    /// </summary>
    public const float RimFullAbove = 0.65f, RimGoneBelow = 0.35f, HiddenBelow = 0.04f;

    /// <summary>Spare numbers a new pool starts with.</summary>
    public const int InitialPoolSize = 20;

    private static string PoolPath
    {
        get
        {
            var cfg = TorvanGameData.Instance?.BloodTextConfig;
            return string.IsNullOrEmpty(cfg?.prefabPath) ? TemplatePath : cfg!.prefabPath;
        }
    }

    /// <summary>Grows the numbers' pool to at least <paramref name="spares"/> spare numbers ahead of a busy fight.</summary>
    public static void ReservePool(int spares) =>
        ResourceManager.Instance.ReservePool(PoolPath, spares, InitialPoolSize, typeof(HUDTextPlus));

    /// <summary>Takes a number from the pool named by the config's template path and sets it to follow <paramref name="followdeTransform"/>.</summary>
    public static HUDTextPlus? CreateText(Transform followdeTransform)
    {
        var go = ResourceManager.Instance.GetObjectFromPool(PoolPath, true, InitialPoolSize, typeof(HUDTextPlus));
        var hud = go?.GetComponent<HUDTextPlus>();
        if (hud is null) return null;
        hudTextPlus = hud;
        hud.Init(followdeTransform);
        return hud;
    }

    public override void InitOnce() => SetUp();

    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        // Each show schedules its removal: the component's list of calls is made here rather than at its first show.
        ReserveDelayedCalls();
        text = GetComponentInChildren<Text>(true);
        _canvas = GetComponent<Canvas>();
        _rim = text?.GetComponent<Outline>();
        if (_rim is not null) _rimColor = _rim.effectColor;
        if (text is not null)
        {
            MakeAccessors(text, text.Transform);
            // The rise and the fade are made once here and dropped at once: a tween made again of the same accessors
            // is the same object, so the number's first show in a fight makes none.
            Tween.To(_getY!, _setY!, 0f, RiseTime, text.Transform).Kill();
            Tween.To(_getAlpha!, _setAlpha!, 0f, RiseTime, text).Kill();
        }
        config = TorvanGameData.Instance?.BloodTextConfig ?? new BloodTextConfig();
        fontIndex = 0;
        colorIndex = 0;
        fontSize = config.initTextSize;
        lifeCycle = 3f;
        attachedUI = GameObject.Find("UIRoot")?.Transform.Find("FightView");
        // A number is a world-space canvas: under a screen-space view it would be drawn as part of that view's
        // screen, away from the unit, so it stays at the scene's root then.
        if (attachedUI?.GetComponentInParent<Canvas>() is { } host && host.rootCanvas.renderMode != RenderMode.WorldSpace) attachedUI = null;
    }

    public void Init(Transform followdeTransform)
    {
        SetUp();
        this.followdeTransform = followdeTransform;
        var manager = HUDTextManager.GetInstance();
        var others = 0;
        foreach (var hud in manager.HUDTextPlusList)
            if (hud != this && hud.followdeTransform == followdeTransform) others++;
        spread = Spread(others);
        var p = followdeTransform.position;
        Transform.position = new Vector3(p.X + spread.X, p.Y + spread.Y, 0f);
        manager.HUDTextPlusList.Add(this);
    }

    /// <summary>Sideways steps (world units) of the numbers that follow one point, in the order they appear.</summary>
    private static readonly float[] SpreadX = { 0f, 0.55f, -0.55f, 0.28f, -0.28f, 0.82f, -0.82f };
    /// <summary>How much higher each further number of one point starts, up to <see cref="SpreadRows"/> rows.</summary>
    public const float SpreadRise = 0.15f;
    public const int SpreadRows = 3;

    /// <summary>The place of a number beside its point when <paramref name="others"/> numbers already follow it.</summary>
    public static Vector2 Spread(int others) =>
        new(SpreadX[others % SpreadX.Length], SpreadRise * Math.Min(others, SpreadRows));

    public void Play(string text, int fontIndex, int colorIndex, int fontSize)
    {
        this.fontIndex = fontIndex;
        this.colorIndex = colorIndex;
        this.fontSize = fontSize;
        Play(text);
    }

    public void Play(string text, int fontIndex)
    {
        this.fontIndex = fontIndex;
        Play(text);
    }

    public void Play(string text)
    {
        if (attachedUI is not null && IsLive(attachedUI)) Transform.SetParent(attachedUI, true);
        else Transform.SetParent(null, true);
        Transform.localScale = Vector3.One;
        if (this.text is { } t)
        {
            t.text = text;
            if (fontIndex >= 0 && fontIndex < config.fonts.Length && config.fonts[fontIndex] is { } font) t.font = font;
            t.fontSize = fontSize;
            if (colorIndex >= 0 && colorIndex < config.color.Length) t.color = config.color[colorIndex];
            SetAlpha(t, t.color.a);
        }
        RestartAnimation();
        CancelInvoke(nameof(Recycle));
        Invoke(nameof(Recycle), lifeCycle);
    }

    /// <summary>The rise and fade of the text child.</summary>
    private void RestartAnimation()
    {
        _rise?.Kill();
        _fade?.Kill();
        if (text is null) return;
        var child = text.Transform;
        child.localPosition = Vector3.Zero;
        // The local-Y move and the fade of the text, with accessors made once per number.
        if (_riseChild != child) MakeAccessors(text, child);
        _rise = Tween.To(_getY!, _setY!, Rise * 100f, RiseTime, child);
        _rise.SetEase(Ease.OutCubic);
        _fade = Tween.To(_getAlpha!, _setAlpha!, 0f, RiseTime, text);
        _fade.SetDelay(FadeDelay);
    }

    private void MakeAccessors(Text text, Transform child)
    {
        _riseChild = child;
        _getY = () => child.localPosition.Y;
        _setY = y =>
        {
            var p = child.localPosition;
            p.Y = y;
            child.localPosition = p;
        };
        _getAlpha = () => text.color.a;
        _setAlpha = a => SetAlpha(text, a);
    }

    private void SetAlpha(Text text, float a)
    {
        var shown = a >= HiddenBelow;
        text.color = text.color.WithAlpha(shown ? a : 0f);
        if (_rim is not null) _rim.effectColor = _rimColor.WithAlpha(_rimColor.a * RimShare(a));
        // A number faded out (for the rest of its life, and while it waits in the pool) is left out of drawing
        // altogether, rather than drawn at nothing every frame.
        if (_canvas is not null) _canvas.Enabled = shown;
    }

    /// <summary>How much of its strength the rim has at the number's alpha <paramref name="alpha"/> (0 to 1).</summary>
    public static float RimShare(float alpha) => Math.Clamp((alpha - RimGoneBelow) / (RimFullAbove - RimGoneBelow), 0f, 1f);

    /// <summary>Leaves the manager's list and goes back to the pool.</summary>
    public void Recycle()
    {
        CancelInvoke(nameof(Recycle));
        _rise?.Kill();
        _fade?.Kill();
        HUDTextManager.Instance?.HUDTextPlusList.Remove(this);
        followdeTransform = null;
        ResourceManager.Instance.ReturnObjectToPool(GameObject, true);
    }

    /// <summary>
    /// The floating-number template: a world-space canvas (0.01 world units per canvas unit) with the text as its
    /// child, so the number's size is its font size in canvas units.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var go = UIFactory.Create("BloodText", null);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingLayerName = Character_Extension.CharacterSortingLayer;
        canvas.sortingOrder = 30000;
        canvas.rectTransform.sizeDelta = new Vector2(200f, 60f);
        go.Transform.localScale = Vector3.One;
        var holder = UIFactory.Create("Scale", go.Transform);
        holder.Transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        var text = UIFactory.CreateText("Text", holder.Transform, "", 28);
        text.rectTransform.sizeDelta = new Vector2(200f, 60f);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // A dark rim keeps the number readable over the sky, the ground and the units.
        var rim = text.GameObject.AddComponent<Outline>();
        rim.effectColor = new Color(0.05f, 0.05f, 0.08f, 0.9f);
        rim.effectDistance = new Vector2(2.5f, -2.5f);
        go.AddComponent<HUDTextPlus>();
        return go;
    }
}
