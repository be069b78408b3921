namespace Engine;

/// <summary>A slot's colour (r, g, b, a per key), replacing the setup colour while the clip plays.</summary>
internal sealed class ColorTimeline(int slotIndex, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, values, curves, 4)
{
    public int SlotIndex { get; } = slotIndex;

    public override void Apply(Skeleton skeleton, float lastTime, float time)
    {
        var at = Locate(time);
        skeleton.SetSlotColor(SlotIndex, new Color(Sample(at, 0), Sample(at, 1), Sample(at, 2), Sample(at, 3)));
    }
}
