namespace Engine;

/// <summary>A slot as authored: the bone it rides on, its setup colour and the attachment it shows at setup.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Position in <see cref="SkeletonData.Slots"/>, which is also the setup draw order (back to front).</summary>
    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; internal set; } = Color.White;
    /// <summary>Name of the attachment shown in the setup pose, or null for none.</summary>
    public string? AttachmentName { get; internal set; }
    /// <summary>True when some clip keys this slot's colour; such slots return to the setup colour before each pose.</summary>
    public bool HasColorTimeline { get; internal set; }

    public override string ToString() => Name;
}
