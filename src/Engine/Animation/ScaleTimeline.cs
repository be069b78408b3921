namespace Engine;

/// <summary>A bone's scale: each key's (x, y) multiplies the setup scale.</summary>
internal sealed class ScaleTimeline(int boneIndex, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, values, curves, 2)
{
    public int BoneIndex { get; } = boneIndex;

    public override void Apply(Skeleton skeleton, float lastTime, float time)
    {
        var bone = skeleton.BoneArray[BoneIndex];
        var at = Locate(time);
        bone.ScaleX = bone.Data.ScaleX * Sample(at, 0);
        bone.ScaleY = bone.Data.ScaleY * Sample(at, 1);
    }
}
