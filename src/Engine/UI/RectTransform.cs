using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Interface layout of a game object, kept next to its <see cref="Transform"/>. The rectangle is laid out in
/// the local space of the parent's rectangle (canvas units): the anchors are fractions of the parent rectangle,
/// <see cref="sizeDelta"/> is added to the anchored span, <see cref="pivot"/> is the point of the rectangle that
/// sits at <see cref="anchoredPosition"/> from the anchors. The result is written into the transform's local x
/// and y; scale, rotation and z stay the transform's own. Moving the transform directly (a tween of its local or
/// world position, a re-parent that keeps the world position) is folded back into <see cref="anchoredPosition"/>.
/// Only the direct parent counts: under a parent without a rectangle, the element is a layout root and its
/// transform is left alone (a world-space canvas placed in the world, for example).
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    // The local x and y last written to the transform, so a move by someone else can be told apart.
    [SerializeField] private Vector2 _written;
    [SerializeField] private bool _hasWritten;
    [NonSerialized] internal Canvas? ownCanvas;

    public Vector2 anchorMin { get { Sync(); return _anchorMin; } set { Sync(); _anchorMin = value; Apply(); } }
    public Vector2 anchorMax { get { Sync(); return _anchorMax; } set { Sync(); _anchorMax = value; Apply(); } }
    public Vector2 pivot { get { Sync(); return _pivot; } set { Sync(); _pivot = value; Apply(); } }
    public Vector2 anchoredPosition { get { Sync(); return _anchoredPosition; } set { Sync(); _anchoredPosition = value; Apply(); } }
    public Vector2 sizeDelta { get { Sync(); return _sizeDelta; } set { Sync(); _sizeDelta = value; Apply(); } }

    /// <summary>The rectangle in the element's own local space (origin at the pivot), in canvas units.</summary>
    public Rect rect => ComputeRect(ParentRect());

    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _pivot * _sizeDelta; }
        set { Sync(); SetOffsets(value, _anchoredPosition + (Vector2.One - _pivot) * _sizeDelta); }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + (Vector2.One - _pivot) * _sizeDelta; }
        set { Sync(); SetOffsets(_anchoredPosition - _pivot * _sizeDelta, value); }
    }

    /// <summary>Sets both anchors at once (one layout instead of two).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Apply();
    }

    /// <summary>Stretches the element over its parent with the given insets (left, bottom) and (right, top).</summary>
    public void Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(insetMin, -insetMax);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Sync();
        var parent = ParentRect().size;
        if (axis == 0) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        Apply();
    }

    private void SetOffsets(Vector2 offMin, Vector2 offMax)
    {
        // With the anchors fixed: size = anchored span + sizeDelta, min corner = anchorMinPoint + offMin.
        _sizeDelta = offMax - offMin;
        _anchoredPosition = offMin + _sizeDelta * _pivot;
        Apply();
    }

    /// <summary>Corners of the rectangle in world space (counter-clockwise from the lower left).</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        // Refresh, then the rectangle, with the parent's rectangle worked out once for both.
        Sync();
        var p = ParentRectTransform;
        var parentRect = p?.rect ?? default;
        if (p is not null && !destroyed) ApplyWith(parentRect);
        var r = ComputeRect(parentRect);
        var m = Transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>Corners of the rectangle in the element's local space (counter-clockwise from the lower left).</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>True when the world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!Matrix4x4.Invert(Transform.localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(world, inv);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Lays this element out again against its parent (after the parent's size changed, say).</summary>
    public void Refresh()
    {
        Sync();
        if (destroyed || GameObject is null) return;
        var p = ParentRectTransform;
        if (p is null) return;
        ApplyWith(p.rect);
    }

    /// <summary>The parent's rectangle, or an empty one at the origin for a layout root.</summary>
    internal Rect ParentRect()
    {
        var p = ParentRectTransform;
        return p is null ? default : p.rect;
    }

    // The parent's rectangle is kept while the parent stays the same and no rectangle has been made since.
    [NonSerialized] private Transform? _parentSeen;
    [NonSerialized] private RectTransform? _parentRect;
    [NonSerialized] private int _parentRectVersion = -1;

    /// <summary>Goes up whenever a rectangle is made.</summary>
    internal static int madeCount;

    public RectTransform() => madeCount++;

    internal RectTransform? ParentRectTransform
    {
        get
        {
            var pt = Transform.parentTransform;
            if (pt is null) return null;
            if (ReferenceEquals(pt, _parentSeen) && _parentRectVersion == madeCount && _parentRect is not { destroyed: true })
                return _parentRect;
            _parentSeen = pt;
            _parentRectVersion = madeCount;
            _parentRect = Of(pt.GameObject);
            return _parentRect;
        }
    }

    /// <summary>The object's rectangle, or null (a plain loop: no generic type test per component).</summary>
    internal static RectTransform? Of(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform { destroyed: false } rt) return rt;
        return null;
    }

    internal Rect ComputeRect(Rect parentRect)
    {
        if (ownCanvas is not null && ownCanvas.FillsScreen(out var screenSize))
            return new Rect(-_pivot.X * screenSize.X, -_pivot.Y * screenSize.Y, screenSize.X, screenSize.Y);
        var size = parentRect.size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot sits in the parent's local space when the anchored position is zero.</summary>
    private Vector2 AnchorReference(Rect parentRect)
    {
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.min + parentRect.size * a;
    }

    /// <summary>Folds a move of the transform made by someone else into the anchored position.</summary>
    internal void Sync()
    {
        if (!_hasWritten || destroyed) return;
        var lp = Transform.localPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        var p = ParentRectTransform;
        if (p is null) { _hasWritten = false; return; }
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(p.rect);
        _written = new Vector2(lp.X, lp.Y);
    }

    private void Apply()
    {
        if (destroyed || GameObject is null) return;
        MarkLayoutDirty();
        var p = ParentRectTransform;
        if (p is null) return;
        ApplyWith(p.rect);
    }

    /// <summary>Writes the layout against a known parent rectangle (the per-frame pass walks down with it).</summary>
    internal void ApplyWith(Rect parentRect)
    {
        if (ownCanvas is not null && ownCanvas.PlacesItself) return;
        var pos = AnchorReference(parentRect) + _anchoredPosition;
        var t = Transform;
        var lp = t.localPosition;
        if (!_hasWritten || lp.X != pos.X || lp.Y != pos.Y)
        {
            _writing = true;
            t.localPosition = new Vector3(pos.X, pos.Y, lp.Z);
            _writing = false;
        }
        _written = pos;
        _hasWritten = true;
    }

    /// <summary>Lays out the element and every element below it, parents first.</summary>
    internal void LayoutTree(Rect parentRect, bool hasParent)
    {
        Sync();
        if (hasParent) ApplyWith(parentRect);
        var own = ComputeRect(parentRect);
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.activeSelf) continue;
            Of(go)?.LayoutTree(own, true);
        }
    }

    // ---- what the layout pass must redo ----
    // A world-space tree is laid out again only when something in it may have changed: a rectangle's values, a
    // move of one of its transforms by someone else, a re-parenting, an activation or a rectangle added or gone.
    // Each of these marks the canvases on the way up; the layout pass clears the mark of the tree it lays out.

    /// <summary>Set while the layout writes a position itself, so that write is not taken for a move by someone else.</summary>
    private static bool _writing;

    /// <summary>Set for good once a rectangle is switched off by hand: activation no longer tells what needs laying out.</summary>
    internal static bool untracked;

    protected internal override void Awake()
    {
        var t = Transform;
        if (t.layoutRect is null) WakeCanvasesBelow(t);
        t.layoutRect = this;
        if (!Enabled) untracked = true;
        MarkLayoutDirty();
    }

    protected internal override void OnEnable() => MarkLayoutDirty();

    /// <summary>A canvas right below an object without a rectangle is a layout root the passes may leave out while
    /// nothing changes in it; once the object has a rectangle, the canvas is laid out against it.</summary>
    private static void WakeCanvasesBelow(Transform t)
    {
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var comps = children[i].GameObject.components;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j] is Canvas c) c.MarkLayoutDirty();
        }
    }

    protected internal override void OnDisable()
    {
        if (!Enabled) untracked = true;
    }

    protected internal override void OnDestroy()
    {
        MarkLayoutDirty();
        var t = Transform;
        if (t.layoutRect != this) return;
        t.layoutRect = null;
        var comps = GameObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform { destroyed: false } other && other != this) { t.layoutRect = other; break; }
    }

    /// <summary>The transform's position was set. A move by someone else is folded into the anchored position by the
    /// next layout of the canvas; where the element stands changes no rectangle and nothing a batch keeps (graphics
    /// read their transforms as they draw), so the batch stays. A layout root (under no rectangle) has nothing to
    /// fold: its own place is all it changes.</summary>
    internal void OnTransformMoved()
    {
        if (_writing || ParentRectTransform is null) return;
        for (var t = GameObject.Transform; t is not null; t = t.parentTransform)
        {
            var r = t.layoutRect;
            if (r is null) return;
            if (r.ownCanvas is { } c) c.MarkLayoutDirty();
        }
    }

    /// <summary>The transform was given another parent: a new place in a tree, to lay out and gather again.</summary>
    internal void OnReparented() => MarkLayoutDirty();

    /// <summary>A child came, went or moved among its siblings.</summary>
    internal void OnChildrenChanged() => MarkLayoutDirty();

    /// <summary>Marks every canvas on this element and the rectangles above it for a new layout and a new batch.</summary>
    internal void MarkLayoutDirty() => MarkChanged(GameObject.Transform);

    /// <summary>Marks every canvas on the transform and the rectangles above it for a new layout and a new batch
    /// (a canvas batch is kept only while every element in it has a rectangle, so the walk may stop at the first
    /// object without one).</summary>
    internal static void MarkChanged(Transform? t)
    {
        for (; t is not null; t = t.parentTransform)
        {
            var r = t.layoutRect;
            if (r is null) return;
            if (r.ownCanvas is { } c)
            {
                c.MarkLayoutDirty();
                c.BatchChanged();
            }
        }
    }

    public override string ToString() => $"RectTransform({Name} {rect})";
}
