using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of everything an interface draws. A graphic fills its <see cref="RectTransform"/>; with
/// <see cref="raycastTarget"/> it also catches pointer events there (even when fully transparent), and what it
/// catches is passed up to the nearest handler among its object and parents.
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color _color = Color.White;
    [NonSerialized] private RectTransform? _rt;
    [NonSerialized] private Color _transitionTint = Color.White;
    /// <summary>The canvas that last kept a record of what this graphic drew (see <see cref="CanvasRecord"/>).</summary>
    [NonSerialized] internal Canvas? recordedIn;

    public virtual Color color
    {
        get => _color;
        set
        {
            if (Same(_color, value)) return;
            _color = value;
            DrawingChanged();
        }
    }

    /// <summary>Multiplier set by a selectable's colour transition; kept apart from <see cref="color"/>.</summary>
    internal Color transitionTint
    {
        get => _transitionTint;
        set
        {
            if (Same(_transitionTint, value)) return;
            _transitionTint = value;
            DrawingChanged();
        }
    }

    /// <summary>Catches pointer events over its rectangle.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => _rt is { destroyed: false } ? _rt : (_rt = UIFactory.GetOrAddRect(GameObject));

    /// <summary>The nearest canvas above (or on) the graphic.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour the graphic is drawn with: its own colour times the transition tint.</summary>
    public Color DrawColor => _color * _transitionTint;

    /// <summary>Something that decides what the graphic draws, other than where it stands, has changed: a canvas
    /// that recorded its drawing draws it afresh. Called by every setter of such a value.</summary>
    private protected void DrawingChanged() => recordedIn?.DropRecord();

    /// <summary>Stores a setting of an enumeration, number or flag kind and tells a recording canvas, unless it is unchanged.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        DrawingChanged();
    }

    // A value written again bit for bit changes nothing drawn (bits rather than ==, so that -0 for 0 or a NaN still counts).
    private protected static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Color a, Color b) => Same(a.r, b.r) && Same(a.g, b.g) && Same(a.b, b.b) && Same(a.a, b.a);

    /// <summary>Whether a local point (origin at the pivot) hits the graphic. The default is its whole rectangle.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint, Rect rect) => rect.Contains(localPoint);

    /// <summary>Draws the graphic, moved by <paramref name="offset"/> local units and in <paramref name="color"/>.
    /// Effects such as <see cref="Shadow"/> call it again with their own offset and colour.</summary>
    protected internal abstract void OnDraw(UIDrawContext dc, Vector2 offset, Color color);

    internal void DrawWithEffects(UIDrawContext dc)
    {
        var main = dc.Apply(DrawColor);
        if (CarriesEffects())
        {
            var comps = GameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Shadow { IsActiveAndEnabled: true } fx) fx.DrawEffect(this, dc, main);
        }
        if (main.a > 0f) OnDraw(dc, Vector2.Zero, main);
    }

    // Whether the object has an effect component among its components, looked at once: most graphics have none,
    // and looking at every component of every graphic each frame is a type test apiece. An effect switched on
    // makes the graphics of its object look again (see Shadow.OnEnable); one that went is passed over as it
    // draws, since only effects switched on draw.
    [NonSerialized] private bool _effectsKnown;
    [NonSerialized] private bool _carriesEffects;

    internal bool CarriesEffects()
    {
        if (_effectsKnown) return _carriesEffects;
        var any = false;
        foreach (var c in GameObject.components)
            if (c is Shadow)
            {
                any = true;
                break;
            }
        _effectsKnown = true;
        _carriesEffects = any;
        return any;
    }

    /// <summary>An effect on this object was switched on.</summary>
    internal void EffectsChanged()
    {
        _effectsKnown = false;
        DrawingChanged();
    }

    /// <summary>
    /// The draw calls <see cref="DrawWithEffects"/> would make, worked out without building them, for a backend that
    /// keeps only their number; -1 when the graphic cannot tell and has to be drawn.
    /// </summary>
    internal int CountWithEffects(UIDrawContext dc)
    {
        var main = dc.Apply(DrawColor);
        var draws = 0;
        if (CarriesEffects())
        {
            var comps = GameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Shadow { IsActiveAndEnabled: true } fx) draws += fx.EffectDraws(main);
        }
        if (main.a > 0f) draws++;
        if (draws == 0) return 0;
        var calls = CountDrawCalls(dc);
        return calls < 0 ? -1 : calls * draws;
    }

    /// <summary>Draw calls one <see cref="OnDraw"/> makes (the same whatever its offset and colour); -1 when unknown.</summary>
    internal virtual int CountDrawCalls(UIDrawContext dc) => -1;

    protected internal override void Awake()
    {
        _ = rectTransform;
    }

    // Which graphics a canvas draws changes as they are switched on and off.
    protected internal override void OnEnable() => RectTransform.MarkChanged(Transform);
    protected internal override void OnDisable() => RectTransform.MarkChanged(Transform);
}
