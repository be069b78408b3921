using System.Numerics;

namespace Engine;

/// <summary>A slot of a live skeleton: what it shows (its attachment) and its colour, on its bone.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        BoneIndex = data.Bone.Index;
        Index = data.Index;
        Skeleton = skeleton;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    /// <summary>The index of <see cref="Bone"/> in the skeleton's pose array.</summary>
    internal int BoneIndex { get; }
    /// <summary>The slot's index in the skeleton's slot arrays.</summary>
    internal int Index { get; }
    public Skeleton Skeleton { get; }
    public string Name => Data.Name;

    /// <summary>
    /// The slot's tint. Slots whose colour some clip keys go back to the setup colour before each pose;
    /// for a lasting tint of the whole skeleton use <see cref="Skeleton.Color"/>.
    /// </summary>
    public Color Color
    {
        get => Skeleton.SlotColors[Index];
        set => Skeleton.SetSlotColor(Index, value);
    }

    /// <summary>What the slot shows, or null for nothing. Replaceable at any time; the replacement stays until a clip's attachment key or the setup pose changes it.</summary>
    public Attachment? Attachment
    {
        get
        {
            if (Skeleton.OwesSlotChanges) Skeleton.TakeOwedPose();
            return _attachment;
        }
        set
        {
            // A clip's attachment key owed to the skeleton comes before this change, as it would have.
            Skeleton.TakeOwedPose();
            if (!ReferenceEquals(value, _attachment)) Skeleton.frame.DrawStamp++;
            _attachment = value;
        }
    }

    private Attachment? _attachment;

    /// <summary>The attachment as held, without taking a pose owed to the skeleton (see <see cref="Skeleton.OwesCountChanges"/>).</summary>
    internal Attachment? HeldAttachment => _attachment;

    public void SetToSetupPose()
    {
        Color = Data.Color;
        Attachment = Data.AttachmentName is null ? null : Skeleton.GetAttachment(Data.Index, Data.AttachmentName);
    }

    /// <summary>
    /// Shows <paramref name="texture"/> in place of the current region attachment, keeping its name, placement,
    /// size and colour (<see cref="RegionAttachment.WithTexture(Texture2D)"/>). Returns the new attachment, or
    /// null (and changes nothing) when the slot shows nothing, shows another kind of attachment, or the texture is null.
    /// </summary>
    public RegionAttachment? ReplaceAttachment(Texture2D? texture)
    {
        if (texture is null || Attachment is not RegionAttachment old) return null;
        var made = Made(old, texture) ?? Keep(old.WithTexture(texture));
        Attachment = made;
        return made;
    }

    // Attachments this slot made from textures, reused when the same texture is asked for in the same place again
    // (a rig event that swaps a weapon picture back and forth would otherwise make one each time).
    private List<RegionAttachment>? _made;
    private const int MaxMade = 8;

    private RegionAttachment? Made(RegionAttachment old, Texture2D texture)
    {
        if (_made is null) return null;
        foreach (var m in _made)
            if (ReferenceEquals(m.Texture, texture) && m.UvMin == Vector2.Zero && m.UvMax == Vector2.One && m.SamePlacement(old)) return m;
        return null;
    }

    private RegionAttachment Keep(RegionAttachment made)
    {
        _made ??= new List<RegionAttachment>(2);
        if (_made.Count < MaxMade) _made.Add(made);
        return made;
    }

    /// <summary>Like <see cref="ReplaceAttachment(Texture2D)"/> with a sprite's region of its texture.</summary>
    public RegionAttachment? ReplaceAttachment(Sprite? sprite)
    {
        if (sprite is null || Attachment is not RegionAttachment old) return null;
        var made = old.WithSprite(sprite);
        Attachment = made;
        return made;
    }

    public override string ToString() => $"Slot({Name})";
}
