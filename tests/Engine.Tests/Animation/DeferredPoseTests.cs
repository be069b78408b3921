namespace Engine.Tests.Animation;

/// <summary>
/// A skeleton nobody reads between updates is posed when first read. Each case runs the same steps on two
/// skeletons: one watched by an <c>UpdateLocal</c> handler (so every update poses it at once) and one left alone.
/// Nothing is read until the steps are over, so every change the steps make after an update must find the pose
/// that update would have made; then both must show the same bones and slots.
/// </summary>
public class DeferredPoseTests : HostTest
{
    private static readonly SkeletonData Data = AnimFixture.Data();

    private static void Up(SkeletonAnimation a, float dt) => a.UpdatePose(dt);
    private static SkeletonAnimationState S(SkeletonAnimation a) => a.AnimationState;
    private static Skeleton Sk(SkeletonAnimation a) => a.Skeleton!;

    public static TheoryData<string> Cases => new(Steps.Keys);

    private static readonly Dictionary<string, Action<SkeletonAnimation>> Steps = new()
    {
        // Keys set the hand's attachment at 0 (dot), 1 (star) and 1.5 (none): each must be set as it is passed,
        // even when no pose in between is read.
        ["attachment keys passed unread"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.3f); Up(a, 0.8f); Up(a, 0.5f); },
        // A replaced attachment stays until the next key; in a loop the keys come round again past the replacement.
        ["replaced attachment, then a loop comes round"] = a =>
        {
            S(a).SetAnimation(0, "sample", true);
            Up(a, 0.5f);
            Sk(a).SetAttachment("hand", "star");
            Up(a, 1f);
            Up(a, 1f);
        },
        ["replaced attachment within one key"] = a =>
        {
            S(a).SetAnimation(0, "sample", true);
            Up(a, 0.2f);
            Sk(a).SetAttachment("hand", "star");
            Up(a, 0.2f);
        },
        // Each change below comes after an update and must not show in that update's pose.
        ["clip replaced"] = a => { S(a).SetAnimation(0, "events", true); Up(a, 0.3f); S(a).SetAnimation(0, "once", false); },
        ["clip added on an empty track"] = a => { S(a).SetAnimation(0, "events", true); Up(a, 0.3f); S(a).AddAnimation(1, "other", true, 0f); },
        ["clip queued"] = a => { S(a).SetAnimation(0, "events", true); Up(a, 0.3f); S(a).AddAnimation(0, "other", true, 0.1f); Up(a, 0.2f); },
        ["track cleared"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.7f); S(a).ClearTrack(0); },
        ["all tracks cleared"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.7f); S(a).ClearTracks(); },
        ["loop turned off"] = a => { S(a).SetAnimation(0, "events", true)!.Loop = true; Up(a, 1.3f); S(a).GetCurrent(0)!.Loop = false; },
        ["state advanced directly"] = a => { S(a).SetAnimation(0, "events", true); Up(a, 0.3f); S(a).Update(0.4f); },
        ["state given other data"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.7f); S(a).Data = AnimFixture.Data(); },
        ["override rotation set"] = a => { S(a).SetAnimation(0, "events", true); Up(a, 0.3f); Sk(a).FindBone("arm")!.OverrideRotation = 10f; },
        ["override rotation set each frame"] = a =>
        {
            S(a).SetAnimation(0, "events", true);
            var arm = Sk(a).FindBone("arm")!;
            for (var i = 0; i < 4; i++)
            {
                Up(a, 0.1f);
                arm.OverrideRotation = i < 2 ? 10f * i : 20f;
            }
        },
        ["local pose set"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.7f); Sk(a).FindBone("root")!.Rotation = 5f; Sk(a).FindBone("hand")!.X = 3f; },
        ["keyed slot colour set"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.7f); Sk(a).FindSlot("body")!.Color = Color.Red; },
        ["keyed slot colour set, then another clip"] = a =>
        {
            S(a).SetAnimation(0, "sample", false);
            Up(a, 0.7f);
            S(a).SetAnimation(0, "events", true);
            Up(a, 0.1f);
            Sk(a).FindSlot("body")!.Color = Color.Red;
            Up(a, 0.1f);
        },
        ["bones to the setup pose"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.7f); Sk(a).SetBonesToSetupPose(); },
        ["skeleton to the setup pose"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 1.2f); Sk(a).SetToSetupPose(); },
        ["skin changed"] = a => { S(a).SetAnimation(0, "sample", false); Up(a, 0.7f); Sk(a).SetSkin("red"); Up(a, 0.5f); },
        ["clip applied on top"] = a => { S(a).SetAnimation(0, "events", true); Up(a, 0.3f); Data.FindAnimation("other")!.Apply(Sk(a), 0.5f, false); },
        ["state applied directly"] = a => { S(a).SetAnimation(0, "events", true); Up(a, 0.3f); S(a).Update(0.2f); S(a).Apply(Sk(a)); },
        // A handler that changes clips when an event is delivered sees, and leaves, the pose of that update.
        ["event handler sets a clip"] = a =>
        {
            var e = S(a).SetAnimation(0, "events", true)!;
            e.Event += (_, ev) => { if (ev.Name == "a") S(a).SetAnimation(0, "sample", false); };
            Up(a, 0.3f);
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pose_made_when_read_is_the_pose_the_update_made(string steps)
    {
        var watched = Make();
        watched.UpdateLocal += _ => { };
        var alone = Make();
        Steps[steps](watched);
        Steps[steps](alone);

        var w = watched.Skeleton!;
        var l = alone.Skeleton!;
        for (var i = 0; i < w.Bones.Count; i++)
        {
            Bone wb = w.Bones[i], lb = l.Bones[i];
            Assert.Equal(
                new[] { wb.X, wb.Y, wb.Rotation, wb.ScaleX, wb.ScaleY, wb.A, wb.B, wb.C, wb.D, wb.SkeletonX, wb.SkeletonY },
                new[] { lb.X, lb.Y, lb.Rotation, lb.ScaleX, lb.ScaleY, lb.A, lb.B, lb.C, lb.D, lb.SkeletonX, lb.SkeletonY });
        }
        for (var i = 0; i < w.Slots.Count; i++)
        {
            Assert.Same(w.Slots[i].Attachment, l.Slots[i].Attachment);
            Assert.Equal(w.Slots[i].Color, l.Slots[i].Color);
        }
    }

    [Fact]
    public void A_skeleton_left_unread_is_posed_when_a_bone_is_read()
    {
        var anim = Make();
        anim.AnimationState.SetAnimation(0, "events", true);
        anim.UpdatePose(0.5f);
        anim.UpdatePose(0.25f);
        var arm = anim.Skeleton!.FindBone("arm")!;
        Assert.Equal(90f + 75f, arm.Rotation, 3);
        Assert.Equal(MathF.Cos(165f * Mathf.Deg2Rad), arm.A, 4);
    }

    private static SkeletonAnimation Make()
    {
        var anim = new GameObject("rig").AddComponent<SkeletonAnimation>();
        anim.skeletonData = Data;
        return anim;
    }
}
