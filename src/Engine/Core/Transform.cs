using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, with the children in sibling order.
/// Rotations are quaternions; Euler angles are degrees applied about z, then x, then y. The game is 2-D and
/// mostly rotates about z (the screen axis), but full 3-D vectors are kept because positions carry a depth.
/// </summary>
public class Transform : Component
{
    // The runtime lays out a class's own reference fields first, in the order they are declared, and its structs
    // last: parentTransform, declared as the last reference with no other plain field here, so sits right before
    // _pose, and a read of a chain of placements finds what it needs of each transform in a few adjacent bytes.
    [NonSerialized] internal readonly List<Transform> children = new();
    [NonSerialized] private Collider2D? _colliders;
    // The children whose subtrees hold colliders, in sibling order: the first here, the others in the array up to its
    // first null. A change of this transform queues the colliders below by walking these alone, without a look at
    // the other children; most transforms have one such child at most (a unit's root and its collider node), and
    // walk it without an array of their own to read. Listed afresh from the children when stale (a child holding
    // colliders came, went or moved among its siblings, or a child started or stopped holding some).
    [NonSerialized] private Transform? _colliderBranch;
    [NonSerialized] private Transform?[] _colliderBranches = Array.Empty<Transform?>();
    /// <summary>The interface rectangle laid out on this transform, told of moves and re-parenting.</summary>
    [NonSerialized] internal UI.RectTransform? layoutRect;
    [NonSerialized] internal Transform? parentTransform;
    private Pose _pose = Pose.Initial;
    private Vector3? _eulerHint;
    /// <summary>Bumped on every change of any transform; lets caches skip a scan when nothing moved.</summary>
    internal static int changeCount;
    private static int _parentChainVersions;

    /// <summary>Changes whenever this transform or one above it is given another parent, so a lookup made by walking
    /// up the parents holds while it stays the same.</summary>
    internal int parentChainVersion => _pose.parentChainVersion;

    // The world matrix is pulled, not pushed: a change marks only the transform changed (dirty), and a read brings
    // the chain above up to date first and recomputes a matrix when its own values or its parent's matrix changed
    // since (the parent's version differs from parentVersion). Moving a unit's root so touches the root alone; its
    // descendants catch up when, and only if, they are read.
    //
    // The fields are in the order reads need them: a clean read of a chain looks at each transform's flag and
    // versions, just after its parent link; a read of a position adds the matrix's translation row, next; a
    // recomputation adds the local values and the other rows. The matrix is kept as its four rows so that the
    // translation row can stand in front.
    private struct Pose
    {
        public int version;
        public int parentVersion;
        // Bumped when a transform below this one changes its local values or its parent (see hierarchyVersion).
        public int changesBelow;
        public bool dirty;
        public bool colliderBranchesStale;
        public Vector4 worldW;
        // Next to the translation row, not after the matrix: read every frame by caches of a walk up the parents (a
        // canvas's look above it) that read the transform's position as well.
        public int parentChainVersion;
        // Transforms in this subtree (this one included) with colliders on them: a change walks down only into the
        // branches that hold some, to queue them for the physics sync.
        public int colliderTransformsBelow;
        public Vector3 localPosition;
        public Vector3 localScale;
        public Quaternion localRotation;
        public Vector4 worldX, worldY, worldZ;

        public static Pose Initial => new()
        {
            dirty = true,
            localScale = Vector3.One,
            localRotation = Quaternion.Identity,
            worldX = Matrix4x4.Identity.X,
            worldY = Matrix4x4.Identity.Y,
            worldZ = Matrix4x4.Identity.Z,
            worldW = Matrix4x4.Identity.W,
        };
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public Transform root => Root;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Read-only view of the children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room ahead of need for <paramref name="more"/> children beyond those there are (objects that will be attached in play).</summary>
    public void ReserveChildren(int more) => children.EnsureCapacity(children.Count + Math.Max(0, more));

