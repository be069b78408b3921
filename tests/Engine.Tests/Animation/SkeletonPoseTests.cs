using System.Numerics;

namespace Engine.Tests.Animation;

public class SkeletonPoseTests : HostTest
{
    private readonly SkeletonData _data = AnimFixture.Data();

    private SkeletonAnimation Make(Vector3 position, Vector3? scale = null, Transform? parent = null)
    {
        var go = new GameObject("skeleton");
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.localPosition = position;
        go.Transform.localScale = scale ?? Vector3.One;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonData = _data;
        return anim;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void Bone_world_positions_follow_the_parent_chain_and_a_mirrored_unit()
    {
        // A unit facing left (x scale -1) whose skeleton node carries a depth scale of 2.
        var unit = new GameObject("unit");
        unit.Transform.position = new Vector3(5, 0, 0);
        unit.Transform.localScale = new Vector3(-1, 1, 1);
        var anim = Make(Vector3.Zero, new Vector3(2, 2, 1), unit.Transform);
        var sk = anim.Skeleton!;
        // Setup: root (0, 1); arm 1 to its right turned 90; hand 2 along the arm.
        AssertNear(new Vector3(5, 2, 0), sk.FindBone("root")!.WorldPosition);
        AssertNear(new Vector3(3, 2, 0), sk.FindBone("arm")!.WorldPosition);
        AssertNear(new Vector3(3, 6, 0), sk.FindBone("hand")!.WorldPosition);
        Assert.Equal(90f, sk.FindBone("arm")!.WorldRotation, 3);

        // "sample" at 0.5 s: root moved by (1, 2), arm turned 45 more (135 in skeleton space).
        anim.AnimationState.SetAnimation(0, "sample", false);
        anim.UpdatePose(0.5f);
        var hand = sk.FindBone("hand")!;
        var s = MathF.Sqrt(0.5f);
        Assert.Equal(0f + 1f + 1f - 2f * s, hand.SkeletonX, 3);
        Assert.Equal(1f + 2f + 2f * s, hand.SkeletonY, 3);
        AssertNear(new Vector3(5 - 2 * (2 - 2 * s), 2 * (3 + 2 * s), 0), hand.WorldPosition);
        Assert.Equal(hand.WorldX, hand.GetWorldPosition(anim.Transform).X, 4);
        Assert.Equal(135f, sk.FindBone("arm")!.SkeletonRotation, 3);
        Assert.Equal(45f, sk.FindBone("arm")!.WorldRotation, 3); // mirrored: 180 - 135

        // Moving the unit moves the bones without a new pose.
        unit.Transform.position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(-2, 6, 0), sk.FindBone("root")!.WorldPosition); // root at (1, 3) in skeleton space
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]  // the skeleton's own scale halves
    [InlineData(0f, 1f, 0f)]       // and 0 freezes
    [InlineData(1f, 0f, 0f)]       // the game's time scale freezes it too
    [InlineData(2f, 0.5f, 0.5f)]
    public void Component_updates_with_scaled_game_time_times_its_own_scale(float own, float game, float expected)
    {
        var anim = Make(Vector3.Zero);
        anim.timeScale = own;
        Time.timeScale = game;
        var entry = anim.AnimationState.SetAnimation(0, "events", true)!;
        var events = 0;
        entry.Event += (_, _) => events++;
        Frames(30);
        Assert.Equal(expected, entry.TrackTime, 3);
        Assert.Equal(90f + 100f * expected, anim.Skeleton!.FindBone("arm")!.Rotation, 2);
        Assert.Equal(expected >= 0.5f ? 2 : expected >= 0.2f ? 1 : 0, events);
    }

    [Fact]
    public void Each_update_puts_the_skeleton_back_on_its_objects_transform()
    {
        var anim = Make(Vector3.Zero);
        var other = Make(new Vector3(3, 0, 0));
        anim.UpdatePose(0f);
        other.UpdatePose(0f);
        Assert.Same(anim.Transform, anim.Skeleton!.Transform);
        // Placed elsewhere (or nowhere) between updates: the next update puts it back, and only it.
        anim.Skeleton.Transform = other.Transform;
        anim.UpdatePose(0f);
        other.UpdatePose(0f);
        Assert.Same(anim.Transform, anim.Skeleton.Transform);
        Assert.Same(other.Transform, other.Skeleton!.Transform);
        anim.Skeleton.Transform = null;
        anim.UpdatePose(0f);
        Assert.Same(anim.Transform, anim.Skeleton.Transform);
        // A skeleton made afresh stands on the object too.
        anim.Initialize(overwrite: true);
        anim.UpdatePose(0f);
        Assert.Same(anim.Transform, anim.Skeleton!.Transform);
    }

