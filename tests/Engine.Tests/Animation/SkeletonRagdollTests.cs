/*
 * Checks a ragdoll that takes over a skeleton's bones and moves each as a separate falling piece.
 * Make puts the animation and the ragdoll on one object. The tests step a frame to pose the
 * skeleton, call Apply, then step more frames and compare bone positions with those recorded
 * earlier. The expected numbers rest on frames of 1/60 second.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class SkeletonRagdollTests : HostTest
{
    /// <summary>
    /// The facing becomes the x scale, so -1 mirrors the unit. Impulse, spread and spin are zeroed
    /// so that a piece moves only by gravity and by what the test itself asks for.
    /// </summary>
    private (SkeletonAnimation anim, SkeletonRagdoll rag) Make(float facing)
    {
        var go = new GameObject("unit");
        go.Transform.position = new Vector3(2, 0, 0);
        go.Transform.localScale = new Vector3(facing, 1, 1);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonData = AnimFixture.Data();
        anim.AnimationState.SetAnimation(0, "events", true);
        var rag = go.AddComponent<SkeletonRagdoll>();
        rag.groundY = -1f;
        rag.impulse = Vector2.Zero;
        rag.spread = 0f;
        rag.spin = 0f;
        return (anim, rag);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Pieces_fall_spin_and_stop_on_the_ground_then_return_to_the_clip(float facing)
    {
        var (anim, rag) = Make(facing);
        Frame();
        var sk = anim.Skeleton!;
        // ToArray takes the positions now; a lazy query would read the bones after they had moved.
        var before = sk.Bones.Select(b => b.WorldPosition).ToArray();
        var rootAngle = sk.FindBone("root")!.WorldRotation;
        rag.SetBoneImpulse("root", new Vector2(1f, 0f), 90f);
        rag.Apply();
        Frames(30); // half a second: 9.81 * 0.25 / 2 ≈ 1.23 down
        var root = sk.FindBone("root")!;
        // The band leaves room for stepping error: 30 steps drop about 1.27 if velocity is updated
        // before position, or 1.19 if after.
        Assert.InRange(root.WorldY, before[0].Y - 1.3f, before[0].Y - 1.1f);
        Assert.Equal(before[0].X + 0.5f, root.WorldX, 2);
        Assert.Equal(45f, Mathf.DeltaAngle(rootAngle, root.WorldRotation), 1); // turning the same way in the scene either facing
        for (var i = 0; i < sk.Bones.Count; i++)
        {
            var p = rag.GetPiecePosition(i);
            Assert.Equal(p.X, sk.Bones[i].WorldX, 3);
            Assert.Equal(p.Y, sk.Bones[i].WorldY, 3);
        }

        Frames(120);
        Assert.All(sk.Bones, b => Assert.Equal(-1f, b.WorldY, 3));
        var resting = sk.Bones.Select(b => b.WorldPosition).ToArray();
        Frames(10);
        // Compared without tolerance, so a resting piece may not jitter at all.
        Assert.Equal(resting, sk.Bones.Select(b => b.WorldPosition).ToArray());

        rag.Remove();
        Frame();
        Assert.False(rag.IsActive);
        Assert.Equal(before[0].Y, root.WorldY, 3);
    }

    [Fact]
    public void Pieces_stand_still_while_the_skeleton_is_frozen()
    {
        var (anim, rag) = Make(1f);
        rag.impulse = new Vector2(0f, 3f);
        Frame();
        rag.Apply();
        anim.timeScale = 0f;
        var frozen = anim.Skeleton!.Bones.Select(b => b.WorldPosition).ToArray();
        Frames(20);
        Assert.Equal(frozen, anim.Skeleton.Bones.Select(b => b.WorldPosition).ToArray());
        anim.timeScale = 1f;
        Frame();
        // One frame at 3 units per second lifts the root about 0.05, while gravity takes back only
        // about 0.003.
        Assert.True(anim.Skeleton.FindBone("root")!.WorldY > frozen[0].Y); // the upward impulse carries it up first
    }
}