    // ---- local values ----

    public Vector3 localPosition
    {
        get => _pose.localPosition;
        set
        {
            if (!Same(_pose.localPosition, value))
            {
                _pose.localPosition = value;
                MarkDirty();
            }
            layoutRect?.OnTransformMoved();
        }
    }

    public Quaternion localRotation
    {
        get => _pose.localRotation;
        set
        {
            var r = Quaternion.Normalize(value);
            if (_eulerHint is null && Same(_pose.localRotation, r)) return;
            _pose.localRotation = r;
            _eulerHint = null;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => _eulerHint ?? QuaternionToEuler(_pose.localRotation);
        set
        {
            if (_eulerHint is { } hint && Same(hint, value)) return;
            _pose.localRotation = EulerToQuaternion(value);
            _eulerHint = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _pose.localScale;
        set
        {
            if (Same(_pose.localScale, value)) return;
            _pose.localScale = value;
            MarkDirty();
        }
    }

    // ---- world values ----

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Pull();
            return PulledWorld;
        }
    }

    /// <summary>
    /// Changes whenever this transform's world placement may have changed (its own or a parent's change, or a new
    /// parent); equal values mean the world matrix is the same as when the value was read.
    /// </summary>
    internal int version
    {
        get
        {
            Pull();
            return _pose.version;
        }
    }

    /// <summary>
    /// Changes whenever the world placement of this transform or of any transform below it may have changed; equal
    /// values mean none of them moved since the value was read. Lets a reader of several descendants skip them all
    /// when the unit they belong to stood still.
    /// </summary>
    public int hierarchyVersion
    {
        get
        {
            Pull();
            return _pose.version + _pose.changesBelow;
        }
    }

    /// <summary>The colliders on this object (a chain through <see cref="Collider2D.nextOnTransform"/>), queued for
    /// the physics sync when this transform or one above it changes.</summary>
    internal Collider2D? colliders
    {
        get => _colliders;
        set
        {
            var had = _colliders is not null;
            _colliders = value;
            if (had != value is not null) CountColliderTransforms(this, value is not null ? 1 : -1);
        }
    }

    /// <summary>Brings the world matrix up to date, the chain above first.</summary>
    private void Pull()
    {
        var p = parentTransform;
        if (p is null)
        {
            if (!_pose.dirty) return;
            SetWorld(LocalMatrix());
        }
        else
        {
            p.Pull();
            if (!_pose.dirty && _pose.parentVersion == p._pose.version) return;
            SetWorld(LocalMatrix() * p.PulledWorld);
            _pose.parentVersion = p._pose.version;
        }
        _pose.dirty = false;
        _pose.version++;
    }

    /// <summary>The world matrix as last pulled.</summary>
    private Matrix4x4 PulledWorld
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Matrix4x4.Create(_pose.worldX, _pose.worldY, _pose.worldZ, _pose.worldW);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetWorld(in Matrix4x4 m)
    {
        _pose.worldX = m.X;
        _pose.worldY = m.Y;
        _pose.worldZ = m.Z;
        _pose.worldW = m.W;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_pose.localScale) * Matrix4x4.CreateFromQuaternion(_pose.localRotation) * Matrix4x4.CreateTranslation(_pose.localPosition);

    /// <summary>
    /// Whether the world matrix only moves, bit for bit the matrix <see cref="Matrix4x4.CreateTranslation(Vector3)"/>
    /// makes of <paramref name="position"/> (no rotation, scale or skew); <paramref name="position"/> is the world
    /// position either way.
    /// </summary>
    public bool WorldIsTranslation(out Vector3 position)
    {
        Pull();
        var w = _pose.worldW;
        position = new Vector3(w.X, w.Y, w.Z);
        return SameBits(_pose.worldX, Vector4.UnitX) && SameBits(_pose.worldY, Vector4.UnitY) &&
               SameBits(_pose.worldZ, Vector4.UnitZ) && BitConverter.SingleToInt32Bits(w.W) == BitConverter.SingleToInt32Bits(1f);
    }

