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
    // Skeleton-space matrix (columns: the bone's x axis (a, c) and y axis (b, d)) and origin.
    internal float a = 1f, b, c, d = 1f, worldX, worldY;

    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        parent?._children.Add(this);
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public IReadOnlyList<Bone> Children => _children;
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Local rotation in degrees. Clips set it on every update; use <see cref="OverrideRotation"/> or the skeleton component's <c>UpdateLocal</c> event to win over them.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>
    /// When set, the local rotation (degrees) used for the world pose instead of whatever the clips gave
    /// <see cref="Rotation"/>; it keeps winning every frame until set back to null.
    /// </summary>
    public float? OverrideRotation { get; set; }

    // ---- skeleton space ----

    public float SkeletonX => worldX;
    public float SkeletonY => worldY;
    /// <summary>Direction of the bone's x axis in skeleton space, degrees.</summary>
    public float SkeletonRotation => MathF.Atan2(c, a) * Mathf.Rad2Deg;
    public float A => a;
    public float B => b;
    public float C => c;
    public float D => d;

    // ---- world (scene) space ----

    /// <summary>The bone's origin in the scene (through the skeleton's transform; skeleton space when it has none).</summary>
    public Vector3 WorldPosition => Skeleton.Transform is { } t ? GetWorldPosition(t) : new Vector3(worldX, worldY, 0f);
    public float WorldX => WorldPosition.X;
    public float WorldY => WorldPosition.Y;

    /// <summary>Direction of the bone's x axis in the scene, degrees counter-clockwise from +x (mirroring included).</summary>
    public float WorldRotation
    {
        get
        {
            if (Skeleton.Transform is not { } t) return SkeletonRotation;
            var dir = Vector3.TransformNormal(new Vector3(a, c, 0f), t.localToWorldMatrix);
            return MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        }
    }

    /// <summary>The bone's origin placed through <paramref name="transform"/> (the transform of the skeleton's object).</summary>
    public Vector3 GetWorldPosition(Transform transform) => transform.TransformPoint(new Vector3(worldX, worldY, 0f));

    /// <summary>A point given in this bone's space, in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 local) => new(a * local.X + b * local.Y + worldX, c * local.X + d * local.Y + worldY);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Computes the world pose from the local pose and the parent's world pose (the parent must be up to date).</summary>
    internal void UpdateWorldTransform()
    {
        var r = (OverrideRotation ?? Rotation) * Mathf.Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var la = cos * ScaleX;
        var lb = -sin * ScaleY;
        var lc = sin * ScaleX;
        var ld = cos * ScaleY;
        var p = Parent;
        if (p is null)
        {
            a = la; b = lb; c = lc; d = ld;
            worldX = X;
            worldY = Y;
            return;
        }
        worldX = p.a * X + p.b * Y + p.worldX;
        worldY = p.c * X + p.d * Y + p.worldY;
        a = p.a * la + p.b * lc;
        b = p.a * lb + p.b * ld;
        c = p.c * la + p.d * lc;
        d = p.c * lb + p.d * ld;
    }

    /// <summary>Sets the skeleton-space pose directly (the ragdoll drives bones this way).</summary>
    internal void SetSkeletonPose(float x, float y, float ma, float mb, float mc, float md)
    {
        worldX = x; worldY = y;
        a = ma; b = mb; c = mc; d = md;
    }

    public override string ToString() => $"Bone({Name})";
}
