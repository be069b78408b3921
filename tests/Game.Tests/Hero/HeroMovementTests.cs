/*
 * Checks the hero's jump, walk, roll, air attack and hit stun frame by frame, with Probe recording
 * the calls made to the combat side. A test sets input on Pi or a state on Hero, runs frames, then
 * compares position, the movement in control and JumpStep. The jump tests rely on the step order:
 * 0 waits out the take-off clip, 1 is in the air, 3 plays the landing clip and 4 ends the jump.
 * New input is given two frames to turn into a new movement, and expected times are counted at 60
 * frames a second.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

public class HeroMovementTests : HeroTest
{
    /// <summary>
    /// Negative, since it points down. If the gravity were -9.81, this would be -24.525, and a
    /// take-off at 17 would peak at 289 / 49.05, about 5.89 units.
    /// </summary>
    private static float G => Physics2D.gravity.Y * 2.5f;

    /// <summary>
    /// Leaves the hero still at step 0, so a test that needs him in the air must wait for step 1
    /// itself.
    /// </summary>
    private void StartJump()
    {
        Pi.JumpButton = ButtonState.DOWN;
        Frames(2);
        Assert.Same(Jump, Hero.CurrentMovement);
        Assert.Equal(0, Jump.JumpStep);
    }

    [Fact]
    public void A_jump_takes_off_waits_out_its_take_off_clip_rises_falls_lands_and_ends_on_the_ground_line()
    {
        StartJump();
        Assert.True(Jump.IsJumping);
        Assert.Equal(JumpMovement_Common.TakeOffSpeed, Jump.jumpSpeed);
        // One call comes at take-off and a second by the end of the jump, which is why the last
        // assert expects 2.
        Assert.Equal(new[] { "JumpFinish" }, Probe.Calls);
        Assert.False(Probe.NextInputReady);
        Assert.True(Ext.ContainsBuff(BuffType.Buff_PassThrough));
        Assert.Equal("JUMP0", Clip);

        var takeOff = FramesUntil(() => Jump.JumpStep == 1);
        // Turns the clip's seconds into frames and allows for rounding: a clip of 0.5 s may take
        // 29 to 32 frames.
        Assert.InRange(takeOff, (int)(ClipLength("JUMP0") * 60f) - 1, (int)(ClipLength("JUMP0") * 60f) + 2);
        Assert.Equal(0f, Y);

        var peak = 0f;
        // The condition runs before each frame, so it also serves to sample the height all the way
        // to the landing.
        FramesUntil(() => { peak = MathF.Max(peak, Y); return Jump.JumpStep == 3; }, 200);
        // v² / 2a for the take-off speed and the scaled gravity; the frame steps overshoot it by up to half a
        // frame's rise. The battlefield's top edge holds it.
        var apex = 17f * 17f / (-2f * G);
        var top = Fsm.PointConfig[0].FlyRange_Y_Max;
        // Both bounds are capped by the top edge. Without the cap, the upper one allows 17 / 120,
        // about 0.14 units, above the apex.
        Assert.InRange(peak, MathF.Min(apex, top) - 0.01f, MathF.Min(apex + 17f * Dt / 2f, top));
        Assert.Equal(0f, Y);
        Assert.Equal("DROP1", Clip);

        FramesUntil(() => Hero.CurrentMovement is IdleMovement_Player, (int)(ClipLength("DROP1") * 60f) + 4);
        Assert.False(Jump.IsJumping);
        Assert.False(Ext.ContainsBuff(BuffType.Buff_PassThrough));
        Assert.Equal(2, Probe.Count("JumpFinish"));
    }

    [Fact]
    public void A_jump_given_control_above_the_ground_line_does_not_take_off()
    {
        Hero.Transform.position = new Vector3(0f, 1f, 0f);
        // Called directly, without input or a frame, so the height of 1 is the one reason for the
        // refusal.
        Jump.GainingControl();
        Assert.False(Jump.IsJumping);
        Assert.Equal(0f, Jump.jumpSpeed);
        Assert.Empty(Probe.Calls);
        Assert.False(Ext.ContainsBuff(BuffType.Buff_PassThrough));
    }

    [Fact]
    public void An_idle_that_takes_control_in_the_air_hands_it_back_to_the_jump()
    {
        // Both movements must share one ground line, or a hero who has landed for one would still
        // be in the air for the other.
        Assert.Equal(Jump.groundY, Hero.GetComponent<IdleMovement_Player>()!.groundY);
        Hero.Transform.position = new Vector3(0f, 0.5f, 0f);
        Hero.GetComponent<IdleMovement_Player>()!.GainingControl();
        Assert.Equal(CharacterState.JUMP, Hero.State);
    }

    [Fact]
    public void The_heros_forward_walk_goes_at_its_own_raised_speed_and_its_back_walk_at_the_row_s()
    {
        var row = Hero.CharacterData!;
        Ext.SpeedForwardBonus = 1.5f;
        Pi.HorizontalAxis = 1f;
        Frame();
        // Read after the first frame, so the measured 30 frames are all spent walking. The same is
        // done after the turn.
        var x = X;
        Frames(30);
        Assert.Equal((row.speed_forward + 1.5f) * 30 * Dt, X - x, 3);
        Pi.HorizontalAxis = -1f;
        Frame();
        x = X;
        Frames(30);
        Assert.Equal(-row.speed_back * 30 * Dt, X - x, 3);
    }

    [Fact]
    public void The_body_weighs_100_from_the_spawn_and_after_a_landing_for_0_1_s_then_the_template_s_mass()
    {
        var body = Ext.ColliderController!.RigidBody2D;
        Assert.Same(Hero.GetComponent<Rigidbody2D>(), body);
        Assert.Equal(100f, body!.mass);
        StartJump();
        FramesUntil(() => !Jump.IsJumping, 200);
        Assert.Equal(100f, body.mass);
        // Four frames are about 0.067 s, inside the 0.1 s; the four after them bring it to about
        // 0.133 s, past its end.
        Frames(4);
        Assert.Equal(100f, body.mass);
        Frames(4);
        Assert.Equal(CharacterTemplates.BodyMass, body.mass);
    }

    [Fact]
    public void Landing_while_holding_a_direction_ends_the_jump_in_the_landing_frame()
    {
        StartJump();
        Pi.HorizontalAxis = 1f;
        var steps = new HashSet<int>();
        // Collects each step seen on the way down, to show that the landing clip's step 3 is
        // skipped while a direction is held.
        FramesUntil(() => { steps.Add(Jump.JumpStep); return Hero.CurrentMovement is not JumpMovement_Common; }, 200);
        Assert.DoesNotContain(3, steps);
        Assert.False(Jump.IsJumping);
        Assert.Equal(0f, Y);
        Frame();
        Assert.IsType<GroundMovement_Player>(Hero.CurrentMovement);
    }

    [Fact]
    public void A_direction_pressed_during_the_landing_clip_ends_the_jump_at_once_and_the_landing_wait_sets_nothing_later()
    {
        StartJump();
        FramesUntil(() => Jump.JumpStep == 3, 200);
        Frame();
        Pi.HorizontalAxis = -1f;
        Frame();
        Assert.Equal(4, Jump.JumpStep);
        Frames(2);
        Assert.IsType<GroundMovement_Player>(Hero.CurrentMovement);
        Assert.Equal(0, Jump.JumpStep);
        // (The JUMP0 clip of step 4 starts the take-off wait, which later sets step 1; the landing wait was stopped.)
        for (var i = 0; i < (int)(ClipLength("DROP1") * 60f) + 5; i++)
        {
            Frame();
            // The loop outlasts the DROP1 clip, so a landing wait that was still running would set
            // step 4 within it and fail here.
            Assert.NotEqual(4, Jump.JumpStep);
        }
    }

    /// <summary>
    /// Holding needs at least one hit and a segment below 2: (1, 1) holds, (0, 0) hit nothing, and
    /// (2, 2) is the third and last air attack.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    public void An_air_attack_that_hit_holds_the_hero_in_the_air_unless_it_was_the_last_air_attack(int damaged, int segment, bool holds)
    {
        StartJump();
        FramesUntil(() => Jump.JumpStep == 1);
        Frames(10);
        // Set before the post, so the segment is in place when the event reaches the jump.
        Probe.skySegment = segment;
        Post(OxEventName.ATTACK_OVER, "20000", new AttackResult(damaged));
        var y = Y;
        // The height must be exactly unchanged after 28 frames and different after 32, so the hold
        // ends about half a second after the post.
        Frames(28);
        Assert.Equal(holds, Y == y);
        if (!holds) return;
        Frames(4);
        Assert.NotEqual(y, Y);
    }

    [Fact]
    public void Attack_over_is_ignored_on_the_ground_and_a_payload_without_a_result_is_logged()
    {
        // The hero stands on the ground, so the count of 3 is dropped and the stored hit count
        // stays 0.
        Post(OxEventName.ATTACK_OVER, "1100", new AttackResult(3));
        Assert.Equal(0f, Jump.lastAttackHitCount);
        StartJump();
        using var log = new Data.LogCapture();
        // EventArgs.Empty does not implement IAttackReturn, so there is no count to read and one
        // error line is expected.
        Post(OxEventName.ATTACK_OVER, "1100", EventArgs.Empty);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_air_attack_that_ends_on_the_ground_ends_the_jump_and_one_in_the_air_returns_to_it()
    {
        StartJump();
        FramesUntil(() => Jump.JumpStep == 1);
        Frames(5);
        Hero.State = CharacterState.IDLE_FIGHT;
        Jump.FinishAirAttack();
        Assert.Equal(CharacterState.JUMP, Hero.State);
        // The same call is made again with just the height changed: in the air it returned the
        // state to JUMP, on the ground line it ends the jump.
        Hero.Transform.position = new Vector3(X, 0f, 0f);
        Jump.FinishAirAttack();
        Assert.Equal(4, Jump.JumpStep);
        Assert.False(Jump.IsJumping);
    }

    [Theory]
    [InlineData(0f, 1, 3f)]
    [InlineData(0f, -1, -3f)]
    [InlineData(4.5f, 1, 1.5f)]
    public void A_roll_covers_its_distance_along_the_facing_less_at_most_one_frame_s_step_and_stops_at_the_edge(float start, int facing, float expected)
    {
        Hero.Transform.position = new Vector3(start, 0f, 0f);
        Ext.SwitchDirection(facing);
        Pi.RollButton = ButtonState.DOWN;
        Frames(2);
        Assert.Same(Roll, Hero.CurrentMovement);
        FramesUntil(() => Hero.CurrentMovement != Roll, 60);
        // 3 units in 0.4 s is 0.125 units a frame, so a free roll may end anywhere from about
        // 2.874 to 3.001 units.
        var step = 3f / 0.4f / 60f;
        var moved = X - start;
        // A roll from 4.5 would reach 7.5 but stops at 6, and a stop at the edge has no frame
        // tolerance.
        if (MathF.Abs(expected) < 3f) Assert.Equal(expected, moved, 3);
        else Assert.InRange(MathF.Abs(moved), 3f - step - 0.001f, 3.001f);
        Assert.Equal(MathF.Sign(expected), MathF.Sign(moved));
    }

    [Fact]
    public void A_roll_cancels_the_running_attack_and_makes_the_hero_invincible_for_its_time()
    {
        Pi.RollButton = ButtonState.DOWN;
        Frames(2);
        Assert.Equal(new[] { "StopLaunches", "AttackOver" }, Probe.Calls);
        Assert.False(Probe.AnimationAllowInput);
        Assert.False(Probe.WaitAFrameForAnimationChange);
        Assert.True(Ext.ContainsBuff(BuffType.Buff_Invincible));
        Assert.True(Roll.ForceMaintainControl());
        // Walking presses do not take the hero out of the roll.
        Pi.HorizontalAxis = -1f;
        Frames(5);
        Assert.Same(Roll, Hero.CurrentMovement);
        Assert.Equal(1, Ext.FacingDirection);
        Pi.HorizontalAxis = 0f;
        FramesUntil(() => Hero.CurrentMovement != Roll, 60);
        // The first two calls belong to the start of the roll and the last two to its end; the
        // exact list also fixes their order.
        Assert.Equal(new[] { "StopLaunches", "AttackOver", "FinishAttack", "AttackForceBreak" }, Probe.Calls);
        Assert.True(Probe.AnimationAllowInput);
        Frames(2);
        Assert.False(Ext.ContainsBuff(BuffType.Buff_Invincible));
    }

    [Fact]
    public void A_walk_to_the_left_goes_at_the_back_speed_times_the_axis_and_turns_the_hero()
    {
        Pi.HorizontalAxis = -0.5f;
        Frame();
        var x = X;
        // Sixty frames are one second, so the distance equals the speed: half of speed_back, to
        // the left.
        Frames(60);
        Assert.Equal(-0.5f * Hero.CharacterData!.speed_back, X - x, 2);
        Assert.Equal(-1, Ext.FacingDirection);
        Assert.Equal(AnimationState.MOBILE0, Hero.AnimationState);
    }

    [Fact]
    public void The_walk_taking_control_marks_the_combo_clip_played_and_resets_the_jump_step()
    {
        // Set to a value other than 0 so that the reset by the walk can be seen.
        Jump.JumpStep = 4;
        Pi.HorizontalAxis = 1f;
        Frames(2);
        Assert.True(Probe.PreviousAnimationOver);
        Assert.Equal(0, Jump.JumpStep);
    }

    [Fact]
    public void A_hit_stuns_the_hero_with_one_of_two_hit_clips_for_a_third_of_a_second()
    {
        var damage = Hero.GetComponent<DamageMovement_Player>()!;
        // Assigned before the state changes, so the damage movement finds it when it takes
        // control.
        damage.DamageInfo = new DamageInfo(null);
        Hero.State = CharacterState.DAMAGE;
        Frame();
        Assert.Same(damage, Hero.CurrentMovement);
        // The clip depends on a random draw, so the test reads the draw and expects the matching
        // clip.
        Assert.Equal(damage.ran < 0.5f ? AnimationState.HIT0 : AnimationState.HIT1, Hero.AnimationState);
        var frames = FramesUntil(() => Hero.State == CharacterState.IDLE_FIGHT, 60);
        // A third of a second is 20 frames, with one frame allowed on either side.
        Assert.InRange(frames, 19, 21);
        Frame();
        Assert.IsType<IdleMovement_Player>(Hero.CurrentMovement);
    }
}