    /// <summary>
    /// The world position this transform would have if <paramref name="ancestor"/>'s world matrix were
    /// <paramref name="ancestorWorld"/>, with the local values in between as they are now: the same arithmetic as a
    /// read of <see cref="position"/>, so the same bits, but neither this transform's nor any other's world matrix is
    /// read or brought up to date. False (and no position) when <paramref name="ancestor"/> is not this transform or
    /// one above it.
    /// </summary>
    public bool TryPositionUnder(Transform ancestor, in Matrix4x4 ancestorWorld, out Vector3 position)
    {
        if (!IsChildOf(ancestor))
        {
            position = default;
            return false;
        }
        position = WorldUnder(ancestor, ancestorWorld).Translation;
        return true;
    }

    private Matrix4x4 WorldUnder(Transform ancestor, in Matrix4x4 ancestorWorld) =>
        this == ancestor ? ancestorWorld : LocalMatrix() * parentTransform!.WorldUnder(ancestor, ancestorWorld);

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get
        {
            Pull();
            var w = _pose.worldW;
            return new Vector3(w.X, w.Y, w.Z);
        }
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? _pose.localRotation : Quaternion.Normalize(parentTransform.rotation * _pose.localRotation);
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => parentTransform is null ? localEulerAngles : QuaternionToEuler(rotation);
        set
        {
            if (parentTransform is null) localEulerAngles = value;
            else rotation = EulerToQuaternion(value);
        }
    }

    /// <summary>World scale, ignoring any skew that rotated parents would add.</summary>
    public Vector3 lossyScale => parentTransform is null ? _pose.localScale : parentTransform.lossyScale * _pose.localScale;

