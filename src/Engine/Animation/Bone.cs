using System.Numerics;

namespace Engine;

/// <summary>
/// A bone of a live skeleton. Its local pose (<see cref="X"/>, <see cref="Y"/>, <see cref="Rotation"/>,
/// <see cref="ScaleX"/>, <see cref="ScaleY"/>) is set from the setup pose and the clips on every update; its
/// world pose is computed from the local poses down the parent chain.
/// <para>Three spaces: local (relative to the parent), skeleton (relative to the skeleton's origin:
/// <see cref="SkeletonX"/>, <see cref="SkeletonY"/>, <see cref="SkeletonRotation"/>) and world (the scene,
/// through the transform of the skeleton's object, mirroring included: <see cref="WorldX"/>,
/// <see cref="WorldY"/>, <see cref="WorldRotation"/>).</para>
/// </summary>
public sealed class Bone
{
    private readonly List<Bone> _children = new();
    private readonly int _index;

    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        _index = data.Index;
        Pose.A = 1f;
        Pose.D = 1f;
        parent?._children.Add(this);
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public IReadOnlyList<Bone> Children => _children;
    public string Name => Data.Name;

    /// <summary>This bone's entry in the skeleton's pose array.</summary>
    private ref BonePose Pose => ref Skeleton.Poses[_index];

    public float X { get => Pose.X; set => Pose.X = value; }
    public float Y { get => Pose.Y; set => Pose.Y = value; }
    /// <summary>Local rotation in degrees. Clips set it on every update; use <see cref="OverrideRotation"/> or the skeleton component's <c>UpdateLocal</c> event to win over them.</summary>
    public float Rotation { get => Pose.Rotation; set => Pose.Rotation = value; }
    public float ScaleX { get => Pose.ScaleX; set => Pose.ScaleX = value; }
    public float ScaleY { get => Pose.ScaleY; set => Pose.ScaleY = value; }

    /// <summary>
    /// When set, the local rotation (degrees) used for the world pose instead of whatever the clips gave
    /// <see cref="Rotation"/>; it keeps winning every frame until set back to null.
    /// </summary>
    public float? OverrideRotation
    {
        get => Skeleton.GetOverrideRotation(_index);
        set => Skeleton.SetOverrideRotation(_index, value);
    }

    // ---- skeleton space ----

    public float SkeletonX => Pose.WorldX;
    public float SkeletonY => Pose.WorldY;
    /// <summary>Direction of the bone's x axis in skeleton space, degrees.</summary>
    public float SkeletonRotation => MathF.Atan2(Pose.C, Pose.A) * Mathf.Rad2Deg;
    public float A => Pose.A;
    public float B => Pose.B;
    public float C => Pose.C;
    public float D => Pose.D;

    // ---- world (scene) space ----

    /// <summary>The bone's origin in the scene (through the skeleton's transform; skeleton space when it has none).</summary>
    public Vector3 WorldPosition => Skeleton.Transform is { } t ? GetWorldPosition(t) : new Vector3(Pose.WorldX, Pose.WorldY, 0f);
    public float WorldX => WorldPosition.X;
    public float WorldY => WorldPosition.Y;

    /// <summary>Direction of the bone's x axis in the scene, degrees counter-clockwise from +x (mirroring included).</summary>
    public float WorldRotation
    {
        get
        {
            if (Skeleton.Transform is not { } t) return SkeletonRotation;
            var dir = Vector3.TransformNormal(new Vector3(Pose.A, Pose.C, 0f), t.localToWorldMatrix);
            return MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        }
    }

    /// <summary>The bone's origin placed through <paramref name="transform"/> (the transform of the skeleton's object).</summary>
    public Vector3 GetWorldPosition(Transform transform) => transform.TransformPoint(new Vector3(Pose.WorldX, Pose.WorldY, 0f));

    /// <summary>A point given in this bone's space, in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 local) => LocalToSkeleton(in Pose, local);

    internal static Vector2 LocalToSkeleton(in BonePose p, Vector2 local) =>
        new(p.A * local.X + p.B * local.Y + p.WorldX, p.C * local.X + p.D * local.Y + p.WorldY);

    public void SetToSetupPose()
    {
        ref var pose = ref Pose;
        pose.X = Data.X;
        pose.Y = Data.Y;
        pose.Rotation = Data.Rotation;
        pose.ScaleX = Data.ScaleX;
        pose.ScaleY = Data.ScaleY;
    }

    /// <summary>
    /// Computes the world pose of bone <paramref name="i"/> from its local pose, turned by <paramref name="rotation"/>
    /// degrees, and the world pose of its parent <paramref name="parent"/> (-1 for none; it must be up to date).
    /// </summary>
    internal static void UpdateWorldTransform(BonePose[] poses, int i, int parent, float rotation)
    {
        ref var bone = ref poses[i];
        var r = rotation * Mathf.Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var la = cos * bone.ScaleX;
        var lb = -sin * bone.ScaleY;
        var lc = sin * bone.ScaleX;
        var ld = cos * bone.ScaleY;
        if (parent < 0)
        {
            bone.A = la; bone.B = lb; bone.C = lc; bone.D = ld;
            bone.WorldX = bone.X;
            bone.WorldY = bone.Y;
            return;
        }
        ref var p = ref poses[parent];
        bone.WorldX = p.A * bone.X + p.B * bone.Y + p.WorldX;
        bone.WorldY = p.C * bone.X + p.D * bone.Y + p.WorldY;
        bone.A = p.A * la + p.B * lc;
        bone.B = p.A * lb + p.B * ld;
        bone.C = p.C * la + p.D * lc;
        bone.D = p.C * lb + p.D * ld;
    }

    /// <summary>Sets the skeleton-space pose directly (the ragdoll drives bones this way).</summary>
    internal void SetSkeletonPose(float x, float y, float ma, float mb, float mc, float md)
    {
        ref var pose = ref Pose;
        pose.WorldX = x; pose.WorldY = y;
        pose.A = ma; pose.B = mb; pose.C = mc; pose.D = md;
    }

    public override string ToString() => $"Bone({Name})";
}
