/*
 * Loads skeleton rigs by resource path and checks that they are complete and playable. One test
 * looks up the bones and clips listed for each rig, then plays its clips through an AnimationState
 * while collecting events and log lines. Two others pin down humanoid details that its data must
 * keep: event names and timing, and the colours of its red skin. The last poses a rig in a scene
 * and measures it with Extent, which carries drawn corners from bone space to world space.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class ShippedRigTests : HostTest
{
    /// <summary>
    /// Each row gives a path, the bones that must exist and the clips that must exist. Only the
    /// humanoid names its clips, so renaming one of those five fails here, while in the other rigs
    /// a renamed clip is simply played under its new name.
    /// </summary>
    public static TheoryData<string, string[], string[]> Rigs => new()
    {
        { "Skeletons/humanoid", ["hips", "torso", "head", "arm_l", "arm_r", "leg_l", "leg_r", "weapon"], ["IDLE0", "MOBILE0", "ATTACK0", "HIT0", "DIE"] },
        { "Skeletons/building", ["base", "tower", "flag"], [] },
        { "Skeletons/swordsman", ["hips", "torso", "head", "arm_f", "arm_b", "shield", "weapon"], [] },
        { "Skeletons/spearman", ["hips", "torso", "head", "arm_f", "arm_b", "spear"], [] },
        { "Skeletons/archer", ["hips", "torso", "head", "aim", "arm_f", "arm_b", "bow"], [] },
        { "Skeletons/skeleton", ["hips", "torso", "head", "jaw", "arm_f", "arm_b", "weapon"], [] },
        { "Skeletons/flyer", ["body", "rider", "lance"], [] },
    };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Rig_loads_and_plays_every_clip_cleanly(string path, string[] bones, string[] clips)
    {
        // Capture starts before the load, so the empty-log checks at the end cover loading as well
        // as playing.
        using var log = new LogCapture();
        var data = SkeletonData.Load(path);
        Assert.NotNull(data);
        foreach (var b in bones) Assert.NotNull(data.FindBone(b));
        // No clips listed: every clip of the rig.
        if (clips.Length == 0) clips = data.Animations.Select(a => a.Name).ToArray();
        // A missing clip gives null, and null > 0 is false, so it fails with the same message as a
        // clip of zero length.
        foreach (var c in clips) Assert.True(data.FindAnimation(c)?.Duration > 0, $"{path}: clip {c}");

        new GameObject("camera").AddComponent<Camera>();
        var anim = new GameObject("rig").AddComponent<SkeletonAnimation>();
        anim.skeletonDataPath = path;
        var fired = new List<string>();
        // The clip name is put in front of the event name so that one list can be split by clip
        // afterwards.
        anim.AnimationState.Event += (e, ev) => fired.Add($"{e.Animation.Name}:{ev.Name}");
        foreach (var c in clips)
        {
            var entry = anim.AnimationState.SetAnimation(0, c, loop: false)!;
            var completed = false;
            entry.Complete += _ => completed = true;
            // At 60 frames a second a 0.5 s clip gets 30 + 2 = 32 frames; the spare two carry it
            // past its end despite rounding.
            Frames((int)MathF.Ceiling(entry.Animation.Duration * 60f) + 2);
            Assert.True(completed, $"{path}: {c} did not complete");
            Assert.NotEmpty(Backend.Recorder.LastFrame);
        }
        foreach (var c in clips)
        {
            // Every clip was played once without looping, so its events must have fired once each
            // and in the data's order. The colon in the prefix keeps one clip's name from matching
            // a longer name that starts the same way.
            var expected = data.FindAnimation(c)!.Events.Select(e => $"{c}:{e.Name}");
            Assert.Equal(expected, fired.Where(f => f.StartsWith(c + ":")));
        }
        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
    }

    [Fact]
    public void Humanoid_events_sit_where_the_battle_code_expects_them()
    {
        var data = SkeletonData.Load("Skeletons/humanoid")!;
        Assert.Equal(new[] { "attack" }, data.FindAnimation("ATTACK0")!.Events.Select(e => e.Name));
        Assert.Equal(new[] { "step" }, data.FindAnimation("MOBILE0")!.Events.Select(e => e.Name));
        Assert.Equal(new[] { "dead" }, data.FindAnimation("DIE")!.Events.Select(e => e.Name));
        var strike = data.FindAnimation("ATTACK0")!.Events[0].Time;
        // The strike must lie at least 0.1 s from either end of the attack clip.
        Assert.InRange(strike, 0.1f, data.FindAnimation("ATTACK0")!.Duration - 0.1f);
    }

    [Fact]
    public void Humanoid_red_skin_differs_in_colour()
    {
        var data = SkeletonData.Load("Skeletons/humanoid")!;
        const string slotName = "torso";
        var slot = data.FindSlot(slotName)!;
        var plain = (RegionAttachment)data.DefaultSkin.GetAttachment(slot.Index, slot.AttachmentName!)!;
        var red = (RegionAttachment)data.FindSkin("red")!.GetAttachment(slot.Index, slot.AttachmentName!)!;
        Assert.NotEqual(plain.Picture!.Fill, red.Picture!.Fill);
        Assert.True(red.Picture.Fill.r > red.Picture.Fill.b);
    }

    /// <summary>Lowest and highest points of every drawn corner, in the scene.</summary>
    private static (float minX, float minY, float maxX, float maxY) Extent(SkeletonAnimation anim)
    {
        var m = anim.Transform.localToWorldMatrix;
        // The bounds start inside out so that the first corner sets all four. If nothing is drawn
        // they stay that way, and the range checks of the caller fail.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var slot in anim.Skeleton!.DrawOrder)
        {
            if (slot.Attachment is not RegionAttachment r) continue;
            foreach (var o in r.Offsets)
            {
                // The corner goes from bone to skeleton space, then through the object's matrix. A
                // facing of -1 swaps left and right there, which is why each corner is tested
                // against both ends.
                var p = Vector3.Transform(new Vector3(slot.Bone.LocalToSkeleton(o), 0), m);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        return (minX, minY, maxX, maxY);
    }

    [Theory]
    [InlineData("Skeletons/humanoid", -2f, 1f, 1.5f, 2f)]
    [InlineData("Skeletons/humanoid", -2f, -1f, 1.5f, 2f)]
    [InlineData("Skeletons/building", 3f, 1f, 3f, 4.2f)]
    public void Rigs_stand_on_the_demo_ground_inside_the_demo_view(string path, float x, float facing, float minHeight, float maxHeight)
    {
        // The desktop demo: a camera of orthographic size 5 at the origin (16:9), ground at y = -2.
        var go = new GameObject("rig");
        go.Transform.position = new Vector3(x, -2f, 0);
        go.Transform.localScale = new Vector3(facing, 1, 1);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonDataPath = path;
        anim.AnimationState.SetAnimation(0, "IDLE0", true);
        Frame();
        var (minX, minY, maxX, maxY) = Extent(anim);
        Assert.InRange(minY, -2.08f, -1.95f);          // feet (or the base) on the ground
        Assert.InRange(maxY - minY, minHeight, maxHeight);
        // Half the view's width is its half height times the aspect: 5 * 16 / 9, about 8.89 units
        // either side of the origin.
        Assert.InRange(minX, -5f * 16f / 9f, 5f * 16f / 9f);
        Assert.InRange(maxX, -5f * 16f / 9f, 5f * 16f / 9f);
        Assert.InRange(maxY, -5f, 5f);
        Assert.InRange(anim.Skeleton!.RootBone!.WorldX, x - 0.1f, x + 0.1f);
    }
}
