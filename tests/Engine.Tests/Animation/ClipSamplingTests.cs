namespace Engine.Tests.Animation;

public class ClipSamplingTests
{
    // "sample": arm rotate 0→0 linear, 1→90 stepped, 2→30; root translate from 0.5 (1, 2) to 1.5 (3, -2);
    // hand scale (1, 1) → (3, 0.5) over 2 s; body colour black → white; hand attachment dot, star at 1, none at 1.5.
    [Theory]
    [InlineData(0f, 0f, 1f, 3f, 1f, 0f, "dot")]       // at the first key; translate holds its first key before it
    [InlineData(0.5f, 45f, 1f, 3f, 1.5f, 0.25f, "dot")] // between linear keys
    [InlineData(1f, 90f, 2f, 1f, 2f, 0.5f, "star")]   // at a key
    [InlineData(1.5f, 90f, 3f, -1f, 2.5f, 0.75f, null)] // a stepped key holds until the next key
    [InlineData(1.99f, 90f, 3f, -1f, 2.99f, 0.995f, null)]
    [InlineData(2f, 30f, 3f, -1f, 3f, 1f, null)]      // the last key
    [InlineData(5f, 30f, 3f, -1f, 3f, 1f, null)]      // a once-only clip holds its end
    public void Keys_are_sampled_at_and_between_keys(float time, float armOffset, float rootX, float rootY, float handScaleX, float grey, string? handAttachment)
    {
        var data = AnimFixture.Data();
        var sk = new Skeleton(data);
        data.FindAnimation("sample")!.Apply(sk, time, loop: false);
        Assert.Equal(90f + armOffset, sk.FindBone("arm")!.Rotation, 3);
        Assert.Equal(rootX, sk.FindBone("root")!.X, 3);
        Assert.Equal(rootY, sk.FindBone("root")!.Y, 3);
        Assert.Equal(handScaleX, sk.FindBone("hand")!.ScaleX, 3);
        Assert.Equal(grey, sk.FindSlot("body")!.Color.r, 3);
        Assert.Equal(1f, sk.FindSlot("body")!.Color.a, 3);
        Assert.Equal(handAttachment, sk.FindSlot("hand")!.Attachment?.Name);
    }

    [Theory]
    [InlineData(0.25f, 25f)]
    [InlineData(1.25f, 25f)]  // wrapped into the second pass
    [InlineData(1f, 100f)]    // the very end of a pass shows the last pose
    public void Looping_clip_time_wraps(float time, float armOffset)
    {
        var data = AnimFixture.Data();
        var sk = new Skeleton(data);
        data.FindAnimation("events")!.Apply(sk, time, loop: true);
        Assert.Equal(90f + armOffset, sk.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void Bones_not_keyed_by_the_new_clip_return_to_setup_pose()
    {
        var data = AnimFixture.Data();
        var sk = new Skeleton(data);
        var state = new SkeletonAnimationState(data);
        state.SetAnimation(0, "sample", false);
        state.Update(1f);
        state.Apply(sk);
        Assert.Equal(180f, sk.FindBone("arm")!.Rotation, 3);
        state.SetAnimation(0, "other", false); // keys only the root
        state.Update(0.5f);
        state.Apply(sk);
        Assert.Equal(90f, sk.FindBone("arm")!.Rotation, 3);
        Assert.Equal(1f, sk.FindBone("root")!.X, 3);
    }
}
