using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The 2-D physics world of a host: the registered colliders and bodies, the broad phase, the queries of
/// <see cref="Physics2D"/> and the step.
/// <para><b>Timing.</b> The step runs once per frame in the host's physics phase with the frame's scaled seconds, so
/// it stands still at time scale 0 (nothing moves and no contact is reported until time runs again). A frame longer
/// than <see cref="MaxSubstep"/> is cut into equal sub-steps no longer than that, so a slow frame does not let a body
/// fall through a thin floor; contacts are reported once per frame. No fixed step: the game's own movement code is
/// driven by the scaled frame time as well, and both stay in step that way.</para>
/// <para><b>Each (sub-)step</b>, in body creation order: dynamic bodies take gravity × gravity scale and their forces,
/// then drag, then move by their velocity; kinematic bodies move by their velocity; then each dynamic body is pushed
/// out of every solid collider it overlaps whose layer the matrix lets its collider's layer meet, along the shortest
/// axis (the minimum translation), and the part of its velocity going into that surface is removed. Static colliders
/// and kinematic bodies do not give way. Two dynamic bodies share the push in inverse proportion to their masses and
/// end with the same velocity along the contact normal. There is no bounce, friction or torque. The pass over the
/// bodies runs <see cref="Iterations"/> times per sub-step.</para>
/// <para><b>Contacts.</b> After the step the world finds the touching pairs: a pair needs at least one side with a
/// dynamic or kinematic body; a solid pair (neither side a trigger) also needs a dynamic side and counts as touching
/// within <see cref="ContactSkin"/>; a trigger pair counts when the shapes overlap or touch. Then it raises, first, the
/// exits of pairs that touched in the previous step and no longer do (also when a side was disabled, deactivated or
/// destroyed), in the previous step's order; then for every touching pair, ordered by the creation order of its
/// earlier collider and then of its later one, an enter (new pair) or a stay. Each call goes to the enabled components
/// of the earlier collider's object implementing <see cref="ITriggerHandler2D"/> or <see cref="ICollisionHandler2D"/>
/// (in component order), then to those of its body's object if that is another object, then likewise to the other
/// side. Steady play allocates nothing.</para>
/// </summary>
public sealed class PhysicsWorld2D : EngineSystem
{
    /// <summary>Longest sub-step in seconds.</summary>
    public const float MaxSubstep = 1f / 50f;
    /// <summary>Pushing passes over the bodies per sub-step.</summary>
    public const int Iterations = 2;
    /// <summary>Gap up to which two solid colliders still count as touching.</summary>
    public const float ContactSkin = 0.005f;
    private const int MaxSubsteps = 32;
    // Contact storage kept ready per registered collider, so a crowd pressing together does not grow it mid-play.
    private const int ContactsPerCollider = 2;

    private static PhysicsWorld2D? _current;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    /// <summary>The bodies that are not static, in creation order: the only ones the step moves, pushes or asks
    /// for contacts. A static body is never moved by the step, so a crowd of them costs the step nothing.</summary>
    private readonly List<Rigidbody2D> _moving = new();
    /// <summary>Static bodies holding a move, a turn or a force the next step drops (see <see cref="SettleStatic"/>).</summary>
    private readonly List<Rigidbody2D> _settling = new();
    private readonly BroadPhaseGrid _grid = new();
    /// <summary>The broad phase, which also keeps the registered colliders' world shapes and rectangles.</summary>
    internal BroadPhaseGrid Grid => _grid;
    // The candidates of the last broad-phase gathering (see Gather). Plain arrays written through spans: storing a
    // collider into a List<Collider2D> has the runtime check the collider's type, which reads the collider's
    // header, a cache line the gathering itself never needs.
    private Collider2D[] _candidates = new Collider2D[64];
    // Their broad-phase slots, at the same places.
    private int[] _candidateSlots = new int[64];
    private int _candidateCount;
    private long[] _hitKeys = new long[128];
    private Collider2D[] _hitItems = new Collider2D[128];
    private RaycastHit2D[] _castHits = new RaycastHit2D[64];
    private List<ContactRecord> _active = new();
    private List<ContactRecord> _next = new();
    private readonly Stack<ContactRecord> _pool = new();
    // Contact records made so far (live ones plus the pool); see ReserveContacts.
    private int _recordsMade;
    private int _contactReserve;
    private readonly Collision2D _collision = new();
    /// <summary>Bodies whose collider lists are built again at the next step: a body came, or a collider joined or
    /// left it.</summary>
    private readonly List<Rigidbody2D> _staleBodies = new();
    private Collider2D[] _moved = new Collider2D[64];
    private int _movedCount;
    private int _stamp;
    private int _contactStamp;

