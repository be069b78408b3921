/*
 * Puts units into their reaction states, by a damage box or by setting State directly, and checks
 * the movement, clip and position that follow. Setting State does not swap the movement at once:
 * the next Frame does, so tests step a frame before they read CurrentMovement. Some then change
 * that movement's fields to fix its course, and step on. Waits are written in frames, at 60 to the
 * second.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

public class ReactionTests : CombatTest
{
    /// <summary>
    /// The two stand 0.8 apart so that a box launched by the owner reaches the target, and 1000
    /// blood keeps the target alive through a test hit.
    /// </summary>
    private (Character Owner, Character Target) Pair(string? template = null)
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var target = Spawn("100", TeamType.Opponent, At(0.8f), Npc("10001"), template: template);
        Stats(target, 0f, 0f, 1000f);
        return (owner, target);
    }

    /// <summary>
    /// Reads track 0 of the first skeleton. It throws if nothing is playing there.
    /// </summary>
    private static string Clip(Character unit) => unit.Extension!.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Name;

    [Fact]
    public void A_stun_ends_on_the_first_frame_its_hold_time_is_below_zero()
    {
        var (owner, target) = Pair();
        var row = BoxRow(duration: 0.01f);
        row.targetHoldDuration = 0.05f;
        Launch(row, owner);
        Frame(0.02f);
        Assert.Equal(CharacterState.DAMAGE, target.State);
        Frame(0.02f); // gains control: 0.05 - 0.02
        // The hold goes from 0.03 to 0.01, which is not below zero, so the stun stays. The next
        // frame takes it to -0.01 and ends it.
        Frame(0.02f);
        Assert.Equal(CharacterState.DAMAGE, target.State);
        Frame(0.02f);
        Assert.Equal(CharacterState.IDLE_FIGHT, target.State);
        // On the frame the state changes, the hit clip is still on the track; the fighting clip
        // has not replaced it yet.
        Assert.Contains(Clip(target), new[] { "HIT0", "HIT1" });
    }

    [Fact]
    public void A_one_frame_hit_shows_HIT0_once_and_returns_to_fighting()
    {
        var template = RegisterTemplate("OneFrameHit", typeof(IdleMovement_Common), typeof(GroundMovement), typeof(DamageMovement_Base), typeof(DeathMovement_Common));
        var (owner, target) = Pair(template);
        var row = BoxRow(duration: 0.01f);
        // A hold of 0.5 s would last 30 frames, yet this template's damage movement gives control
        // back after one. The hold time therefore takes effect only through movements that count
        // it down.
        row.targetHoldDuration = 0.5f;
        Launch(row, owner);
        Frame();
        Frame();
        Assert.IsType<DamageMovement_Base>(target.CurrentMovement);
        Assert.Equal("HIT0", Clip(target));
        Frame();
        Assert.IsType<IdleMovement_Common>(target.CurrentMovement);
    }

    [Fact]
    public void A_knock_up_rises_by_its_step_less_gravity_lands_on_its_take_off_height_and_ends_after_the_landing_clip()
    {
        var (owner, target) = Pair();
        var row = BoxRow(duration: 0.01f);
        row.canBlastUp = true;
        row.blastUpHeigh = 1f;
        var y0 = target.Transform.position.Y;
        Launch(row, owner);
        Frame();
        Assert.Equal(CharacterState.BEAT_UP, target.State);
        Frame();
        var blast = (BlastUpMovement_Common)target.CurrentMovement!;
        // One frame adds the 0.2 step less the gravity share 9.81 × (1/60) × 0.1 = 0.016, a rise
        // of about 0.184.
        Assert.Equal(y0 + 0.2f - 9.81f * Dt * 0.1f, target.Transform.position.Y, 4);
        Assert.True(blast.forceControl);
        Assert.True(target.Extension!.ContainsBuff(BuffType.Buff_AntiFreeze_Temp));
        Assert.True(target.Extension.Collider2D!.isTrigger);

        var frames = 0;
        while (!target.Grounded && frames++ < 600) Frame();
        // Exact equality: the landing sets the unit back on its take-off height and does not stop
        // near it, so repeated knock-ups cannot make it drift.
        Assert.Equal(y0, target.Transform.position.Y);
        Assert.Equal("FLY3", Clip(target));
        var clip = target.Extension.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Duration;
        // The state ends with the landing clip, so the wait is the clip's length in frames plus
        // three to spare. The buff and the trigger flag set at take-off must both be undone by
        // then.
        Frames((int)(clip * 60f) + 3);
        Assert.Equal(CharacterState.IDLE_FIGHT, target.State);
        Assert.IsType<IdleMovement_Common>(target.CurrentMovement);
        Assert.False(target.Extension.ContainsBuff(BuffType.Buff_AntiFreeze_Temp));
        Assert.False(target.Extension.Collider2D.isTrigger);
    }

    [Fact]
    public void A_unit_knocked_up_to_0_health_is_not_set_dead_and_leaves_play_when_it_lands()
    {
        var (owner, target) = Pair();
        Stats(owner, 1000f, 0f, 100f);
        var deaths = Listen(OxEventName.CHARACTER_DEAD);
        target.State = CharacterState.BEAT_UP;
        // Starts the rise by hand, since no box did the throwing. The box below is 6 high so that
        // it still reaches the risen target.
        target.Extension!.BlastUpMovement!.BlastVelocityRemain = 0.2f;
        Frame();
        Launch(BoxRow(size: new Vector2(3f, 6f)), owner);
        Frame();
        Assert.Equal(0f, target.Extension.Blood);
        // Blood at 0 in mid-air does not switch the state to DEAD; the death is reported only once
        // the unit comes down, and without the DIE clip.
        Assert.Equal(CharacterState.BEAT_UP, target.State);
        Assert.Empty(deaths);
        var frames = 0;
        while (!target.isPooled && frames++ < 600) Frame();
        Assert.True(target.isPooled);
        Assert.Single(deaths);
        Assert.NotEqual("DIE", Clip(target));
    }

    [Fact]
    public void A_knock_up_of_an_airborne_unit_keeps_the_old_take_off_height_and_no_forced_control()
    {
        var (_, target) = Pair();
        var ext = target.Extension!;
        ext.BlastUp_baseY = -1f;
        // Grounded must be false before the state is set, because the knock-up looks at it on
        // entry to decide whether to take a new base height.
        target.Grounded = false;
        target.State = CharacterState.BEAT_UP;
        Frame();
        var blast = (BlastUpMovement_Common)target.CurrentMovement!;
        Assert.False(blast.forceControl);
        Assert.Equal(-1f, ext.BlastUp_baseY);
    }

    [Theory]
    [InlineData(DeathType.PureAnimation, true)]
    [InlineData(DeathType.ParticleAndAnimation, true)]
    [InlineData(DeathType.RagDoll, false)]
    public void A_death_reports_once_plays_DIE_and_by_its_type_returns_the_unit_to_its_pool_4_s_later(DeathType type, bool pooled)
    {
        var deaths = Listen(OxEventName.CHARACTER_DEAD);
        var unit = Spawn("100", TeamType.Player, At(0f), edit: r => r.deathType = type);
        unit.State = CharacterState.DEAD;
        Frame();
        Assert.Single(deaths);
        Assert.Equal("DIE", Clip(unit));
        Assert.Equal("Body_NoUse", unit.Extension!.Collider2D!.Tag);
        Assert.Equal(pooled, !unit.Extension.Collider2D.Enabled);
        // With the frame above this makes 236, just short of the 240 in 4 s; ten more pass it. The
        // RagDoll unit is still out of its pool then and keeps its collider enabled.
        Frames(235);
        Assert.False(unit.isPooled);
        Frames(10);
        Assert.Equal(pooled, unit.isPooled);
        Assert.Single(deaths);
    }

    [Theory]
    [InlineData(TeamType.Opponent, 1f)]
    [InlineData(TeamType.Player, 0f)]
    public void The_death_effect_is_white_for_an_enemy_and_black_for_the_player_s_side(TeamType team, float level)
    {
        var effect = EngineObject.Instantiate(Resources.Load(ParticleTemplates.Root + ParticleTemplates.DeathEffect)!);
        effect.GetComponent<DeathPartcileSelector>()!.SetTeamType(team);
        var colour = effect.GetComponent<ParticleSystem>()!.startColor.At(0.5f);
        Assert.Equal((level, level, level), (colour.r, colour.g, colour.b));
    }

    [Theory]
    [InlineData(true, 1, 0.5f)]
    [InlineData(false, 1, -0.5f)]
    [InlineData(true, -1, -0.5f)]
    public void A_dodge_steps_along_its_angle_forward_or_back_of_the_facing(bool forward, int facing, float xShare)
    {
        // On the band's bottom lane, so the step up stays inside the band.
        var unit = Spawn("100", TeamType.Player, At(0f, Loader.GROUND_Y_MIN), edit: r => r.AIBehaviorId = "2");
        unit.Extension!.SwitchDirection(facing);
        unit.State = CharacterState.DODGE;
        Frame();
        var dodge = Assert.IsType<DodgeMovement_Common>(unit.CurrentMovement);
        // Set after the movement has begun, so these values replace its own choice. At 60° a step
        // splits into cos = 0.5 along x and sin = 0.866 upward; x takes the sign of facing,
        // reversed for a backward dodge, and y stays positive.
        dodge.theta = 60f;
        dodge.forwardDodge = forward;
        var p = unit.Transform.position;
        Frame();
        var step = Row("100").speed_back * Dt;
        var moved = unit.Transform.position - p;
        Assert.Equal(xShare * step, moved.X, 4);
        Assert.Equal(0.8660254f * step, moved.Y, 4);
    }

    [Fact]
    public void A_dodge_ends_after_its_distance_at_the_back_speed_and_at_once_without_a_back_speed()
    {
        var unit = Spawn("100", TeamType.Player, At(0f), edit: r => r.AIBehaviorId = "2");
        unit.State = CharacterState.DODGE;
        Frame();
        var dodge = (DodgeMovement_Common)unit.CurrentMovement!;
        // The length of the dodge is distance / back speed. The test looks shortly before and
        // shortly after that time; a speed of 0 would never cover the distance, so that unit must
        // leave at once.
        var seconds = dodge.dodgeDistance / Row("100").speed_back;
        Frames((int)(seconds * 60f) - 2);
        Assert.Equal(CharacterState.DODGE, unit.State);
        Frames(4);
        Assert.Equal(CharacterState.IDLE_FIGHT, unit.State);

        var still = Spawn("100", TeamType.Player, At(-2f), edit: r => { r.AIBehaviorId = "2"; r.speed_back = 0f; });
        still.State = CharacterState.DODGE;
        Frame();
        Assert.Equal(CharacterState.IDLE_FIGHT, still.State);
    }

    [Fact]
    public void A_unit_that_cannot_dodge_stays_in_place_in_DODGE()
    {
        var unit = Spawn("100", TeamType.Player, At(0f), edit: r => r.AIBehaviorId = "-1");
        var p = unit.Transform.position;
        unit.State = CharacterState.DODGE;
        Frames(30);
        // With the behaviour id -1 no dodge runs, and nothing else moves the unit out of the
        // state: whoever sets DODGE on such a unit must also end it.
        Assert.Equal(CharacterState.DODGE, unit.State);
        Assert.Equal(p, unit.Transform.position);
    }

    [Fact]
    public void A_get_up_eases_toward_the_enemy_side_after_0_45_s_and_ends_in_GROUND_with_the_clip()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        unit.State = CharacterState.STAND_UP;
        Frame();
        Assert.IsType<StandUpMovement_Common>(unit.CurrentMovement);
        // 21 frames are 0.35 s, before the 0.45 s start, so x is still exactly 0. At 41 frames,
        // 0.68 s, the unit has already moved more than 1.
        Frames(20);
        Assert.Equal(0f, unit.Transform.position.X);
        Frames(20);
        Assert.True(unit.Transform.position.X > 1f);
        Frames(120);
        Assert.Equal(CharacterState.GROUND, unit.State);
    }
}
