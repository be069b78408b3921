/*
 * Drives a SceneController with scripted touches and mouse states, one frame at a time, and checks
 * the target's position, the held card and the posted events. The constructor builds a camera, a
 * target at x 10 and the controller, subscribes listeners that write to the shared _posts list,
 * and runs a frame before the test body starts. Input set through In has no effect until a frame
 * runs: Touch steps one itself, while mouse tests call Frame after SetMouseScreen. A pan needs two
 * touches in a row, one to begin and one to move.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Rage;

/// <summary>The battle's touch controller: the pan of its target by one finger and the card press and release.</summary>
public class SceneControllerTests : GameTest
{
    private readonly SceneController _sc;
    private readonly Transform _target;
    /// <summary>
    /// Event names in the order they were posted, so a test can check the sequence as well as the
    /// content.
    /// </summary>
    private readonly List<string> _posts = new();
    /// <summary>
    /// The middle of the 1280 x 720 screen, where a pointer hits the boxes that Box leaves at their
    /// default position.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    public SceneControllerTests()
    {
        Utility.DeviceAspect = 16f / 9f;
        new GameObject("camera").AddComponent<Camera>();
        _target = new GameObject("target").Transform;
        // Halfway between the limits 0 and 20 that the clamp tests show, so a pan has room on both
        // sides.
        _target.position = new Vector3(10f, 0f, 0f);
        _sc = new GameObject("controller").AddComponent<SceneController>();
        _sc.targetObj = _target;
        // With speed 1 a pan of 50 px moves the target 50 x 0.02 = 1 unit.
        _sc.horizontalSpeed = 1f;
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.SKILL_RELEASE, (_, _) => _posts.Add(OxEventName.SKILL_RELEASE));
        bus.AddListener(OxEventName.SKILL_END, (_, _) => _posts.Add(OxEventName.SKILL_END));
        Frame();
    }

    private HeadlessInput In => Backend.ScriptedInput;

    /// <summary>
    /// The arguments are the whole set of fingers for one frame: a finger left out has lifted, and
    /// a call with none lifts them all.
    /// </summary>
    private void Touch(params (int finger, float x)[] fingers)
    {
        In.SetTouches(fingers.Select(f => new RawTouch(f.finger, new Vector2(f.x, 300f))).ToArray());
        Frame();
    }

    /// <summary>
    /// Boxes made here share one place, so a pointer at Centre hits all that exist at once.
    /// </summary>
    private static GameObject Box(string name, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        return go;
    }

    [Fact]
    public void A_finger_moving_right_pans_the_target_left_by_speed_times_pixels_times_0_02()
    {
        // Y and Z start off zero to show that the controller also sets them to 0.
        _target.position = new Vector3(10f, 3f, 2f);
        Touch((1, 500f));
        Touch((1, 550f));
        Assert.Equal(new Vector3(9f, 0f, 0f), _target.position);
        // From 550 to 450 is -100 px, or +2 units, counted from the last position and not from
        // where the touch began: 9 becomes 11.
        Touch((1, 450f));
        Assert.Equal(11f, _target.position.X, 4);
    }

    [Theory]
    // A finger's move clamps to the limits themselves, on any screen.
    [InlineData(16f / 9f, -2000f, 20f)]
    [InlineData(16f / 9f, 2000f, 0f)]
    [InlineData(4f / 3f, -2000f, 20f)]
    [InlineData(4f / 3f, 2000f, 0f)]
    public void A_finger_pans_within_the_limits(float aspect, float fingerMove, float expectedX)
    {
        Utility.DeviceAspect = aspect;
        Touch((1, 100f));
        // A move of -2000 px asks for +40 units, so 10 would become 50 and is cut to 20. The
        // finger is still down at the check, so the wider hold for narrow screens must not apply.
        Touch((1, 100f + fingerMove));
        Assert.Equal(expectedX, _target.position.X, 4);
    }

    [Theory]
    // Without a finger the target is held within the limits, one unit wider each side below 3:2.
    [InlineData(16f / 9f, 20.5f, 20f)]
    [InlineData(16f / 9f, -3f, 0f)]
    [InlineData(4f / 3f, 20.5f, 20.5f)]
    [InlineData(4f / 3f, 22f, 21f)]
    [InlineData(4f / 3f, -3f, -1f)]
    public void Every_frame_the_target_is_held_within_the_limits_for_the_screen(float aspect, float startX, float expectedX)
    {
        // 4:3 is about 1.33, below 1.5, so the range becomes -1 to 21: 20.5 stays and 22 is cut to
        // 21. At 16:9 the same 20.5 is cut to 20.
        Utility.DeviceAspect = aspect;
        _target.position = new Vector3(startX, 1f, 1f);
        Frame();
        Assert.Equal(new Vector3(expectedX, 0f, 0f), _target.position);
    }

    [Fact]
    public void Only_the_first_finger_pans_and_after_it_lifts_a_new_touch_must_begin()
    {
        Touch((1, 500f));
        Touch((1, 500f), (2, 800f));
        // Finger 2 moves 100 px, which would be 2 units if it were allowed to pan.
        Touch((1, 500f), (2, 900f));
        Assert.Equal(10f, _target.position.X, 4);
        Touch((2, 900f));
        // Finger 1 has lifted; finger 2 began while 1 was tracked, so it does not pan.
        Touch((2, 1000f));
        Assert.Equal(10f, _target.position.X, 4);
        Touch();
        Touch((3, 300f));
        Touch((3, 350f));
        Assert.Equal(9f, _target.position.X, 4);
    }

    [Fact]
    public void A_release_is_refused_when_one_of_the_first_two_hits_is_a_magic_area()
    {
        In.SetMouseScreen(Centre, false);
        Frame();
        Assert.True(_sc.CanReleaseSkill());
        Box("plain");
        Frame();
        Assert.True(_sc.CanReleaseSkill());
        // With the plain box there are now two hits, so the refusal does not depend on which of
        // them comes first.
        Box("magic", SceneController.MagicAreaTag);
        Frame();
        Assert.False(_sc.CanReleaseSkill());
    }

    [Fact]
    public void A_press_on_a_card_holds_it_stops_the_pan_and_a_release_without_preview_posts_nothing()
    {
        var card = Box("card").AddComponent<CombatSkillItem>();
        In.SetMouseScreen(Centre, true);
        Frame();
        Assert.Same(card, _sc.skillInfo);
        Assert.True(_sc.mousePressStatus);
        var x = _target.position.X;
        // At the finger's rate 100 px would pan 2 units, so an unchanged x shows that the held
        // card blocks it.
        In.SetMouseScreen(Centre + new Vector2(100f, 0f), true);
        Frame();
        Assert.Equal(x, _target.position.X);
        In.SetMouseScreen(Centre, false);
        Frame();
        Assert.False(_sc.mousePressStatus);
        Assert.Empty(_posts);
        Assert.True(_sc.isSkillRelease);
    }

    [Fact]
    public void A_release_with_a_preview_casts_at_the_landing_point_and_removes_the_preview()
    {
        var data = new AttackData { id = "cast" };
        var card = Box("card").AddComponent<CombatSkillItem>();
        card.attackData = data;
        In.SetMouseScreen(Centre, true);
        Frame();
        // The preview and landing point are set by hand, so the release is tested apart from the
        // frames that would build them.
        _sc.moveObject = new GameObject("preview");
        _sc.targetPosition = new Vector3(1f, 2f, 0f);
        MagicSkillEventArgs? cast = null;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.SKILL_RELEASE, (_, e) => cast = e as MagicSkillEventArgs);
        // Over the card itself there is no magic area, so the release goes ahead.
        In.SetMouseScreen(Centre, false);
        Frame();
        Assert.Equal(new[] { OxEventName.SKILL_RELEASE, OxEventName.SKILL_END }, _posts);
        Assert.Equal("cast", cast!.skillId);
        Assert.Equal(new Vector3(1f, 2f, 0f), cast.skillPosition);
        Assert.Null(_sc.moveObject);
    }

    [Fact]
    public void A_blocked_release_refuses_card_presses_until_the_release_ends()
    {
        var card = Box("card").AddComponent<CombatSkillItem>();
        // False means a release is still running; SKILL_RELEASE_END sets it back to true.
        _sc.isSkillRelease = false;
        card.OnPointerDown(null!);
        Assert.False(card.currentEnergyEnough);
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.SKILL_RELEASE_END, null, EventArgs.Empty);
        Assert.True(_sc.isSkillRelease);
        card.OnPointerDown(null!);
        Assert.True(card.currentEnergyEnough);
    }

    [Fact]
    public void A_touch_that_begins_on_an_interface_control_does_not_pan_and_one_on_the_field_does()
    {
        var canvas = UIFactory.CreateCanvas("controls");
        var control = UIFactory.CreateImage("control", canvas.Transform, Color.White);
        // The left 400 px of the 1280 x 720 screen (600 of the 1920 x 1080 layout), full height.
        control.rectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(600f, 1080f), new Vector2(0f, 0.5f));
        Frame();
        // The layout is 1.5 times the screen, so 133 px and 233 px are about 200 and 350 layout
        // units, both inside the control's 600.
        Touch((1, 133f));
        Touch((1, 233f));
        Assert.Equal(10f, _target.position.X, 4);
        Touch();
        Touch((2, 800f));
        Touch((2, 850f));
        Assert.Equal(9f, _target.position.X, 4);
    }

    [Fact]
    public void Holding_a_card_ends_a_pan_in_progress()
    {
        Box("card").AddComponent<CombatSkillItem>();
        Touch((1, 500f));
        Touch((1, 550f));
        Assert.Equal(9f, _target.position.X, 4);
        In.SetMouseScreen(Centre, true);
        // The card press and a 50 px finger move arrive in the same frame, and the press wins: x
        // stays 9 instead of going to 8.
        Touch((1, 600f));
        Assert.NotNull(_sc.skillInfo);
        In.SetMouseScreen(Centre, false);
        Touch((1, 650f));
        // A press on no card lets the pan run again, but the finger that was panning must begin a new touch.
        In.SetMouseScreen(Centre + new Vector2(400f, 0f), true);
        Touch((1, 700f));
        Assert.Null(_sc.skillInfo);
        Touch((1, 750f));
        Assert.Equal(9f, _target.position.X, 4);
    }
}