    internal PhysicsWorld2D(bool hosted = true)
    {
        if (!hosted) return;
        Physics2D.ResetSettings();
        _current = this;
    }

    /// <summary>The running host's world (a detached one when no host runs, so queries still work).</summary>
    internal static PhysicsWorld2D Current => _current ??= new PhysicsWorld2D(false);

    /// <summary>Number of registered (enabled, active) colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of registered bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of pairs that touched in the last step.</summary>
    public int ContactCount => _active.Count;

    public override void Shutdown()
    {
        if (_current == this) _current = null;
    }

    // ---- registration ----

    internal void Add(Collider2D c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.worldIndex = _colliders.Count;
        c.cachedVersion = int.MinValue;
        c.bodyStale = true;
        c.inGrid = false;
        c.moved = false;
        _colliders.Add(c);
        ReserveContacts();
        _grid.Reserve(_colliders.Count);
        _grid.TakeSlot(c);
        // Every collider may move in one frame.
        if (_moved.Length < _colliders.Count) Array.Resize(ref _moved, Math.Max(_colliders.Count, 2 * _moved.Length));
        var t = c.tf!;
        c.nextOnTransform = t.colliders;
        t.colliders = c;
        NoteMoved(c);
    }

    /// <summary>
    /// Keeps room for <see cref="ContactsPerCollider"/> contacts per registered collider: the pool of spare records is
    /// filled, and the two step lists grow (by doubling), when colliders are registered rather
    /// than when a step first meets that many touching pairs. More pairs than that still work; they grow the
    /// storage then. The queries' candidate list keeps room for every collider likewise.
    /// </summary>
    private void ReserveContacts()
    {
        var want = _colliders.Count * ContactsPerCollider;
        if (want > _contactReserve)
        {
            var n = _contactReserve = Math.Max(want, Math.Max(64, _contactReserve * 2));
            if (_active.Capacity < n) _active.Capacity = n;
            if (_next.Capacity < n) _next.Capacity = n;
            _pool.EnsureCapacity(n);
        }
        // A query meets each collider at most once.
        if (_candidates.Length < _colliders.Count)
        {
            Array.Resize(ref _candidates, Math.Max(_colliders.Count, 2 * _candidates.Length));
            Array.Resize(ref _candidateSlots, _candidates.Length);
        }
        for (; _recordsMade < want; _recordsMade++) _pool.Push(new ContactRecord());
    }

