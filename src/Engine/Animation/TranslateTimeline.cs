namespace Engine;

/// <summary>A bone's position: each key's (x, y) is added to the setup position, in the parent's space.</summary>
internal sealed class TranslateTimeline(int boneIndex, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, values, curves, 2)
{
    public int BoneIndex { get; } = boneIndex;

    public override void Apply(Skeleton skeleton, float lastTime, float time)
    {
        ref var pose = ref skeleton.Poses[BoneIndex];
        ref readonly var setup = ref skeleton.Data.SetupPoses[BoneIndex];
        var at = Locate(time);
        pose.X = setup.X + Sample(at, 0);
        pose.Y = setup.Y + Sample(at, 1);
    }
}
