namespace Engine;

/// <summary>
/// A slot's attachment by name (null hides the slot). The attachment is set on an entry's first pose and then
/// only when the pose passes into another key, so an attachment replaced at run time stays until the clip
/// reaches its next attachment key.
/// </summary>
internal sealed class AttachmentTimeline : Timeline
{
    public AttachmentTimeline(int slotIndex, float[] times, string?[] names)
        : base(times, new float[times.Length], new KeyCurve[times.Length], 1)
    {
        SlotIndex = slotIndex;
        Names = names;
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }

    public override void Apply(Skeleton skeleton, float lastTime, float time)
    {
        var i = KeyIndex(time);
        if (i < 0) return;
        if (lastTime >= 0f && KeyIndex(lastTime) == i && lastTime <= time) return;
        skeleton.SetAttachment(SlotIndex, Names[i]);
    }
}
