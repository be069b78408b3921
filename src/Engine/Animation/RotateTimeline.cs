namespace Engine;

/// <summary>A bone's rotation: each key's value is degrees added to the setup rotation (not wrapped, so a key can turn past 360).</summary>
internal sealed class RotateTimeline(int boneIndex, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, values, curves, 1)
{
    public int BoneIndex { get; } = boneIndex;

    public override void Apply(Skeleton skeleton, float lastTime, float time)
    {
        ref var pose = ref skeleton.Poses[BoneIndex];
        pose.Rotation = skeleton.Data.SetupPoses[BoneIndex].Rotation + Sample(time, 0);
    }
}
