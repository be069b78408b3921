using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the 2-D collision shapes. A collider lives on its object's layer and carries its object's tag. While it is
/// enabled on an active object it is registered with the physics world (from <see cref="OnEnable"/> to
/// <see cref="OnDisable"/>), so disabled colliders and colliders of inactive objects are never found by queries and
/// never touch anything. Its world shape follows the transform: it is recomputed from the object's world matrix
/// (translation, the rotation about the screen axis and the scale) when the transform has changed since it was last
/// read. A solid collider blocks dynamic bodies; a trigger only reports contacts.
/// <para>The collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent
/// (<see cref="attachedRigidbody"/>); without one it is static. A collider whose body is not simulated (or whose
/// body component is disabled) takes no part in the step or in queries.</para>
/// </summary>
public abstract class Collider2D : Component
{
    // Declared first, so the runtime lays it out right before the references (in the room the base class leaves): a
    // moved transform queues its colliders by reading this flag, world and nextOnTransform, and close together
    // they are mostly one cache line.
    /// <summary>In the world's list of colliders to bring up to date at the next sync.</summary>
    [NonSerialized] internal bool moved;
    [SerializeField] private Vector2 _offset;
    [SerializeField] private bool _isTrigger;

    [NonSerialized] internal PhysicsWorld2D? world;
    [NonSerialized] internal int worldIndex = -1;
    [NonSerialized] internal Transform? tf;
    /// <summary>Next collider on the same transform, while registered.</summary>
    [NonSerialized] internal Collider2D? nextOnTransform;
    [NonSerialized] internal int cachedVersion = int.MinValue;
    /// <summary>Set when the body this collider belongs to may have changed: a body came or went on its object or
    /// above it, or its object was moved under another parent.</summary>
    [NonSerialized] internal bool bodyStale = true;
    [NonSerialized] internal bool shapeDirty = true;
    [NonSerialized] internal Rigidbody2D? body;
    // Broad-phase cell range; oversized colliders live in a list of their own.
    [NonSerialized] internal int gx0, gy0, gx1, gy1;
    [NonSerialized] internal bool inGrid, oversized;
    /// <summary>Where the broad phase keeps this collider's world shape, rectangle and filter data, from its
    /// registration to its leaving the world.</summary>
    [NonSerialized] internal int gridSlot;

    // The world shape and the axis-aligned rectangle around it, kept only in the broad phase's slot (so a moved
    // collider writes them once, and its own object is the smaller for it). Only while registered.
    internal ref Shape2D shape => ref world!.Grid.ShapeAt(gridSlot);
    internal ref Rect aabb => ref world!.Grid.BoxAt(gridSlot);
    /// <summary>The shape moved since the broad phase last placed it.</summary>
    [NonSerialized] internal bool gridDirty = true;

    /// <summary>The first of the kept contact records this collider is a side of (they chain on through
    /// <see cref="ContactRecord.nextOfA"/> or <see cref="ContactRecord.nextOfB"/>).</summary>
    [NonSerialized] internal ContactRecord? contacts;

    [NonSerialized] private object? _placeAnswer;
    [NonSerialized] private int _placeStamp;

    /// <summary>
    /// Room for one answer the game works out from where this collider sits (the unit it belongs to, say), so a
    /// search that meets the collider again need not look it up. It is kept only while the collider is registered
    /// (enabled on an active object; otherwise it reads null and is not stored), and forgotten whenever the chain of
    /// objects from the collider up to its root may have changed: the collider leaves the physics world (disabled,
    /// its object deactivated or destroyed), or its object or one above it gets another parent (a body coming,
    /// going or changing its simulated setting there forgets it too).
    /// </summary>
    public object? placeAnswer
    {
        // Stored only while registered and forgotten on leaving the world, so it is null whenever world is.
        get => _placeAnswer;
        set { if (world is not null) _placeAnswer = value; }
    }

    /// <summary>A number of the game's own kept with <see cref="placeAnswer"/> (what the answer was based on).</summary>
    public int placeStamp
    {
        get => _placeStamp;
        set => _placeStamp = value;
    }