    [Fact]
    public void Override_rotation_and_the_local_hook_win_over_the_clip()
    {
        var anim = Make(Vector3.Zero);
        anim.AnimationState.SetAnimation(0, "events", true);
        var arm = anim.Skeleton!.FindBone("arm")!;
        arm.OverrideRotation = 10f;
        Frames(3);
        Assert.Equal(10f, arm.SkeletonRotation, 3);
        var hand = anim.Skeleton.FindBone("hand")!;
        Assert.Equal(1f + 2f * MathF.Cos(10f * Mathf.Deg2Rad), hand.SkeletonX, 3);
        Assert.Equal(1f + 2f * MathF.Sin(10f * Mathf.Deg2Rad), hand.SkeletonY, 3);

        arm.OverrideRotation = null;
        anim.UpdateLocal += a => a.Skeleton!.FindBone("arm")!.Rotation = -30f;
        Frame();
        Assert.Equal(-30f, arm.SkeletonRotation, 3);
    }

    [Fact]
    public void A_clip_change_returns_the_bones_the_new_clip_does_not_key_to_setup_and_leaves_other_skeletons_alone()
    {
        var first = Make(Vector3.Zero);
        var second = Make(Vector3.Zero);
        first.AnimationState.SetAnimation(0, "sample", false);
        second.AnimationState.SetAnimation(0, "sample", false);
        first.UpdatePose(1.6f);
        second.UpdatePose(0.5f);
        var sk = first.Skeleton!;
        Assert.Equal(3f, sk.FindBone("root")!.X, 3);                         // translated by "sample" at 1.6 s
        Assert.NotEqual(1f, sk.FindBone("hand")!.ScaleX);

        // "other" keys only the root: the arm's rotation and the hand's scale go back to their setup values.
        first.AnimationState.SetAnimation(0, "other", false);
        first.UpdatePose(0.5f);
        Assert.Equal((1f, 1f, 90f, 1f, 1f), (sk.FindBone("root")!.X, sk.FindBone("root")!.Y, sk.FindBone("arm")!.Rotation,
            sk.FindBone("hand")!.ScaleX, sk.FindBone("hand")!.ScaleY));
        Assert.Equal(1f + 2f, sk.FindBone("hand")!.SkeletonY, 3);            // root (1, 1), arm up 1 + 2 to the hand
        Assert.Equal(Color.White, sk.FindSlot("body")!.Color);                // its colour is keyed by "sample" only

        // The other skeleton of the same data keeps its own pose, and a new one starts in the setup pose.
        var other = second.Skeleton!;
        Assert.Equal((1f, 3f, 135f), (other.FindBone("root")!.X, other.FindBone("root")!.Y, other.FindBone("arm")!.Rotation));
        var fresh = Make(Vector3.Zero).Skeleton!;
        Assert.Equal((0f, 1f, 90f, 1f), (fresh.FindBone("root")!.X, fresh.FindBone("root")!.Y, fresh.FindBone("arm")!.Rotation, fresh.FindBone("hand")!.ScaleX));
    }

    [Fact]
    public void A_keyed_slot_goes_back_to_its_setup_colour_on_every_pose_whatever_set_it_and_an_unkeyed_slot_keeps_its_colour()
    {
        var anim = Make(Vector3.Zero);
        var sk = anim.Skeleton!;
        var body = sk.FindSlot("body")!;   // keyed by "sample" only
        var hand = sk.FindSlot("hand")!;   // keyed by no clip
        var red = new Color(1f, 0f, 0f, 0.5f);
        anim.AnimationState.SetAnimation(0, "other", true);
        anim.UpdatePose(0.1f);
        Assert.Equal((Color.White, Color.White), (body.Color, hand.Color));

        body.Color = red;
        hand.Color = red;
        Assert.Equal((red, red), (body.Color, hand.Color));
        anim.UpdatePose(0.1f);
        Assert.Equal((Color.White, red), (body.Color, hand.Color));

        // Keyed half way from black to white, then at the white end (its setup colour), after a tint of its own.
        anim.AnimationState.SetAnimation(0, "sample", false);
        anim.UpdatePose(1f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), body.Color);
        body.Color = red;
        anim.UpdatePose(1f);
        Assert.Equal(Color.White, body.Color);
        body.Color = red;
        anim.AnimationState.SetAnimation(0, "other", true);
        anim.UpdatePose(0.1f);
        Assert.Equal((Color.White, red), (body.Color, hand.Color));

