/*
 * Samples a clip's two scale channels at the given time and writes them into one bone's local
 * pose.
 */
namespace Engine;

/// <summary>A bone's scale: each key's (x, y) multiplies the setup scale.</summary>
internal sealed class ScaleTimeline(int boneIndex, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, values, curves, 2)
{
    public int BoneIndex { get; } = boneIndex;

    public override void Apply(Skeleton skeleton, float lastTime, float time)
    {
        ref var pose = ref skeleton.Poses[BoneIndex];
        ref readonly var setup = ref skeleton.Data.SetupPoses[BoneIndex];
        var at = Locate(time);
        // Multiplying the setup scale, not the current one, stops repeated calls compounding:
        // setup 2 with key 1.5 gives 3 every time.
        pose.ScaleX = setup.ScaleX * Sample(at, 0);
        pose.ScaleY = setup.ScaleY * Sample(at, 1);
    }
}