    /// <summary>The chain above the collider may have changed: the kept answer goes.</summary>
    internal void ForgetPlace() => _placeAnswer = null;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; MarkShapeDirty(); }
    }

    /// <summary>A trigger reports contacts but never blocks a body.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            world?.FilterChanged(this);
        }
    }

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody2D"/> on its object or a parent.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (world is not null) { Refresh(); return body; }
            return FindBody();
        }
    }

    /// <summary>The axis-aligned world rectangle around the shape.</summary>
    public Rect bounds
    {
        get
        {
            if (world is not null) { Refresh(); return aabb; }
            BuildShape(Transform.localToWorldMatrix, out var s);
            return s.Bounds();
        }
    }

    /// <summary>True when the world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Shape2D s;
        if (world is not null) { Refresh(); s = shape; }
        else BuildShape(Transform.localToWorldMatrix, out s);
        return ShapeMath.ContainsPoint(s, point);
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        Shape2D s;
        if (world is not null) { Refresh(); s = shape; }
        else BuildShape(Transform.localToWorldMatrix, out s);
        return ShapeMath.ClosestPoint(s, point);
    }

    /// <summary>True when this collider and <paramref name="other"/> touched in the last physics step.</summary>
    public bool IsTouching(Collider2D other) => world is not null && world.IsTouching(this, other);

    /// <summary>True when this collider touched a collider of the masked layers in the last physics step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => world is not null && world.IsTouchingLayers(this, null, layerMask);

    /// <summary>Computes the world shape from the object's world matrix.</summary>
    internal abstract void BuildShape(in Matrix4x4 m, out Shape2D s);

    internal void MarkShapeDirty()
    {
        shapeDirty = true;
        world?.NoteMoved(this);
    }

    /// <summary>The transform's placement may have changed: every registered collider on it is due a sync.</summary>
    internal void TransformMoved()
    {
        for (var c = this; c is not null; c = c.nextOnTransform) c.world?.NoteMoved(c);
    }

    /// <summary>Brings the cached shape and body up to date; true when the shape changed.</summary>
    internal bool Refresh()
    {
        var t = tf!;
        var changed = false;
        if (shapeDirty || t.version != cachedVersion)
        {
            cachedVersion = t.version;
            shapeDirty = false;
            ref var s = ref shape;
            BuildShape(t.localToWorldMatrix, out s);
            aabb = s.Bounds();
            gridDirty = true;
            changed = true;
        }
        var w = world!;
        if (bodyStale)
        {
            bodyStale = false;
            var found = FindBody();
            if (found != body)
            {
                w.BodyLinksChanged(body);
                w.BodyLinksChanged(found);
                body = found;
            }
            // The same body may have come, gone or changed its simulated setting.
            w.FilterChanged(this);
        }
        return changed;
    }

    private Rigidbody2D? FindBody()
    {
        for (var t = Transform; t is not null; t = t.parentTransform)
        {
            var comps = t.GameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed) return rb;
        }
        return null;
    }

    /// <summary>Whether the step and queries may see this collider (its body, if any, is simulated).</summary>
    internal bool Usable => body is null || body.Usable;

    /// <summary>The bit of the object's layer, kept by the object (the physics filters read it for every candidate).</summary>
    internal int LayerBit => layerBit;

    [NonSerialized] internal int layerBit = 1;

    /// <summary>The object's layer, worked out from <see cref="layerBit"/> so the step need not read the object.</summary>
    internal int Layer => BitOperations.TrailingZeroCount(layerBit);

    /// <summary>Splits the world matrix into origin, x axis and y axis in the screen plane.</summary>
    internal static void Axes(in Matrix4x4 m, out Vector2 origin, out Vector2 x, out Vector2 y)
    {
        origin = new Vector2(m.M41, m.M42);
        x = new Vector2(m.M11, m.M12);
        y = new Vector2(m.M21, m.M22);
    }

    protected internal override void OnEnable()
    {
        tf = Transform;
        layerBit = 1 << GameObject.Layer;
        shapeDirty = true;
        PhysicsWorld2D.Current.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
    }
}