    internal void Remove(Collider2D c)
    {
        if (c.world != this) return;
        var i = c.worldIndex;
        var last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].worldIndex = i;
        }
        _colliders.RemoveAt(last);
        _grid.Remove(c);
        _grid.FreeSlot(c);
        Unlink(c);
        c.world = null;
        c.worldIndex = -1;
        c.ForgetPlace();
        c.body?.colliders.Remove(c);
        // Looked up again when it comes back, which puts it back on its body's list.
        c.body = null;
    }

    internal void Add(Rigidbody2D b)
    {
        if (b.world is not null) return;
        b.world = this;
        // Keep creation order so the step's order does not depend on enabling order.
        var i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].creationIndex > b.creationIndex) i--;
        _bodies.Insert(i, b);
        if (b.Moves) InsertMoving(b);
        else NoteSettling(b);
        BodiesChangedUnder(b.Transform);
        // Colliders that kept it as their body while it was away find nothing new: its list is built from them.
        BodyLinksChanged(b);
    }

    internal void Remove(Rigidbody2D b)
    {
        if (b.world != this) return;
        _bodies.Remove(b);
        if (b.Moves) _moving.RemoveAt(MovingPlace(b));
        b.world = null;
        b.colliders.Clear();
        b.force = Vector2.Zero;
        BodiesChangedUnder(b.Transform);
    }

    /// <summary>The body turned static or stopped being static.</summary>
    internal void MovesChanged(Rigidbody2D b)
    {
        if (b.world != this) return;
        if (b.Moves) InsertMoving(b);
        else
        {
            _moving.RemoveAt(MovingPlace(b));
            NoteSettling(b);
        }
    }

    /// <summary>A static body may hold a move, a turn or a force that the next step drops.</summary>
    internal void NoteSettling(Rigidbody2D b)
    {
        if (b.settling || b.world != this) return;
        b.settling = true;
        _settling.Add(b);
    }

    private void InsertMoving(Rigidbody2D b) => _moving.Insert(~MovingPlace(b), b);

    /// <summary>Where the body sits in <see cref="_moving"/> (its complement, the place to insert it, when absent).</summary>
    private int MovingPlace(Rigidbody2D b)
    {
        int lo = 0, hi = _moving.Count - 1, index = b.creationIndex;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var v = _moving[mid].creationIndex;
            if (v < index) lo = mid + 1;
            else if (v > index) hi = mid - 1;
            else return mid;
        }
        return ~lo;
    }

    /// <summary>The collider list of <paramref name="b"/> is built again before the next step.</summary>
    internal void BodyLinksChanged(Rigidbody2D? b)
    {
        if (b is null || b.collidersStale) return;
        b.collidersStale = true;
        _staleBodies.Add(b);
    }

    /// <summary>
    /// Tells the registered colliders on the transform and below it that the body they belong to may have changed
    /// (a body came or went there, or the subtree was moved under another parent); each looks it up again at the
    /// next sync, and forgets the game's answer about where it sits. Colliders elsewhere keep theirs.
    /// </summary>
    internal static void BodiesChangedUnder(Transform t)
    {
        for (var c = t.colliders; c is not null; c = c.nextOnTransform)
        {
            c.bodyStale = true;
            c.ForgetPlace();
            c.world?.NoteMoved(c);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) BodiesChangedUnder(children[i]);
    }

    private static void Unlink(Collider2D c)
    {
        var t = c.tf!;
        if (t.colliders == c) t.colliders = c.nextOnTransform;
        else
            for (var p = t.colliders; p is not null; p = p.nextOnTransform)
                if (p.nextOnTransform == c)
                {
                    p.nextOnTransform = c.nextOnTransform;
                    break;
                }
        c.nextOnTransform = null;
    }

    /// <summary>Queues a collider for the next sync: its transform moved, its shape or body may have changed, or it was just registered.</summary>
    internal void NoteMoved(Collider2D c)
    {
        if (c.moved) return;
        c.moved = true;
        // A collider that left while queued and came back is queued twice; the second sync finds it up to date.
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, 2 * _movedCount);
        _moved.AsSpan()[_movedCount++] = c;
    }

    /// <summary>
    /// Brings every collider's shape, body and grid cells up to date with the transforms. Only the colliders queued
    /// since the last sync are looked at: those whose transforms moved, whose shape settings changed, that were
    /// registered, or whose body may have changed; the others stand as they were.
    /// </summary>
    internal void Sync()
    {
        if (_movedCount == 0) return;
        // Refreshing never moves a transform, so the list does not grow while it is read.
        for (var i = 0; i < _movedCount; i++)
        {
            var c = _moved[i];
            c.moved = false;
            if (c.world == this) SyncOne(c);
        }
        Array.Clear(_moved, 0, _movedCount);
        _movedCount = 0;
    }

    private void SyncOne(Collider2D c)
    {
        c.Refresh();
        if (!c.gridDirty && c.inGrid) return;
        c.gridDirty = false;
        _grid.Update(c);
    }

    /// <summary>The colliders whose broad-phase cells and rectangles meet the rectangle, valid until the next gathering.</summary>
    private ReadOnlySpan<Collider2D> Gather(scoped in Rect r)
    {
        // The last gathering's entries go, so the buffer holds no collider longer than a query needs it.
        Array.Clear(_candidates, 0, _candidateCount);
        _candidateCount = _grid.Query(r, ++_stamp, _colliders, _candidates, _candidateSlots);
        return _candidates.AsSpan(0, _candidateCount);
    }

    /// <summary>The collider's layer, trigger setting or body changed: the broad phase keeps a copy.</summary>
    internal void FilterChanged(Collider2D c) => _grid.SetFilter(c);

    private static bool Accept(Collider2D c, int mask) =>
        (mask & c.LayerBit) != 0 && (!c.isTrigger || Physics2D.queriesHitTriggers) && c.Usable;

    // ---- queries ----

    internal int Overlap(in Shape2D q, Collider2D[] results, int mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        var bounds = q.Bounds();
        var sink = new OverlapSink { query = q, mask = mask, results = results, plainArray = results.GetType() == typeof(Collider2D[]) };
        if (_grid.QueryOrdered(bounds, results.Length, ref sink)) return sink.count;

        // Too wide for a merge: gather everything, then sort. Each hit is keyed by its creation index (high half)
        // and its place among the hits (low half), so sorting plain numbers gives the oldest-first order and still
        // finds the collider again.
        var cand = Gather(bounds);
        var n = 0;
        for (var i = 0; i < cand.Length; i++)
        {
            var c = cand[i];
            if (!Accept(c, mask) || !ShapeMath.Overlaps(c.shape, q)) continue;
            if (n == _hitKeys.Length)
            {
                Array.Resize(ref _hitKeys, n * 2);
                Array.Resize(ref _hitItems, n * 2);
            }
            _hitKeys[n] = ((long)c.creationIndex << 32) | (uint)n;
            _hitItems[n++] = c;
        }
        _hitKeys.AsSpan(0, n).Sort();
        var m = Math.Min(n, results.Length);
        for (var i = 0; i < m; i++) results[i] = _hitItems[(int)(uint)_hitKeys[i]];
        Array.Clear(_hitItems, 0, n);
        return m;
    }

    internal Collider2D? OverlapFirst(in Shape2D q, int mask)
    {
        Sync();
        var bounds = q.Bounds();
        var sink = new OverlapSink { query = q, mask = mask };
        if (_grid.QueryOrdered(bounds, 1, ref sink)) return sink.first;

        var cand = Gather(bounds);
        Collider2D? best = null;
        for (var i = 0; i < cand.Length; i++)
        {
            var c = cand[i];
            if ((best is null || c.creationIndex < best.creationIndex) && Accept(c, mask) && ShapeMath.Overlaps(c.shape, q)) best = c;
        }
        return best;
    }

    /// <summary>Keeps the overlapping hits of an oldest-first merge, up to the buffer's length.</summary>
    private struct OverlapSink : IOrderedSink
    {
        public Shape2D query;
        public int mask;
        public Collider2D[]? results;
        /// <summary>The buffer is a plain collider array (not an array of a collider subtype seen as one), so
        /// storing any collider in it is sound without the run-time type check of an array store.</summary>
        public bool plainArray;
        public int count;
        public Collider2D? first;

        public bool Take(Collider2D c, in GridFilter f)
        {
            // The same test as Accept and the overlap, on the grid's copies: neither the collider nor its body is read.
            if ((mask & f.layerBit) == 0 || (f.isTrigger && !Physics2D.queriesHitTriggers) || !f.usable || !ShapeMath.Overlaps(f.shape, query))
                return false;
            // A span over a plain collider array stores without the array's type check and still checks the index.
            if (plainArray) MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(results!), results!.Length)[count] = c;
            else if (results is not null) results[count] = c;
            first ??= c;
            count++;
            return true;
        }
    }

    internal int Cast(in Shape2D caster, Vector2 direction, float distance, RaycastHit2D[] results, int mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = CastAll(caster, direction, distance, mask);
        _castHits.AsSpan(0, n).Sort(HitOrder);
        var m = Math.Min(n, results.Length);
        Array.Copy(_castHits, results, m);
        Array.Clear(_castHits, 0, n);
        return m;
    }

    internal RaycastHit2D CastFirst(in Shape2D caster, Vector2 direction, float distance, int mask)
    {
        var n = CastAll(caster, direction, distance, mask);
        if (n == 0) return default;
        var best = 0;
        for (var i = 1; i < n; i++)
            if (HitOrder(_castHits[i], _castHits[best]) < 0) best = i;
        var hit = _castHits[best];
        Array.Clear(_castHits, 0, n);
        return hit;
    }

    /// <summary>Fills the scratch array with every hit of the cast (unsorted) and returns their number.</summary>
    private int CastAll(in Shape2D caster, Vector2 direction, float distance, int mask)
    {
        Sync();
        var len = direction.Length();
        var moving = len > 1e-12f && distance > 0f;
        var d = moving ? direction / len : Vector2.Zero;
        var maxT = moving ? distance : 0f;
        ReadOnlySpan<Collider2D> cand;
        if (!float.IsFinite(maxT))
        {
            // Unbounded: every collider is a candidate.
            Array.Clear(_candidates, 0, _candidateCount);
            _colliders.CopyTo(_candidates);
            _candidateCount = _colliders.Count;
            cand = _candidates.AsSpan(0, _candidateCount);
        }
        else
        {
            var region = caster.Bounds();
            if (moving)
            {
                var endX = region.x + d.X * maxT; var endY = region.y + d.Y * maxT;
                region = Rect.MinMax(MathF.Min(region.xMin, endX), MathF.Min(region.yMin, endY),
                    MathF.Max(region.xMax, endX + region.width), MathF.Max(region.yMax, endY + region.height));
            }
            cand = Gather(region);
        }
        var count = 0;
        for (var i = 0; i < cand.Length; i++)
        {
            var c = cand[i];
            if (!Accept(c, mask)) continue;
            float t;
            Vector2 normal;
            if (moving)
            {
                if (!ShapeMath.Cast(caster, c.shape, d, maxT, out t, out normal)) continue;
            }
            else
            {
                if (!ShapeMath.Overlaps(caster, c.shape)) continue;
                t = 0f;
                normal = Vector2.Zero;
            }
            if (t <= 0f && !Physics2D.queriesStartInColliders) continue;
            var centroid = caster.center + d * t;
            Vector2 point;
            if (t <= 0f) point = ShapeMath.ClosestPoint(c.shape, caster.center);
            else if (caster.isCircle) point = centroid - normal * caster.radius;
            else if (c.shape.isCircle) point = c.shape.center + normal * c.shape.radius;
            else
            {
                var moved = caster;
                moved.center = centroid;
                point = ShapeMath.ClosestPoint(c.shape, ShapeMath.Support(moved, -normal));
            }
            if (count == _castHits.Length) Array.Resize(ref _castHits, count * 2);
            _castHits[count++] = new RaycastHit2D
            {
                _collider = c,
                _point = point,
                _normal = normal,
                _centroid = centroid,
                _distance = t,
                _fraction = maxT > 0f && float.IsFinite(maxT) ? t / maxT : 0f,
            };
        }
        return count;
    }

    // ---- contact queries ----

    internal bool IsTouching(Collider2D a, Collider2D b) =>
        FindRecord(a, ContactRecord.KeyOf(a, b)) is { } r && r.stamp == _contactStamp && r.a is not null;

    internal bool IsTouchingLayers(Collider2D? collider, Rigidbody2D? body, int mask)
    {
        foreach (var r in _active)
        {
            if (r.a is null) continue;
            if ((collider is not null ? r.a == collider : r.bodyA == body) && (mask & (1 << r.b.GameObject.Layer)) != 0) return true;
            if ((collider is not null ? r.b == collider : r.bodyB == body) && (mask & (1 << r.a.GameObject.Layer)) != 0) return true;
        }
        return false;
    }

    // ---- the step ----

    public override void PhysicsStep(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        var steps = Math.Clamp((int)MathF.Ceiling(deltaTime / MaxSubstep - 1e-4f), 1, MaxSubsteps);
        var h = deltaTime / steps;
        Sync();
        CollectBodyColliders();
        SettleStatic();
        foreach (var b in _moving) b.stepStartVelocity = b.velocity;
        for (var s = 0; s < steps; s++)
        {
            Integrate(h);
            Sync();
            for (var i = 0; i < Iterations; i++) Resolve();
            WriteBack();
        }
        foreach (var b in _moving) b.force = Vector2.Zero;
        Sync();
        UpdateContacts();
    }

    /// <summary>
    /// A step drops what a static body was given to do: a move or turn asked for (<see cref="Rigidbody2D.MovePosition"/>)
    /// and the forces it gathered while it was dynamic. Only the static bodies queued for that are visited (one was
    /// asked to move, turned static, or came into the world static); the rest hold nothing.
    /// </summary>
    private void SettleStatic()
    {
        for (var i = 0; i < _settling.Count; i++)
        {
            var b = _settling[i];
            b.settling = false;
            if (b.world != this || b.Moves) continue;
            b.pendingPosition = null;
            b.pendingRotation = null;
            b.force = Vector2.Zero;
        }
        _settling.Clear();
    }

    /// <summary>
    /// The step never changes a static body's velocity, and no game code has run since the step began, so a static
    /// body's velocity is still the one it started the step with: it is taken here, for the collision reports that
    /// give the relative velocity, rather than at the start of the step for every static body there is.
    /// </summary>
    private void TakeStaticStartVelocities(List<ContactRecord> records)
    {
        foreach (var r in records)
        {
            // Only a collision report (also the exit of a pair that turned trigger) reads the velocities.
            if (r.a is null || (r.trigger && !r.kindChanged)) continue;
            TakeStartVelocity(r.bodyA);
            TakeStartVelocity(r.bodyB);
        }
    }

    private void TakeStartVelocity(Rigidbody2D? b)
    {
        if (b is not null && b.world == this && !b.Moves) b.stepStartVelocity = b.velocity;
    }

    /// <summary>
    /// Builds again the collider lists of the bodies that gained or lost colliders (or came back). A collider's body
    /// is the nearest one on its object or above it, so a body's colliders all sit on its object or below it.
    /// </summary>
    private void CollectBodyColliders()
    {
        for (var i = 0; i < _staleBodies.Count; i++)
        {
            var b = _staleBodies[i];
            b.collidersStale = false;
            b.colliders.Clear();
            if (b.world != this) continue;
            CollectUnder(b.Transform, b);
            // Creation order inside a body keeps the pushes repeatable.
            if (b.colliders.Count > 1) b.colliders.Sort(CreationOrder);
        }
        _staleBodies.Clear();
    }

    private void CollectUnder(Transform t, Rigidbody2D b)
    {
        for (var c = t.colliders; c is not null; c = c.nextOnTransform)
            if (c.world == this && c.body == b) b.colliders.Add(c);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) CollectUnder(children[i], b);
    }

    private void Integrate(float h)
    {
        var g = Physics2D.gravity;
        foreach (var b in _moving)
        {
            if (!b.Usable)
            {
                b.pendingPosition = null;
                b.pendingRotation = null;
                continue;
            }
            if (b.pendingPosition is { } p) { b.position = p; b.pendingPosition = null; }
            if (b.pendingRotation is { } r) { b.rotation = r; b.pendingRotation = null; }
            var v = b.velocity;
            var w = b.angularVelocity;
            if (b.bodyType == RigidbodyType2D.Dynamic)
            {
                v += (g * b.gravityScale + b.force / b.mass) * h;
                if (b.drag > 0f) v /= 1f + b.drag * h;
                if (b.angularDrag > 0f) w /= 1f + b.angularDrag * h;
            }
            var k = b.constraints;
            if ((k & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
            if ((k & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
            if ((k & RigidbodyConstraints2D.FreezeRotation) != 0) w = 0f;
            b.velocity = v;
            b.angularVelocity = w;
            if (v != Vector2.Zero)
            {
                var t = b.Transform;
                var pos = t.position;
                t.position = new Vector3(pos.X + v.X * h, pos.Y + v.Y * h, pos.Z);
            }
            if (w != 0f) b.Turn(w * h);
        }
    }

    private void Resolve()
    {
        foreach (var d in _moving)
        {
            if (!d.Usable || d.bodyType != RigidbodyType2D.Dynamic) continue;
            for (var ci = 0; ci < d.colliders.Count; ci++)
            {
                var a = d.colliders[ci];
                if (a.isTrigger) continue;
                var meetsA = Physics2D.CollisionMaskOf(a.Layer);
                var cand = Gather(a.aabb);
                for (var i = 0; i < cand.Length; i++)
                {
                    var b = cand[i];
                    // Pure filters, the cheapest and most selective first.
                    if (b == a || b.isTrigger || (meetsA & b.LayerBit) == 0 || b.body == d || !b.Usable) continue;
                    var e = b.body;
                    var otherDynamic = e is { bodyType: RigidbodyType2D.Dynamic };
                    if (otherDynamic && e!.creationIndex < d.creationIndex) continue; // that body's own pass handles the pair
                    var depth = ShapeMath.Penetration(a.shape, b.shape, out var n);
                    if (depth <= 0f) continue;
                    if (!otherDynamic)
                    {
                        Push(d, -n * depth);
                        var vn = Vector2.Dot(d.velocity, n);
                        if (vn > 0f) d.velocity -= n * vn;
                    }
                    else
                    {
                        var total = d.mass + e!.mass;
                        Push(d, -n * (depth * e.mass / total));
                        Push(e, n * (depth * d.mass / total));
                        var rel = Vector2.Dot(d.velocity - e.velocity, n);
                        if (rel > 0f)
                        {
                            d.velocity -= n * (rel * e.mass / total);
                            e.velocity += n * (rel * d.mass / total);
                        }
                    }
                }
            }
        }
    }

    private static void Push(Rigidbody2D body, Vector2 delta)
    {
        var k = body.constraints;
        if ((k & RigidbodyConstraints2D.FreezePositionX) != 0) delta.X = 0f;
        if ((k & RigidbodyConstraints2D.FreezePositionY) != 0) delta.Y = 0f;
        if (delta == Vector2.Zero) return;
        body.stepDelta += delta;
        foreach (var c in body.colliders)
        {
            c.shape.center += delta;
            c.aabb.x += delta.X;
            c.aabb.y += delta.Y;
            c.gridDirty = true;
            c.world?.NoteMoved(c);
        }
    }

    private void WriteBack()
    {
        // Only dynamic bodies are pushed.
        foreach (var b in _moving)
        {
            if (b.stepDelta == Vector2.Zero) continue;
            var t = b.Transform;
            var p = t.position;
            t.position = new Vector3(p.X + b.stepDelta.X, p.Y + b.stepDelta.Y, p.Z);
            b.stepDelta = Vector2.Zero;
        }
    }

    // ---- contacts and callbacks ----

    private void UpdateContacts()
    {
        _contactStamp++;
        _next.Clear();
        foreach (var body in _moving)
        {
            if (!body.Usable) continue;
            var bodyDynamic = body.bodyType == RigidbodyType2D.Dynamic;
            for (var ci = 0; ci < body.colliders.Count; ci++)
            {
                var a = body.colliders[ci];
                var meetsA = Physics2D.CollisionMaskOf(a.Layer);
                var r = a.aabb;
                var cand = Gather(new Rect(r.x - ContactSkin, r.y - ContactSkin, r.width + 2 * ContactSkin, r.height + 2 * ContactSkin));
                for (var i = 0; i < cand.Length; i++)
                {
                    // Pure filters, the most selective (the layers) first, on the broad phase's copies where it
                    // keeps them: a candidate of a layer A does not meet is turned away without reading it.
                    ref readonly var f = ref _grid.FilterAt(_candidateSlots[i]);
                    if ((meetsA & f.layerBit) == 0 || !f.usable) continue;
                    var b = cand[i];
                    if (b == a || b.body == body) continue;
                    var e = b.body;
                    var otherMoves = e is not null && e.Moves;
                    if (otherMoves && b.creationIndex < a.creationIndex) continue; // found from the other body
                    var trigger = a.isTrigger || f.isTrigger;
                    if (!trigger && !bodyDynamic && !(e is { bodyType: RigidbodyType2D.Dynamic })) continue;
                    var depth = ShapeMath.Penetration(a.shape, f.shape, out var n);
                    if (trigger ? depth < 0f : depth < -ContactSkin) continue;
                    Note(a, body, b, e, f.shape, trigger, n);
                }
            }
        }

        TakeStaticStartVelocities(_active);
        TakeStaticStartVelocities(_next);
        // Exits first, in the previous step's order.
        foreach (var r in _active)
        {
            if (r.stamp == _contactStamp) continue;
            Unlink(r);
            Raise(r, r.trigger, Phase.Exit);
            r.Clear();
            _pool.Push(r);
        }
        _next.Sort(KeyOrder);
        foreach (var r in _next)
        {
            if (r.fresh)
            {
                r.fresh = false;
                Raise(r, r.trigger, Phase.Enter);
            }
            else if (r.kindChanged)
            {
                r.kindChanged = false;
                Raise(r, !r.trigger, Phase.Exit);
                Raise(r, r.trigger, Phase.Enter);
            }
            else Raise(r, r.trigger, Phase.Stay);
        }
        (_active, _next) = (_next, _active);
        _next.Clear();
    }

    /// <summary>Records that <paramref name="a"/> touches <paramref name="b"/> (whose world shape is
    /// <paramref name="shapeB"/>) in this step.</summary>
    private void Note(Collider2D a, Rigidbody2D bodyA, Collider2D b, Rigidbody2D? bodyB, in Shape2D shapeB, bool trigger, Vector2 normalAtoB)
    {
        var key = ContactRecord.KeyOf(a, b);
        var r = FindRecord(a, key);
        if (r is null)
        {
            if (!_pool.TryPop(out r))
            {
                r = new ContactRecord();
                _recordsMade++;
            }
            r.key = key;
            r.fresh = true;
            r.kindChanged = false;
            r.trigger = trigger;
            var first = a.creationIndex < b.creationIndex;
            Link(r, first ? a : b, first ? b : a);
        }
        else if (r.stamp == _contactStamp) return;
        else if (r.trigger != trigger)
        {
            r.kindChanged = true;
            r.trigger = trigger;
        }
        r.stamp = _contactStamp;
        var swap = a.creationIndex > b.creationIndex;
        r.a = swap ? b : a;
        r.b = swap ? a : b;
        r.bodyA = swap ? bodyB : bodyA;
        r.bodyB = swap ? bodyA : bodyB;
        r.normal = swap ? -normalAtoB : normalAtoB;
        r.point = (ShapeMath.ClosestPoint(a.shape, shapeB.center) + ShapeMath.ClosestPoint(shapeB, a.shape.center)) * 0.5f;
        _next.Add(r);
    }

    // ---- the kept pairs of each collider ----
    // Every kept record sits on the chains of both its colliders, so the pass that finds a pair looks it up among
    // the few pairs of the collider it has in hand, rather than in one table of every pair, which would cost a
    // cache miss or two per pair and step.

    private static ContactRecord? NextOn(ContactRecord r, Collider2D c) => r.a == c ? r.nextOfA : r.nextOfB;

    /// <summary>The kept record of the pair with this key, one side of which is <paramref name="c"/>.</summary>
    private static ContactRecord? FindRecord(Collider2D c, long key)
    {
        for (var r = c.contacts; r is not null; r = NextOn(r, c))
            if (r.key == key) return r;
        return null;
    }

    private static void Link(ContactRecord r, Collider2D a, Collider2D b)
    {
        r.a = a;
        r.b = b;
        r.nextOfA = a.contacts;
        a.contacts = r;
        r.nextOfB = b.contacts;
        b.contacts = r;
    }

    private static void Unlink(ContactRecord r)
    {
        UnlinkFrom(r.a, r);
        UnlinkFrom(r.b, r);
        r.nextOfA = r.nextOfB = null;
    }

    private static void UnlinkFrom(Collider2D c, ContactRecord r)
    {
        ContactRecord? previous = null;
        for (var p = c.contacts; p is not null; previous = p, p = NextOn(p, c))
        {
            if (p != r) continue;
            var next = NextOn(r, c);
            if (previous is null) c.contacts = next;
            else if (previous.a == c) previous.nextOfA = next;
            else previous.nextOfB = next;
            return;
        }
    }

    private enum Phase { Enter, Stay, Exit }

    private void Raise(ContactRecord r, bool trigger, Phase phase)
    {
        var a = r.a; var b = r.b; var ba = r.bodyA; var bb = r.bodyB;
        RaiseSide(a, ba, b, bb, -r.normal, r.point, trigger, phase);
        RaiseSide(b, bb, a, ba, r.normal, r.point, trigger, phase);
    }

    private void RaiseSide(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody,
        Vector2 normalTowardsSelf, Vector2 point, bool trigger, Phase phase)
    {
        var go = self.GameObject;
        Deliver(go, self, selfBody, other, otherBody, normalTowardsSelf, point, trigger, phase);
        if (selfBody is not null && selfBody.GameObject != go)
            Deliver(selfBody.GameObject, self, selfBody, other, otherBody, normalTowardsSelf, point, trigger, phase);
    }

    private void Deliver(GameObject go, Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody,
        Vector2 normalTowardsSelf, Vector2 point, bool trigger, Phase phase)
    {
        if (go.destroyed) return;
        // Only the handlers can take a call: walk their places, and once a call adds or removes a component, walk
        // the rest of the live list instead. An object without any is done without reading its component list.
        var handlers = go.ContactHandlers();
        if (handlers.Length == 0) return;
        var comps = go.components;
        var version = go.componentsVersion;
        var k = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if (go.componentsVersion == version)
            {
                if (k == handlers.Length) break;
                i = handlers[k++];
            }
            var c = comps[i];
            if (c.destroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (c is not ITriggerHandler2D th) continue;
                    switch (phase)
                    {
                        case Phase.Enter: th.OnTriggerEnter2D(other); break;
                        case Phase.Stay: th.OnTriggerStay2D(other); break;
                        default: th.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    if (c is not ICollisionHandler2D ch) continue;
                    var col = _collision;
                    col._collider = other;
                    col._otherCollider = self;
                    col._rigidbody = otherBody;
                    col._otherRigidbody = selfBody;
                    col.normal = normalTowardsSelf;
                    col.point = point;
                    col.relativeVelocity = (selfBody?.stepStartVelocity ?? Vector2.Zero) - (otherBody?.stepStartVelocity ?? Vector2.Zero);
                    switch (phase)
                    {
                        case Phase.Enter: ch.OnCollisionEnter2D(col); break;
                        case Phase.Stay: ch.OnCollisionStay2D(col); break;
                        default: ch.OnCollisionExit2D(col); break;
                    }
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{(trigger ? "trigger" : "collision")} {phase} of {c.GetType().Name} on '{go.Name}'");
            }
        }
    }

    // ---- orderings ----

    // Cached delegates: sorting with them allocates nothing (sorting through an IComparer would wrap one per call).
    private static readonly Comparison<Collider2D> CreationOrder = static (x, y) => x.creationIndex.CompareTo(y.creationIndex);

    private static readonly Comparison<RaycastHit2D> HitOrder = static (x, y) =>
    {
        var c = x._distance.CompareTo(y._distance);
        return c != 0 ? c : x._collider!.creationIndex.CompareTo(y._collider!.creationIndex);
    };

    private static readonly Comparison<ContactRecord> KeyOrder = static (x, y) => x.key.CompareTo(y.key);
}