        sk.SetToSetupPose();
        Assert.Equal((Color.White, Color.White), (body.Color, hand.Color));
    }

    [Fact]
    public void Setup_pose_restores_bones_slots_attachments_and_draw_order()
    {
        var anim = Make(Vector3.Zero);
        var sk = anim.Skeleton!;
        var box = sk.FindSlot("body")!.Attachment;
        anim.AnimationState.SetAnimation(0, "sample", false);
        anim.UpdatePose(1.6f);
        sk.DrawOrder.Reverse();
        sk.FindSlot("body")!.ReplaceAttachment(new Texture2D(4, 4, "other"));
        sk.FindSlot("badge")!.Attachment = sk.GetAttachment("badge", "pin");
        Assert.Null(sk.FindSlot("hand")!.Attachment);

        sk.SetToSetupPose();
        sk.UpdateWorldTransform();
        Assert.Equal(new[] { "body", "hand", "badge" }, sk.DrawOrder.Select(s => s.Name));
        Assert.Same(box, sk.FindSlot("body")!.Attachment);
        Assert.Equal("dot", sk.FindSlot("hand")!.Attachment!.Name);
        Assert.Null(sk.FindSlot("badge")!.Attachment);
        Assert.Equal(Color.White, sk.FindSlot("body")!.Color);
        Assert.Equal((0f, 1f, 90f, 1f), (sk.FindBone("root")!.X, sk.FindBone("root")!.Y, sk.FindBone("arm")!.Rotation, sk.FindBone("hand")!.ScaleX));
        Assert.Equal(3f, sk.FindBone("hand")!.SkeletonY, 4);
    }

    [Fact]
    public void Skins_swap_attachments_by_name_and_fall_back_to_default()
    {
        var anim = Make(Vector3.Zero);
        var sk = anim.Skeleton!;
        var defaultBox = sk.FindSlot("body")!.Attachment;
        var dot = sk.FindSlot("hand")!.Attachment;
        Assert.True(sk.SetSkin("red"));
        var redBox = Assert.IsType<RegionAttachment>(sk.FindSlot("body")!.Attachment);
        Assert.NotSame(defaultBox, redBox);
        Assert.Equal(Color.Red, redBox.Picture!.Fill);
        Assert.Same(dot, sk.FindSlot("hand")!.Attachment); // red lists no hand: the default one stays

        using (var log = new LogCapture())
        {
            Assert.False(sk.SetSkin("blue"));
            Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("no skin 'blue'"));
        }
        Assert.Equal("red", sk.Skin!.Name);

        // An attachment set at run time is not touched by a skin change.
        var replaced = sk.FindSlot("body")!.ReplaceAttachment(new Texture2D(2, 2, "paint"));
        Assert.True(sk.SetSkin("default"));
        Assert.Same(replaced, sk.FindSlot("body")!.Attachment);
        Assert.Null(sk.Skin);

        // The initial skin of the component applies when the skeleton is made.
        var other = new GameObject("red").AddComponent<SkeletonAnimation>();
        other.initialSkinName = "red";
        other.skeletonData = _data;
        Assert.Equal(Color.Red, ((RegionAttachment)other.Skeleton!.FindSlot("body")!.Attachment!).Picture!.Fill);
    }

    [Fact]
    public void Replacing_an_attachment_with_a_texture_keeps_its_placement()
    {
        var anim = Make(Vector3.Zero);
        var slot = anim.Skeleton!.FindSlot("body")!;
        var old = (RegionAttachment)slot.Attachment!;
        var tex = new Texture2D(40, 20, "Textures/crate");
        var made = slot.ReplaceAttachment(tex)!;
        Assert.Same(made, slot.Attachment);
        Assert.Equal((old.Name, old.X, old.Y, old.Rotation, old.ScaleX, old.ScaleY, old.Width, old.Height),
                     (made.Name, made.X, made.Y, made.Rotation, made.ScaleX, made.ScaleY, made.Width, made.Height));
        Assert.Equal(old.Offsets.ToArray(), made.Offsets.ToArray());
        Assert.Same(tex, made.GetTexture());
        Assert.Equal((Vector2.Zero, Vector2.One), (made.UvMin, made.UvMax));

        // A sprite gives its region of the texture.
        var sheet = new Texture2D(100, 50, "sheet");
        var fromSprite = slot.ReplaceAttachment(new Sprite(sheet, new Rect(50, 0, 50, 25)))!;
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(1f, 0.5f)), (fromSprite.UvMin, fromSprite.UvMax));
        Assert.Equal(old.Width, fromSprite.Width);

        // Nothing to replace, or nothing to replace with: no change.
        Assert.Null(anim.Skeleton.FindSlot("badge")!.ReplaceAttachment(tex));
        Assert.Null(slot.ReplaceAttachment((Texture2D?)null));
        Assert.Same(fromSprite, slot.Attachment);

        // Clips that do not key the slot leave the replacement alone; an attachment key replaces it.
        anim.AnimationState.SetAnimation(0, "sample", false);
        var hand = anim.Skeleton.FindSlot("hand")!;
        Frame();
        var glove = hand.ReplaceAttachment(tex);
        Frames(10);
        Assert.Same(glove, hand.Attachment);
        Assert.Same(fromSprite, slot.Attachment);
        anim.UpdatePose(1f);
        Assert.Equal("star", hand.Attachment!.Name);
    }

    [Fact]
    public void A_texture_shown_again_in_the_same_place_reuses_the_attachment_made_for_it()
    {
        var anim = Make(Vector3.Zero);
        var slot = anim.Skeleton!.FindSlot("body")!;
        var setup = (RegionAttachment)slot.Attachment!;
        var a = new Texture2D(4, 4, "a");
        var b = new Texture2D(4, 4, "b");
        var first = slot.ReplaceAttachment(a)!;
        var other = slot.ReplaceAttachment(b)!;
        Assert.NotSame(first, other);
        Assert.Same(first, slot.ReplaceAttachment(a)); // swapped back: the same picture in the same place
        Assert.Same(a, ((RegionAttachment)slot.Attachment!).GetTexture());

        // Another place is another attachment, even for the same texture.
        slot.Attachment = setup;
        setup.X += 1f;
        var moved = slot.ReplaceAttachment(a)!;
        Assert.NotSame(first, moved);
        Assert.Equal(setup.X, moved.X);
    }

    [Fact]
    public void Slots_draw_in_draw_order_as_tinted_quads_with_textures_made_once()
    {
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 5f;
        var anim = Make(Vector3.Zero);
        var mirrored = Make(Vector3.Zero, new Vector3(-1, 1, 1));
        mirrored.sortingOrder = 1;
        anim.Skeleton!.Color = new Color(1, 0, 0, 1);
        Frame();
        var quads = Backend.Recorder.LastFrame.Where(r => r.Kind == Engine.Backend.DrawKind.Quad).ToList();
        // Two skeletons, two visible slots each (the badge shows nothing).
        Assert.Equal(new[] { "fixture/default/body/box", "fixture/default/hand/dot", "fixture/default/body/box", "fixture/default/hand/dot" },
                     quads.Select(q => q.Texture));
        // The box's centre is at (0.5, 1.25) in the world: 72 pixels per unit on a 1280 x 720 screen.
        Assert.Equal(640f + 0.5f * 72f, quads[0].Position.X, 1);
        Assert.Equal(360f - 1.25f * 72f, quads[0].Position.Y, 1);
        Assert.Equal(640f - 0.5f * 72f, quads[2].Position.X, 1);
        Assert.Equal(new Color(1, 0, 0, 1), quads[0].Color); // the skeleton's red tint times white slot and attachment
        Assert.Equal(Color.White, quads[2].Color);

        anim.Skeleton.DrawOrder.Reverse();
        Frame();
        Assert.Equal("fixture/default/hand/dot", Backend.Recorder.LastFrame.First(r => r.Kind == Engine.Backend.DrawKind.Quad).Texture);

        var box = (RegionAttachment)anim.Skeleton.FindSlot("body")!.Attachment!;
        Assert.Same(box, mirrored.Skeleton!.FindSlot("body")!.Attachment);
        var tex = box.GetTexture()!;
        Assert.Same(tex, box.GetTexture());
        Assert.Equal((64, 32), (tex.Width, tex.Height)); // 1 x 0.5 units at 64 pixels per unit
        Assert.Equal(255, tex.GetPixel(32, 16).A8);      // filled in the middle
    }
}
