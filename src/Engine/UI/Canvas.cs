using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of an interface tree, or a nested canvas inside one. A root screen-space canvas fills the screen:
/// its rectangle is the screen size divided by the scale factor of its <see cref="CanvasScaler"/> (1 without
/// one). An overlay canvas is placed so that its world space is screen pixels from the bottom-left corner; a
/// screen-camera canvas is placed in front of its camera (following it), so its world space is the camera's
/// world and an element can be moved onto a unit's world position.
/// Screen-space overlay canvases draw after the cameras, ordered by sorting layer, <see cref="Renderer.sortingOrder"/>
/// and hierarchy order; inside a canvas, elements draw in hierarchy order (later siblings on top). A nested canvas
/// with <see cref="overrideSorting"/> draws as a canvas of its own with its own layer and order, so it can rise
/// above everything else. Pointer events follow the same order. Screen-space canvases take pointer events unless
/// they carry a disabled <see cref="GraphicRaycaster"/>; world-space canvases need an enabled one.
/// </summary>
public sealed class Canvas : Renderer
{
    private RectTransform? _rt;

    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    public RenderMode renderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            sortingModeVersion++;
            MarkLayoutDirty();
            BatchChanged();
        }
    }

    [SerializeField] private bool _overrideSorting;

    /// <summary>A nested canvas with this set sorts by its own layer and order instead of its parent's.</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            sortingModeVersion++;
            RectTransform.MarkChanged(Transform);
        }
    }
    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas; for world space, the camera
    /// that pointer positions are seen through (the main camera when unset).</summary>
    public Camera? worldCamera { get; set; }

    public RectTransform rectTransform => _rt is { destroyed: false } ? _rt : (_rt = UIFactory.GetOrAddRect(GameObject));

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The top canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Screen pixels per canvas unit (from the root's scaler; 1 for world-space canvases).</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root.EffectiveMode == RenderMode.WorldSpace) return 1f;
            var scaler = root.GameObject.GetComponent<CanvasScaler>();
            return scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>The mode in effect: a screen-camera canvas without a live camera acts as an overlay.</summary>
    public RenderMode EffectiveMode =>
        renderMode == RenderMode.ScreenSpaceCamera && !IsLive(worldCamera) ? RenderMode.ScreenSpaceOverlay : renderMode;

    /// <summary>Lays out every canvas now (normally done before events and before drawing).</summary>
    public static void ForceUpdateCanvases() => UISystem.Current?.LayoutAll();

    // What lies above this canvas (the first canvas of each parent, the groups and masks of the parents) is kept
    // while the parents stay the same and no canvas, group or mask has been made since; enabled flags and the
    // groups' settings are read when used.
    [NonSerialized] private readonly AncestorChain _above = new();
    [NonSerialized] private int _aboveVersion = -1;
    // Made on first use: most canvases have none above them.
    [NonSerialized] private List<Canvas>? _canvasesAbove;
    [NonSerialized] private List<Component>? _modifiersAbove;
    private static readonly List<Component> NoModifiers = new();

    /// <summary>Goes up whenever a canvas, canvas group or mask is made.</summary>
    internal static int structureVersion;

    /// <summary>Goes up whenever a canvas's render mode or <see cref="overrideSorting"/> is set: which canvases may
    /// draw as overlays of their own is kept until then.</summary>
    internal static int sortingModeVersion;

    public Canvas() => structureVersion++;

    /// <summary>Something in the tree may have changed since it was last laid out as a root (see <see cref="RectTransform"/>).</summary>
    [NonSerialized] internal bool layoutDirty = true;
    /// <summary>The layout pass that last reached this canvas as a root.</summary>
    [NonSerialized] internal int layoutPass = -1;
    /// <summary>The canvas's own rectangle when its tree was last laid out.</summary>
    [NonSerialized] internal Rect laidOutRect;
    /// <summary>Set while the layout passes of that interface system leave this canvas out altogether (a unit's bar
    /// that nothing changed in, a switched-off canvas): every change that could give a pass something to do here goes
    /// through <see cref="MarkLayoutDirty"/>, which hands the canvas back.</summary>
    [NonSerialized] internal UISystem? layoutSettledIn;
    /// <summary>Where this canvas stands in that system's list of canvases, to keep the layout in canvas order.</summary>
    [NonSerialized] internal int layoutIndex = -1;

    /// <summary>Something in the tree may have changed: lay it out again at the next pass.</summary>
    internal void MarkLayoutDirty()
    {
        layoutDirty = true;
        layoutSettledIn?.WakeForLayout(this);
    }

    /// <summary>The graphics last gathered for drawing this canvas as a sorting root, and what they were gathered with.</summary>
    // Room for a few graphics in place, so a canvas copied ahead of play (a pooled bar or number) makes nothing when first drawn.
    [NonSerialized] internal CanvasBatch batch = new() { dirty = true };

    /// <summary>What the canvas drew last, while it holds (a root in the world with nothing above it).</summary>
    [NonSerialized] private CanvasRecord _record;

    /// <summary>Something in the batch may have changed: it is gathered and drawn in full next time.</summary>
    internal void BatchChanged()
    {
        batch.dirty = true;
        _record.Drop();
    }

    /// <summary>A graphic this canvas recorded draws differently now.</summary>
    internal void DropRecord() => _record.Drop();

    /// <summary>Keeps what was just drawn (see <see cref="CanvasRecord"/>).</summary>
    internal void KeepRecord(bool counting, int calls, List<RecordedQuad> quads) => _record.Keep(Transform, counting, calls, quads);

    /// <summary>The parent found without a rectangle, and <see cref="RectTransform.madeCount"/> then (see <see cref="ParentRect"/>).</summary>
    [NonSerialized] private Transform? _plainParent;
    [NonSerialized] private int _plainParentMade;

    /// <summary>The rectangle of the parent (an empty one at the origin without one), as <see cref="RectTransform"/> finds
    /// it. A unit's bar has a parent without one: while the parent stays the same and no rectangle has been made since,
    /// that holds without a look at the canvas's own rectangle.</summary>
    internal Rect ParentRect()
    {
        var parent = Transform.parentTransform;
        if (parent is null) return default;
        if (ReferenceEquals(parent, _plainParent) && _plainParentMade == RectTransform.madeCount) return default;
        var p = rectTransform.ParentRectTransform;
        if (p is not null)
        {
            _plainParent = null;
            return p.rect;
        }
        _plainParent = parent;
        _plainParentMade = RectTransform.madeCount;
        return default;
    }

    protected internal override void OnEnable()
    {
        MarkLayoutDirty();
        RectTransform.MarkChanged(Transform);
    }

    protected internal override void OnDisable() => RectTransform.MarkChanged(Transform);

    // The chain holds while no transform on it was given another parent (the transform's parent chain version).
    [NonSerialized] private World? _aboveWorld;
    [NonSerialized] private int _aboveChain = -1;

    private void RefreshAbove()
    {
        var world = World.Current;
        var t = Transform;
        var chain = t.parentChainVersion;
        if (_aboveVersion == structureVersion && !AnyDestroyed(_canvasesAbove))
        {
            if (chain == _aboveChain && ReferenceEquals(world, _aboveWorld)) return;
            if (_above.Matches(t))
            {
                _aboveWorld = world;
                _aboveChain = chain;
                return;
            }
        }
        _above.Record(t);
        _aboveVersion = structureVersion;
        _aboveWorld = world;
        _aboveChain = chain;
        _canvasesAbove?.Clear();
        _modifiersAbove?.Clear();
        for (var i = 0; i < _above.Count; i++)
        {
            var comps = _above[i].GameObject.components;
            Canvas? first = null;
            for (var j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c.destroyed) continue;
                if (c is Canvas cv) first ??= cv;
                else if (c is CanvasGroup or Mask or RectMask2D) (_modifiersAbove ??= new List<Component>(2)).Add(c);
            }
            if (first is not null) (_canvasesAbove ??= new List<Canvas>(2)).Add(first);
        }
    }

    private static bool AnyDestroyed(List<Canvas>? list)
    {
        if (list is null) return false;
        for (var i = 0; i < list.Count; i++)
            if (list[i].destroyed) return true;
        return false;
    }

    internal Canvas? FindParentCanvas()
    {
        RefreshAbove();
        var above = _canvasesAbove;
        if (above is null) return null;
        for (var i = 0; i < above.Count; i++)
            if (above[i].Enabled) return above[i];
        return null;
    }

    /// <summary>The canvas groups and masks on the parents, nearest parent first, each parent's in component order
    /// (some may since have been destroyed or disabled).</summary>
    internal List<Component> ModifiersAbove
    {
        get
        {
            RefreshAbove();
            return _modifiersAbove ?? NoModifiers;
        }
    }

    /// <summary>Draws separately from its parent (a root, or a nested canvas overriding the sorting).</summary>
    internal bool IsSortingRoot => overrideSorting || isRootCanvas;

    /// <summary>True for a root screen-space canvas: its rectangle is the screen.</summary>
    internal bool FillsScreen(out Vector2 size)
    {
        size = default;
        if (!Enabled || destroyed || renderMode == RenderMode.WorldSpace || !isRootCanvas) return false;
        var s = scaleFactor;
        if (s <= 0f) s = 1f;
        size = new Vector2(Screen.width / s, Screen.height / s);
        return true;
    }

    internal bool PlacesItself => FillsScreen(out _);

    /// <summary>Puts a root screen-space canvas over the screen: in screen pixels (overlay) or in front of its camera.</summary>
    internal void PlaceOnScreen()
    {
        if (!FillsScreen(out var size)) return;
        var s = scaleFactor;
        var rt = rectTransform;
        var pivot = rt.pivot;
        var t = Transform;
        var target = new Vector3(size.X * pivot.X * s, size.Y * pivot.Y * s, 0f);
        if (EffectiveMode == RenderMode.ScreenSpaceCamera)
        {
            var cam = worldCamera!;
            var ppu = cam.PixelsPerUnit;
            var c = cam.Transform.position;
            s /= ppu;
            target = new Vector3(c.X + (pivot.X - 0.5f) * Screen.width / ppu, c.Y + (pivot.Y - 0.5f) * Screen.height / ppu, 0f);
        }
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        var scale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f);
        if (t.localScale != scale) t.localScale = scale;
        if (t.parent is null) { if (t.localPosition != target) t.localPosition = target; }
        else if (Vector3.DistanceSquared(t.position, target) > 1e-6f) t.position = target;
        if (t.localRotation != Quaternion.Identity && t.parent is null) t.localRotation = Quaternion.Identity;
    }

    private static float NonZero(float f) => f == 0f ? 1f : f;

    /// <summary>The sorting root whose batch this canvas's graphics belong to.</summary>
    internal Canvas SortingRoot
    {
        get
        {
            var c = this;
            while (!c.overrideSorting)
            {
                var p = c.FindParentCanvas();
                if (p is null) break;
                c = p;
            }
            return c;
        }
    }

    /// <summary>Drawn in the cameras' pass (world space, or screen space through a camera).</summary>
    internal bool DrawsInCameraPass => rootCanvas.EffectiveMode != RenderMode.ScreenSpaceOverlay;

    protected internal override void Awake()
    {
        rectTransform.ownCanvas = this;
    }

    protected internal override void OnDestroy()
    {
        if (_rt is not null && _rt.ownCanvas == this) _rt.ownCanvas = null;
    }

    /// <summary>Camera-pass drawing of world-space and screen-camera canvases; overlays draw in the interface system.</summary>
    public override void Draw(RenderContext ctx)
    {
        var t = Transform;
        // A unit's bar drawn the same way last time, with nothing above it since, draws its record: there is no
        // canvas above to look for and nothing to gather. (Its place is read first: moving brings the rest of the
        // transform in that the check reads.)
        if (_record.Made(ctx.CountsOnly))
        {
            var far = ctx.FarOffView(t.position);
            if (_record.Holds(t))
            {
                if (!far && UISystem.Current is not null) _record.Replay(t, ctx);
                return;
            }
        }
        // The canvas above is looked up once: without one this is its own root (a unit's bar, say).
        var above = FindParentCanvas();
        if (above is not null && !overrideSorting) return;
        var root = above is null ? this : rootCanvas;
        var mode = root.EffectiveMode;
        if (mode == RenderMode.ScreenSpaceOverlay) return;
        if (mode == RenderMode.ScreenSpaceCamera && ctx.Camera != root.worldCamera) return;
        if (mode == RenderMode.WorldSpace && ctx.FarOffView(root.Transform.position)) return;
        // What is drawn may be recorded for a root in the world that inherits nothing: no group or mask above and a
        // parent without a rectangle.
        var mayRecord = above is null && mode == RenderMode.WorldSpace && NothingAbove && ParentHasNoRect;
        UISystem.Current?.DrawCanvasInCameraPass(this, root, ctx, mayRecord);
    }

    /// <summary>No canvas, group or mask lies above, switched off or not (a record would not hear of one switched on).</summary>
    private bool NothingAbove
    {
        get
        {
            RefreshAbove();
            return _canvasesAbove is not { Count: > 0 } && _modifiersAbove is not { Count: > 0 };
        }
    }

    private bool ParentHasNoRect => Transform.parentTransform is null || rectTransform.ParentRectTransform is null;
}
