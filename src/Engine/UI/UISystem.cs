using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// The interface service of a host. Before the components' updates it lays out every canvas, works out what
/// is drawn where and lets the <see cref="EventSystem"/> deliver pointer events; after the late updates it lays
/// out again; it draws the screen-space overlay canvases after the cameras, in canvas order.
/// World-space and screen-camera canvases are drawn from the camera pass by their <see cref="Canvas"/>.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _roots = new();
    private readonly List<UIItem> _items = new(256);
    private readonly List<UIBatch> _batches = new(16);
    private readonly List<UIItem> _drawItems = new(256);
    private readonly List<UIBatch> _drawBatches = new(16);
    private readonly UIDrawContext _dc = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private static readonly Comparison<SortKey> KeyOrder = CompareKeys;
    private SortKey[] _keys = new SortKey[16];
    private int _builtFrame = -1;
    private int _layoutPass;
    private readonly List<Canvas> _canvases = new();
    private World? _canvasWorld;
    private int _canvasRendererCount = -1;
    private Renderer? _canvasLastRenderer;

    public UISystem()
    {
        Current = this;
        eventSystem = new EventSystem(this);
    }

    /// <summary>The interface service of the running host.</summary>
    public static UISystem? Current { get; private set; }

    public EventSystem eventSystem { get; }

    public override void PreUpdate()
    {
        LayoutAll();
        // What pointers can hit is gathered (with the hierarchy numbered for its order) by the first raycast of
        // the frame: a press, a move, the wheel or a query.
        _builtFrame = -1;
        eventSystem.Process();
    }

    public override void PostLateUpdate() => LayoutAll();

    public override void DrawOverlay(RenderContext ctx)
    {
        CollectSortingRoots(overlay: true, _roots);
        foreach (var c in _roots)
        {
            _drawItems.Clear();
            _drawBatches.Clear();
            AddBatch(c, _drawItems, _drawBatches, forRaycasts: false);
            DrawBatch(_drawBatches[0], CollectionsMarshal.AsSpan(_drawItems), ctx);
        }
    }

    public override void OnSceneUnloaded() => eventSystem.Reset();

    public override void Shutdown()
    {
        eventSystem.Reset();
        if (Current == this) Current = null;
    }

    // ---- layout ----

    /// <summary>Places root screen canvases and lays out every element below every root canvas.</summary>
    public void LayoutAll()
    {
        var pass = ++_layoutPass;
        var canvases = Canvases();
        if (RectTransform.untracked)
        {
            // Activation no longer tells what needs laying out: every canvas is looked at in every pass.
            if (_settledAny) UnsettleAll(canvases);
            for (var i = 0; i < canvases.Count; i++) Layout(canvases[i], pass, false);
            return;
        }
        var list = _layoutList;
        if (_woken.Count > 0) TakeBackWoken(canvases);
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Layout(c, pass, true)) continue;
            list[kept++] = c;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Lays out one canvas's tree if it is a root that may have changed. Returns true when the canvas may be
    /// left out of the passes until it is marked (see <see cref="Canvas.MarkLayoutDirty"/>).</summary>
    private bool Layout(Canvas c, int pass, bool maySettle)
    {
        var t = c.Transform;
        // A world-space tree under no rectangle, unchanged since it was reached in the last pass, is skipped
        // before anything else is looked at (a unit's bar, a floating number): as a root it would come out the
        // same, and as a nested canvas or a switched-off one it is not laid out at all. Switching it off, moving
        // it to another parent and any change inside it mark it; a rectangle given to its parent wakes it too
        // (see RectTransform.Awake). It is left out of the passes from then on when its own rectangle is the one
        // its transform reports changes to, so that the marks reach it.
        if (!c.layoutDirty && c.layoutPass == pass - 1 && c.renderMode == RenderMode.WorldSpace && !RectTransform.untracked
            && t.parentTransform?.layoutRect is null)
        {
            c.layoutPass = pass;
            return maySettle && Settle(c, t);
        }
        if (c.destroyed) return false;
        // Switched off (or never woken, as a pooled copy made ahead of play), it is not laid out; switching it on
        // marks it again (Canvas.OnEnable), whatever its rectangle.
        if (!c.IsActiveAndEnabled)
        {
            if (!maySettle) return false;
            c.layoutSettledIn = this;
            _settledAny = true;
            return true;
        }
        if (!c.isRootCanvas) return false;
        c.PlaceOnScreen();
        var rt = c.rectTransform;
        var parent = rt.ParentRectTransform;
        // A tree under no rectangle, a root in the last pass too and unchanged since, would come out the same: a
        // world-space one at once, a screen one while its own rectangle (the screen over the scale) is the same.
        var wasRoot = c.layoutPass == pass - 1;
        c.layoutPass = pass;
        var parentRect = parent?.rect ?? default;
        var unchanged = parent is null && wasRoot && !c.layoutDirty && !RectTransform.untracked;
        if (unchanged && c.renderMode == RenderMode.WorldSpace) return false;
        var ownRect = rt.ComputeRect(parentRect);
        if (unchanged && ownRect == c.laidOutRect) return false;
        c.layoutDirty = false;
        c.laidOutRect = ownRect;
        rt.LayoutTree(parentRect, parent is not null);
        return false;
    }

    private bool Settle(Canvas c, Transform t)
    {
        if (t.layoutRect is not { } r || r.ownCanvas != c) return false;
        c.layoutSettledIn = this;
        _settledAny = true;
        return true;
    }

    // The canvases the layout passes look at, in canvas order: all but the settled ones (see Canvas.layoutSettledIn),
    // and those marked since they settled, to be put back before the next pass.
    private readonly List<Canvas> _layoutList = new();
    private readonly List<Canvas> _woken = new();
    private bool _settledAny;
    private static readonly Comparison<Canvas> ByLayoutIndex = static (a, b) => a.layoutIndex.CompareTo(b.layoutIndex);

    internal void WakeForLayout(Canvas c)
    {
        c.layoutSettledIn = null;
        _woken.Add(c);
    }

    private void TakeBackWoken(List<Canvas> canvases)
    {
        var list = _layoutList;
        for (var i = 0; i < _woken.Count; i++)
        {
            var c = _woken[i];
            var at = c.layoutIndex;
            if (c.layoutSettledIn is null && (uint)at < (uint)canvases.Count && ReferenceEquals(canvases[at], c)) list.Add(c);
        }
        _woken.Clear();
        list.Sort(ByLayoutIndex);
    }

    private void UnsettleAll(List<Canvas> canvases)
    {
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].layoutSettledIn == this) canvases[i].layoutSettledIn = null;
        _settledAny = false;
        _woken.Clear();
        _layoutList.Clear();
        _layoutList.AddRange(canvases);
    }

    /// <summary>The canvases among the world's renderers, in their order. That list only grows at its end and
    /// loses destroyed entries, so an unchanged length and last entry mean it is unchanged.</summary>
    private List<Canvas> Canvases()
    {
        var world = World.Current;
        var renderers = world.renderers;
        var n = renderers.Count;
        var last = n > 0 ? renderers[n - 1] : null;
        if (ReferenceEquals(world, _canvasWorld) && n == _canvasRendererCount && ReferenceEquals(last, _canvasLastRenderer))
        {
            if (_overlayVersion != Canvas.sortingModeVersion) FindOverlayCandidates();
            return _canvases;
        }
        // Canvases of another world are no longer looked after here: none stays settled.
        if (!ReferenceEquals(world, _canvasWorld) && _settledAny) UnsettleAll(_canvases);
        _canvasWorld = world;
        _canvasRendererCount = n;
        _canvasLastRenderer = last;
        _canvases.Clear();
        for (var i = 0; i < n; i++)
            if (renderers[i] is Canvas c) _canvases.Add(c);
        // What the layout passes look at: every canvas not settled, in canvas order (the marked ones among them).
        _layoutList.Clear();
        _woken.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.layoutIndex = i;
            if (c.layoutSettledIn != this) _layoutList.Add(c);
        }
        FindOverlayCandidates();
        return _canvases;
    }

    // The canvases that may draw as overlays of their own: a world-space canvas that does not sort on its own is
    // either a root drawn by the cameras or part of its root's batch, whatever lies above it. Kept until a render
    // mode or a sorting override is set, or the canvases change.
    private readonly List<Canvas> _overlayCandidates = new();
    private int _overlayVersion = -1;

    private void FindOverlayCandidates()
    {
        _overlayVersion = Canvas.sortingModeVersion;
        _overlayCandidates.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.renderMode != RenderMode.WorldSpace || c.overrideSorting) _overlayCandidates.Add(c);
        }
    }

    // ---- what is drawn, in order ----

    private void CollectSortingRoots(bool overlay, List<Canvas> into)
    {
        into.Clear();
        var canvases = Canvases();
        if (overlay) canvases = _overlayCandidates;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.destroyed || !c.IsActiveAndEnabled || !c.IsSortingRoot) continue;
            if (overlay && c.DrawsInCameraPass) continue;
            into.Add(c);
        }
        var n = into.Count;
        if (n < 2) return;
        if (_keys.Length < n) _keys = new SortKey[Math.Max(n, _keys.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            var c = into[i];
            var pass = c.DrawsInCameraPass ? 0 : 1;
            _keys[i] = new SortKey
            {
                canvas = c,
                pass = pass,
                depth = pass == 0 ? CameraOf(c)?.depth ?? 0f : 0f,
                layer = c.SortingLayerValue,
                order = c.sortingOrder,
                index = c.GameObject.hierarchyIndex,
            };
        }
        var keys = _keys.AsSpan(0, n);
        keys.Sort(KeyOrder);
        for (var i = 0; i < n; i++)
        {
            into[i] = keys[i].canvas;
            keys[i].canvas = null!;
        }
    }

    private static Camera? CameraOf(Canvas sortingRoot)
    {
        var root = sortingRoot.rootCanvas;
        return root.EffectiveMode switch
        {
            RenderMode.ScreenSpaceOverlay => null,
            RenderMode.ScreenSpaceCamera => root.worldCamera,
            _ => IsLiveCamera(root.worldCamera) ? root.worldCamera : Camera.main,
        };
    }

    private static bool IsLiveCamera(Camera? c) => c is { destroyed: false } && c.IsActiveAndEnabled;

    /// <summary>What a sorting root is ordered by, worked out once per canvas before sorting.</summary>
    private struct SortKey
    {
        public Canvas canvas;
        public int pass;
        public float depth;
        public int layer;
        public int order;
        public int index;
    }

    /// <summary>Drawing order: camera-drawn canvases by camera depth, then overlays; then sorting layer, order and hierarchy.</summary>
    private static int CompareKeys(SortKey a, SortKey b)
    {
        if (a.pass != b.pass) return a.pass.CompareTo(b.pass);
        if (a.pass == 0 && a.depth != b.depth) return a.depth.CompareTo(b.depth);
        if (a.layer != b.layer) return a.layer.CompareTo(b.layer);
        if (a.order != b.order) return a.order.CompareTo(b.order);
        return a.index.CompareTo(b.index);
    }

    private void BuildRaycastList()
    {
        _items.Clear();
        _batches.Clear();
        CollectSortingRoots(overlay: false, _roots);
        var depth = 0;
        foreach (var c in _roots)
        {
            var batch = NewBatch(c, _items.Count, forRaycasts: true);
            if (batch.raycasts)
            {
                Inherited(c, out var alpha, out var blocks, out var clipped, out var clip);
                Collect(c.Transform, c.Transform, c.rectTransform.ParentRect(), true, alpha, blocks, clipped, clip, _items);
                batch.count = _items.Count - batch.start;
            }
            // Never hit: only the number of its graphics matters, for the depth of the ones after it.
            else batch.count = Gather(c).Length;
            batch.depthStart = depth;
            depth += batch.count;
            _batches.Add(batch);
        }
        _builtFrame = Time.frameCount;
    }

    private void EnsureRaycastList()
    {
        if (_builtFrame != Time.frameCount) { World.Current.NumberHierarchy(); BuildRaycastList(); }
    }

    /// <summary>Adds the graphics of a sorting root as one batch; drawing needs no camera or raycast flag.</summary>
    private void AddBatch(Canvas sortingRoot, List<UIItem> items, List<UIBatch> batches, bool forRaycasts)
    {
        var batch = NewBatch(sortingRoot, items.Count, forRaycasts);
        Inherited(sortingRoot, out var alpha, out var blocks, out var clipped, out var clip);
        var srt = sortingRoot.rectTransform;
        Collect(sortingRoot.Transform, sortingRoot.Transform, srt.ParentRect(), true, alpha, blocks, clipped, clip, items);
        batch.count = items.Count - batch.start;
        batches.Add(batch);
    }

    private static UIBatch NewBatch(Canvas sortingRoot, int start, bool forRaycasts)
    {
        var root = sortingRoot.rootCanvas;
        var mode = root.EffectiveMode;
        var batch = new UIBatch
        {
            canvas = sortingRoot,
            start = start,
            screenSpace = mode == RenderMode.ScreenSpaceOverlay,
        };
        if (forRaycasts)
        {
            batch.camera = CameraOf(sortingRoot);
            var raycaster = sortingRoot.GameObject.GetComponent<GraphicRaycaster>();
            batch.raycasts = raycaster is not null ? raycaster.IsActiveAndEnabled : mode != RenderMode.WorldSpace;
            if (!batch.screenSpace && !IsLiveCamera(batch.camera)) batch.raycasts = false;
        }
        return batch;
    }

    /// <summary>What a sorting root inherits from above (a nested canvas under groups or masks).</summary>
    private void Inherited(Canvas sortingRoot, out float alpha, out bool blocks, out bool clipped, out Rect clip)
    {
        alpha = 1f;
        blocks = true;
        clipped = false;
        clip = default;
        var ignoreGroups = false;
        var above = sortingRoot.ModifiersAbove;
        for (var i = 0; i < above.Count; i++)
        {
            var comp = above[i];
            if (comp.destroyed || !comp.Enabled) continue;
            if (comp is CanvasGroup g)
            {
                if (ignoreGroups) continue;
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
                if (g.ignoreParentGroups) ignoreGroups = true;
            }
            else if (RectTransform.Of(comp.GameObject) is { } mrt)
            {
                var r = WorldBounds(mrt);
                clip = clipped ? Rect.Intersect(clip, r) : r;
                clipped = true;
            }
        }
    }

    /// <summary>World bounds of a local rectangle, as <see cref="WorldBounds"/> gives them for an element laid out already
    /// (drawing follows the layout pass, so the refresh that one starts with has nothing to do).</summary>
    private static Rect Bounds(Rect r, Matrix4x4 m)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Widen(Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m), ref x0, ref y0, ref x1, ref y1);
        Widen(Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m), ref x0, ref y0, ref x1, ref y1);
        Widen(Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m), ref x0, ref y0, ref x1, ref y1);
        Widen(Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m), ref x0, ref y0, ref x1, ref y1);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private static void Widen(Vector3 c, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y);
        x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y);
    }

    private Rect WorldBounds(RectTransform rt)
    {
        rt.GetWorldCorners(_corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in _corners)
        {
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Gathers the graphics of an element and below; <paramref name="exact"/> says every element from the
    /// sorting root down to the parent has a rectangle.</summary>
    private void Collect(Transform start, Transform t, Rect parentRect, bool exact, float alpha, bool blocks, bool clipped, Rect clip, List<UIItem> items)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.destroyed) return;
        var comps = go.components;
        Canvas? nested = null;
        RectTransform? rt = null;
        Mask? mask = null;
        var clipsChildren = false;
        var graphics = 0;
        var masks = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.destroyed) continue;
            switch (comp)
            {
                case RectTransform r:
                    rt ??= r;
                    break;
                case Canvas c:
                    nested ??= c;
                    break;
                case CanvasGroup g when g.Enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Mask m:
                    masks = true;
                    if (!m.Enabled) break;
                    mask = m;
                    clipsChildren = true;
                    break;
                case RectMask2D r2:
                    masks = true;
                    if (r2.Enabled) clipsChildren = true;
                    break;
                case Graphic:
                    graphics++;
                    break;
            }
        }
        // A nested canvas sorting on its own is a batch of its own.
        if (t != start && nested is { Enabled: true, overrideSorting: true }) return;
        if (rt is null || masks) _gatheredReusable = false;
        var own = rt?.ComputeRect(parentRect) ?? parentRect;
        exact &= rt is not null;
        if (graphics > 0)
        {
            var visible = mask is null || mask.showMaskGraphic;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.destroyed || !g.Enabled) continue;
                items.Add(new UIItem
                {
                    graphic = g,
                    rect = own,
                    rectExact = exact && ReferenceEquals(g.rectTransform, rt),
                    alpha = alpha,
                    blocksRaycasts = blocks,
                    visible = visible,
                    clipped = clipped,
                    clip = clip,
                });
            }
        }
        if (clipsChildren && rt is not null)
        {
            var r = WorldBounds(rt);
            clip = clipped ? Rect.Intersect(clip, r) : r;
            clipped = true;
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            Collect(start, children[i], own, exact, alpha, blocks, clipped, clip, items);
    }

    // ---- drawing ----

    // A world-space canvas keeps the graphics it gathered while nothing in it changed (see RectTransform.MarkChanged:
    // rectangles, re-parenting, sibling order, graphics, groups, masks and nested canvases switched on or off),
    // what it inherits from above is the same, and every element has a rectangle and none is masked (a clip
    // follows the transforms, which move freely). Graphics read their transforms, colours and contents as they draw.
    private bool _gatheredReusable;

    /// <summary>Draws a canvas in the camera pass. With <paramref name="mayRecord"/> (a root in the world that inherits
    /// nothing from above) a batch kept from frame to frame of images alone is recorded as it draws, so that the
    /// canvas can draw the record next time while nothing in it changes (see <see cref="CanvasRecord"/>).</summary>
    internal void DrawCanvasInCameraPass(Canvas sortingRoot, Canvas root, RenderContext ctx, bool mayRecord)
    {
        var mode = root.EffectiveMode;
        var batch = new UIBatch { canvas = sortingRoot, screenSpace = mode == RenderMode.ScreenSpaceOverlay };
        var items = Gather(sortingRoot, mode == RenderMode.WorldSpace);
        batch.count = items.Length;
        if (!mayRecord || !sortingRoot.batch.reusable || !Recordable(items, sortingRoot))
        {
            DrawBatch(batch, items, ctx);
            return;
        }
        var counting = ctx.CountsOnly;
        _recorded.Clear();
        _dc.recording = counting ? null : _recorded;
        try
        {
            var calls = DrawBatch(batch, items, ctx);
            if (calls >= 0) sortingRoot.KeepRecord(counting, calls, _recorded);
        }
        finally
        {
            _dc.recording = null;
            _recorded.Clear();
        }
    }

    private readonly List<RecordedQuad> _recorded = new(4);

    /// <summary>True when every graphic draws as a record can replay it: images without effects, each then told to
    /// report its changes to <paramref name="canvas"/>.</summary>
    private static bool Recordable(ReadOnlySpan<UIItem> items, Canvas canvas)
    {
        for (var i = 0; i < items.Length; i++)
            if (items[i].graphic is not Image || items[i].graphic.CarriesEffects()) return false;
        for (var i = 0; i < items.Length; i++) items[i].graphic.recordedIn = canvas;
        return true;
    }

    /// <summary>The graphics of a sorting root, kept on the canvas and gathered again only when needed.</summary>
    private ReadOnlySpan<UIItem> Gather(Canvas sortingRoot) => Gather(sortingRoot, sortingRoot.rootCanvas.EffectiveMode == RenderMode.WorldSpace);

    private ReadOnlySpan<UIItem> Gather(Canvas sortingRoot, bool worldSpace)
    {
        Inherited(sortingRoot, out var alpha, out var blocks, out var clipped, out var clip);
        var parentRect = sortingRoot.ParentRect();
        if (sortingRoot.batch.dirty || !sortingRoot.batch.reusable || !worldSpace || clipped || alpha != sortingRoot.batch.alpha
            || blocks != sortingRoot.batch.blocks || parentRect != sortingRoot.batch.parentRect)
        {
            var items = _gathered;
            items.Clear();
            sortingRoot.batch.dirty = false;
            _gatheredReusable = true;
            Collect(sortingRoot.Transform, sortingRoot.Transform, parentRect, true, alpha, blocks, clipped, clip, items);
            sortingRoot.batch.Set(items);
            items.Clear();
            sortingRoot.batch.reusable = _gatheredReusable && worldSpace && !clipped;
            sortingRoot.batch.alpha = alpha;
            sortingRoot.batch.blocks = blocks;
            sortingRoot.batch.parentRect = parentRect;
        }
        return sortingRoot.batch.Items;
    }

    private readonly List<UIItem> _gathered = new(16);

    /// <summary>Draws the items of a batch. Returns the draw calls made: for a backend that only counts them, the calls
    /// it was told of; while <see cref="UIDrawContext.recording"/> is set, the quads recorded; -1 when a graphic failed
    /// to draw or could not tell its calls.</summary>
    private int DrawBatch(in UIBatch batch, ReadOnlySpan<UIItem> items, RenderContext ctx)
    {
        _dc.Begin(ctx, batch.screenSpace);
        var g = ctx.Graphics;
        var counting = ctx.CountsOnly;
        var clipOn = false;
        Rect current = default;
        var calls = 0;
        for (var i = batch.start; i < batch.start + batch.count; i++)
        {
            var item = items[i];
            if (!item.visible || item.alpha <= 0f) continue;
            if (item.clipped)
            {
                if (item.clip.width <= 0 || item.clip.height <= 0) continue;
                if (!clipOn || current != item.clip)
                {
                    if (clipOn) g.EndClip();
                    var (x, y, w, h) = ClipPixels(item.clip);
                    g.BeginClip(x, y, w, h);
                    clipOn = true;
                    current = item.clip;
                }
                // Skip what lies wholly outside the clip (rows of a long scroll list).
                var bounds = item.rectExact ? Bounds(item.rect, item.graphic.Transform.localToWorldMatrix) : WorldBounds(item.graphic.rectTransform);
                if (!bounds.Overlaps(item.clip)) continue;
            }
            else if (clipOn)
            {
                g.EndClip();
                clipOn = false;
            }
            _dc.Set(item);
            try
            {
                if (counting)
                {
                    // Only the number of calls is kept: tell it without building them where the graphic can.
                    var n = item.graphic.CountWithEffects(_dc);
                    if (n >= 0)
                    {
                        ctx.CountOnly(n);
                        if (calls >= 0) calls += n;
                        continue;
                    }
                    calls = -1;
                }
                item.graphic.DrawWithEffects(_dc);
            }
            catch (Exception e)
            {
                calls = -1;
                Log.Exception(e, $"drawing {item.graphic.GetType().Name} on '{item.graphic.GameObject.Name}'");
            }
        }
        if (clipOn) g.EndClip();
        if (!counting && calls >= 0 && _dc.recording is { } rec) calls = rec.Count;
        return calls;
    }

    private (int x, int y, int w, int h) ClipPixels(Rect worldClip)
    {
        var a = _dc.WorldToPixel(new Vector3(worldClip.xMin, worldClip.yMin, 0));
        var b = _dc.WorldToPixel(new Vector3(worldClip.xMax, worldClip.yMax, 0));
        var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X));
        var y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        var y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        return (x0, y0, x1 - x0, y1 - y0);
    }

    // ---- raycasts ----

    private static Vector3 ToWorld(in UIBatch batch, Vector2 screen)
    {
        if (batch.screenSpace || batch.camera is null) return new Vector3(screen, 0f);
        return batch.camera.ScreenToWorldPoint(new Vector3(screen, 0f));
    }

    private static bool Hit(in UIItem item, Vector3 world)
    {
        var g = item.graphic;
        if (g.destroyed || !g.raycastTarget || !item.blocksRaycasts || !g.IsActiveAndEnabled) return false;
        if (item.clipped && !item.clip.Contains(new Vector2(world.X, world.Y))) return false;
        if (!Matrix4x4.Invert(g.Transform.localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world.X, world.Y, g.Transform.position.Z), inv);
        return g.IsRaycastLocationValid(new Vector2(local.X, local.Y), item.rect);
    }

    private static RaycastResult Result(in UIBatch batch, in UIItem item, int depth, Vector2 screen, Vector3 world) => new()
    {
        gameObject = item.graphic.GameObject,
        graphic = item.graphic,
        canvas = batch.canvas,
        camera = batch.screenSpace ? null : batch.camera,
        screenPosition = screen,
        worldPosition = world,
        depth = depth,
        sortingOrder = batch.canvas.sortingOrder,
    };

    /// <summary>The top-most raycast target under the screen point.</summary>
    internal bool RaycastTop(Vector2 screen, out RaycastResult result) => Raycast(screen, null, out result);

    internal void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        Raycast(screen, results, out _);
    }

    // Walks the raycast targets from the top down; with no list it stops at the first hit.
    private bool Raycast(Vector2 screen, List<RaycastResult>? all, out RaycastResult top)
    {
        EnsureRaycastList();
        top = default;
        var found = false;
        for (var b = _batches.Count - 1; b >= 0; b--)
        {
            var batch = _batches[b];
            if (!batch.raycasts || batch.count == 0) continue;
            if (!batch.screenSpace && batch.camera is null) continue;
            var world = ToWorld(batch, screen);
            for (var i = batch.start + batch.count - 1; i >= batch.start; i--)
            {
                var item = _items[i];
                if (!Hit(item, world)) continue;
                var hit = Result(batch, item, batch.depthStart + i - batch.start, screen, world);
                if (!found) top = hit;
                found = true;
                if (all is null) return true;
                all.Add(hit);
            }
        }
        return found;
    }
}
