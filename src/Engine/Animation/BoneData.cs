namespace Engine;

/// <summary>
/// A bone of a skeleton as authored: its parent and its setup pose relative to that parent. A bone's x axis
/// runs along its length; rotations are degrees counter-clockwise.
/// </summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    /// <summary>Position in <see cref="SkeletonData.Bones"/>; parents always come before their children.</summary>
    public int Index { get; }
    public string Name { get; }
    /// <summary>The parent bone, or null for a root bone.</summary>
    public BoneData? Parent { get; }
    /// <summary>Length along the bone's x axis (informational: ragdoll pieces and debugging use it).</summary>
    public float Length { get; internal set; }
    public float X { get; internal set; }
    public float Y { get; internal set; }
    public float Rotation { get; internal set; }
    public float ScaleX { get; internal set; } = 1f;
    public float ScaleY { get; internal set; } = 1f;

    public override string ToString() => Name;
}