    public Vector3 right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, localToWorldMatrix));
    public Vector3 up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, localToWorldMatrix));
    public Vector3 forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, localToWorldMatrix));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>Moves by the offset, in world space or in this transform's own axes.</summary>
    public void Translate(Vector3 offset, bool worldSpace = false)
    {
        position += worldSpace ? offset : TransformDirection(offset);
    }

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        localRotation = _pose.localRotation * EulerToQuaternion(eulerDegrees);
    }

    // ---- hierarchy ----

    /// <summary>Sets the parent. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        World.Current.Reparent(this, newParent);
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, parentScale.X), Div(ws.Y, parentScale.Y), Div(ws.Z, parentScale.Z));
            rotation = wr;
            position = wp;
        }
        MarkDirty();
        World.Current.RefreshActivation(GameObject);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void SetParentLink(Transform? p)
    {
        var old = parentTransform;
        var withColliders = _pose.colliderTransformsBelow;
        if (withColliders > 0)
        {
            if (old is not null) CountColliderTransforms(old, -withColliders);
            if (p is not null) CountColliderTransforms(p, withColliders);
        }
        CountChangeAbove(old);
        parentTransform = p;
        StampParentChain(this, ++_parentChainVersions);
        // Another parent's matrix: recomputed at the next read (the colliders below are queued by the body check).
        _pose.dirty = true;
        changeCount++;
        CountChangeAbove(p);
        PhysicsWorld2D.BodiesChangedUnder(this);
        layoutRect?.OnReparented();
        old?.layoutRect?.OnChildrenChanged();
        p?.layoutRect?.OnChildrenChanged();
    }

    private static void StampParentChain(Transform t, int version)
    {
        t._pose.parentChainVersion = version;
        var children = t.children;
        for (var i = 0; i < children.Count; i++) StampParentChain(children[i], version);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path of names below this transform ("box_2/Button_rate").</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? ReadOnlySpan<char>.Empty : rest[(cut + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public Transform? FindChild(string path) => Find(path);

    public int GetSiblingIndex() =>
        parentTransform is null ? World.Current.GetRootSiblingIndex(GameObject) : parentTransform.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            World.Current.SetRootSiblingIndex(GameObject, index);
            return;
        }
        var list = parentTransform.children;
        var cur = list.IndexOf(this);
        if (cur < 0) return;
        list.RemoveAt(cur);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentTransform.ChildListChanged(this);
        World.Current.HierarchyChanged(GameObject);
        parentTransform.layoutRect?.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    // A second change before the next read has nothing more to tell: the first queued every collider below, and
    // none of them has been brought up to date since (that would have read this matrix and cleaned it).
    private void MarkDirty()
    {
        changeCount++;
        // Every change is counted above, a second one before the next read too: a reader of hierarchyVersion may
        // have looked in between without reading this transform.
        CountChangeAbove(parentTransform);
        if (_pose.dirty) return;
        _pose.dirty = true;
        if (_pose.colliderTransformsBelow > 0) QueueColliders(this);
    }

    private static void CountChangeAbove(Transform? from)
    {
        for (var t = from; t is not null; t = t.parentTransform) t._pose.changesBelow++;
    }

    private static void QueueColliders(Transform t)
    {
        t._colliders?.TransformMoved();
        if (t._pose.colliderBranchesStale) t.ListColliderBranches();
        if (t._colliderBranch is not { } first) return;
        QueueColliders(first);
        var branches = t._colliderBranches;
        for (var i = 0; i < branches.Length; i++)
        {
            var b = branches[i];
            if (b is null) break;
            QueueColliders(b);
        }
    }

    private void ListColliderBranches()
    {
        _pose.colliderBranchesStale = false;
        _colliderBranch = null;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i]._pose.colliderTransformsBelow > 0) n++;
        var more = Math.Max(0, n - 1);
        if (_colliderBranches.Length < more) _colliderBranches = new Transform?[Math.Max(more, 2 * _colliderBranches.Length)];
        n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c._pose.colliderTransformsBelow <= 0) continue;
            if (_colliderBranch is null) _colliderBranch = c;
            else _colliderBranches[n++] = c;
        }
        // The end mark, and no hold on children that left.
        Array.Clear(_colliderBranches, n, _colliderBranches.Length - n);
    }

    /// <summary>Called whenever <paramref name="child"/> was added to, removed from or moved in <see cref="children"/>.</summary>
    internal void ChildListChanged(Transform child)
    {
        if (child._pose.colliderTransformsBelow > 0) _pose.colliderBranchesStale = true;
    }

    private static void CountColliderTransforms(Transform from, int delta)
    {
        for (var t = from; t is not null; t = t.parentTransform)
        {
            var had = t._pose.colliderTransformsBelow > 0;
            t._pose.colliderTransformsBelow += delta;
            if (had != t._pose.colliderTransformsBelow > 0 && t.parentTransform is { } p) p._pose.colliderBranchesStale = true;
        }
    }

    // A value written again bit for bit moves nothing, so it marks nothing: most of a crowd's transforms are set to
    // where they already are every frame, and marking them would rebuild their world matrices and their
    // descendants' for no change. Bits rather than == so that -0 replacing 0 (or NaN written again) still counts.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool SameBits(Vector4 a, Vector4 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    internal void CopyLocalFrom(Transform other)
    {
        _pose.localPosition = other._pose.localPosition;
        _pose.localRotation = other._pose.localRotation;
        _pose.localScale = other._pose.localScale;
        _eulerHint = other._eulerHint;
        MarkDirty();
    }

    // ---- Euler conversions (degrees; z applied first, then x, then y) ----

    public static Quaternion EulerToQuaternion(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Mathf.Deg2Rad, deg.X * Mathf.Deg2Rad, deg.Z * Mathf.Deg2Rad);

    /// <summary>Euler degrees in 0..360 for each axis.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    private static float Wrap(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0f;
        return MathF.Abs(d) < 0.0005f ? 0f : d;
    }
}
