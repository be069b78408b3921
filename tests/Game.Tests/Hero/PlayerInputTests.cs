/*
 * Checks how button presses and the horizontal axis turn into hero states, movements and combat
 * calls. A test writes values on Pi, then either steps whole frames with Frame or calls
 * Pi.UpdateInput directly, and reads Hero.State, Hero.CurrentMovement or the calls recorded by
 * Probe. A whole frame also runs the hero's arbitration and the late reset of pressed buttons,
 * whereas a direct call shows the input's decision alone. StateSetter and PressReader are
 * components, so they act inside a frame, where the test body cannot.
 */
using Engine;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

public class PlayerInputTests : HeroTest
{
    /// <summary>Sets hero states from its own update, after the hero's frame (it was made later than the hero).</summary>
    private sealed class StateSetter : Component
    {
        public Character? target;
        /// <summary>
        /// Cleared after it is applied, so one assignment causes exactly one state change and later
        /// frames leave the hero alone.
        /// </summary>
        public CharacterState? next;

        protected override void Update()
        {
            if (target is null || next is null) return;
            target.State = next.Value;
            next = null;
        }
    }

    /// <summary>Reads the hero's presses in its own update.</summary>
    private sealed class PressReader : Component
    {
        public PlayerInput? input;
        /// <summary>
        /// Gets one entry per frame once input is assigned, so its length equals the number of
        /// frames run since then.
        /// </summary>
        public readonly List<ButtonState> seen = new();

        protected override void Update()
        {
            if (input is not null) seen.Add(input.ActionButton);
        }
    }

    [Fact]
    public void A_press_lasts_one_frame_and_two_presses_in_one_frame_count_once()
    {
        var reader = new GameObject("reader").AddComponent<PressReader>();
        reader.input = Pi;
        Frame();
        // The same value is written twice before any frame runs; the single TryAttack below shows
        // that the presses are not queued.
        Pi.ActionButton = ButtonState.DOWN;
        Pi.ActionButton = ButtonState.DOWN;
        Frame();
        Assert.Equal(ButtonState.NONE, Pi.ActionButton);
        Frame();
        Assert.Equal(1, Probe.Count("TryAttack"));
        // The entries match the three Frame calls: before the press, the frame that carries it,
        // and the frame after the late reset.
        Assert.Equal(new[] { ButtonState.NONE, ButtonState.DOWN, ButtonState.NONE }, reader.seen);
    }

    [Fact]
    public void Setting_another_value_leaves_a_press_to_the_late_reset_and_a_held_value_stays()
    {
        Pi.JumpButton = ButtonState.DOWN;
        Pi.JumpButton = ButtonState.HELD;
        Frame();
        // The DOWN flag was set, so the late update clears the button whatever was stored after it.
        Assert.Equal(ButtonState.NONE, Pi.JumpButton);
        // No DOWN was written to this button, so nothing marks it for the late reset and HELD
        // survives the frame.
        Pi.RollButton = ButtonState.HELD;
        Frame();
        Assert.Equal(ButtonState.HELD, Pi.RollButton);
    }

    [Fact]
    public void A_state_set_after_the_hero_s_frame_is_seen_by_its_arbitration_before_the_input_replaces_it()
    {
        var setter = new GameObject("setter").AddComponent<StateSetter>();
        setter.target = Hero;
        Frame();
        // The setter writes at the end of the coming frame, after the hero has updated, so BEAT_UP
        // is still in place when that frame ends.
        setter.next = CharacterState.BEAT_UP;
        Frame();
        Assert.Equal(CharacterState.BEAT_UP, Hero.State);
        Frame();
        // In this frame the arbitration reads BEAT_UP first and picks the blast-up movement; then
        // the input, having no direction, overwrites the state with IDLE_FIGHT. Swapping those two
        // steps would lose the movement.
        Assert.IsAssignableFrom<BlastUpMovement>(Hero.CurrentMovement);
        Assert.Equal(CharacterState.IDLE_FIGHT, Hero.State);
    }

    [Fact]
    public void Roll_and_jump_pressed_in_one_frame_roll()
    {
        Pi.RollButton = ButtonState.DOWN;
        Pi.JumpButton = ButtonState.DOWN;
        Frame();
        Assert.Equal(CharacterState.ROLLING, Hero.State);
        // The state changes in the frame of the press, but the movement is checked one frame
        // later, once the arbitration has seen ROLLING.
        Frame();
        Assert.Same(Roll, Hero.CurrentMovement);
        Assert.False(Jump.IsJumping);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_roll_during_a_jump_is_taken_from_the_landing_step_on(int step, bool rolls)
    {
        Pi.JumpButton = ButtonState.DOWN;
        // One frame for the press to set the state and one for the jump movement to take over.
        Frames(2);
        Assert.Same(Jump, Hero.CurrentMovement);
        // The step is written by hand, so each row tests its step without depending on how long
        // the jump takes to get there.
        Jump.JumpStep = step;
        Pi.RollButton = ButtonState.DOWN;
        Frame();
        Assert.Equal(rolls ? CharacterState.ROLLING : CharacterState.JUMP, Hero.State);
        // An accepted roll ends the jump: from step 3 the step becomes 4 and IsJumping turns
        // false. A refused roll, say at step 2, leaves both as they were.
        Assert.Equal(rolls ? 4 : step, Jump.JumpStep);
        Assert.Equal(!rolls, Jump.IsJumping);
        if (!rolls) return;
        Frame();
        Assert.Same(Roll, Hero.CurrentMovement);
    }

    [Fact]
    public void A_roll_press_is_refused_while_a_magic_skill_runs()
    {
        // Probe returns this flag as IsSkillAttacking, which is what makes the roll press fail;
        // with no direction held, the state is then IDLE_FIGHT.
        Probe.skillAttacking = true;
        Pi.RollButton = ButtonState.DOWN;
        Frame();
        Assert.Equal(CharacterState.IDLE_FIGHT, Hero.State);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0f, 1)]
    public void A_roll_faces_the_held_direction_and_keeps_the_facing_without_one(float axis, int facing)
    {
        Pi.HorizontalAxis = axis;
        Pi.RollButton = ButtonState.DOWN;
        Frame();
        // Only the sign of the axis shows in the result. The row with 0 expects 1, the facing held
        // before the press.
        Assert.Equal(facing, Ext.FacingDirection);
    }

    [Theory]
    [InlineData(CharacterState.JUMP, CharacterState.JUMP)]
    [InlineData(CharacterState.ROLLING, CharacterState.ROLLING)]
    [InlineData(CharacterState.DAMAGE, CharacterState.DAMAGE)]
    [InlineData(CharacterState.DEAD, CharacterState.DEAD)]
    [InlineData(CharacterState.GROUND, CharacterState.IDLE_FIGHT)]
    [InlineData(CharacterState.DODGE, CharacterState.IDLE_FIGHT)]
    [InlineData(CharacterState.BEAT_UP, CharacterState.IDLE_FIGHT)]
    [InlineData(CharacterState.STAND_UP, CharacterState.IDLE_FIGHT)]
    [InlineData(CharacterState.BUFF_DIZZY, CharacterState.IDLE_FIGHT)]
    [InlineData(CharacterState.BUFF_FROZEN, CharacterState.IDLE_FIGHT)]
    public void With_no_direction_the_input_leaves_only_jump_roll_damage_and_death_alone(CharacterState before, CharacterState after)
    {
        Hero.State = before;
        // Called directly, without a frame, so that no arbitration or movement can alter the state
        // between the write and the check.
        Pi.UpdateInput();
        Assert.Equal(after, Hero.State);
    }

    [Fact]
    public void A_direction_walks_unless_jumping_or_rolling()
    {
        Pi.HorizontalAxis = 1f;
        Pi.UpdateInput();
        Assert.Equal(CharacterState.GROUND, Hero.State);
        Hero.State = CharacterState.ROLLING;
        Pi.UpdateInput();
        Assert.Equal(CharacterState.ROLLING, Hero.State);
        Hero.State = CharacterState.JUMP;
        // State and flag are both set by hand, because no frame has run that could start a real
        // jump.
        Jump.IsJumping = true;
        Pi.UpdateInput();
        Assert.Equal(CharacterState.JUMP, Hero.State);
    }

    [Fact]
    public void A_dead_hero_stays_dead_whatever_is_pressed_but_its_attack_and_skill_presses_still_reach_the_combo()
    {
        Pi.skillIdList = new List<string> { "1200" };
        Hero.State = CharacterState.DEAD;
        Pi.HorizontalAxis = -1f;
        Pi.RollButton = ButtonState.DOWN;
        Pi.JumpButton = ButtonState.DOWN;
        Pi.ActionButton = ButtonState.DOWN;
        Pi.Skill1Button = ButtonState.DOWN;
        Pi.UpdateInput();
        Assert.Equal(CharacterState.DEAD, Hero.State);
        // The whole list is compared, so the order counts too: the attack comes before the skill,
        // and roll and jump leave no entry.
        Assert.Equal(new[] { "TryAttack", "UseSkill:1200" }, Probe.Calls);
    }

    [Fact]
    public void All_three_skills_fire_in_one_frame_and_a_slot_beyond_the_line_up_is_refused()
    {
        // Two ids for three buttons: Skill1 uses index 0, Skill2 index 1, and Skill3 would need
        // index 2, which is past the end, so no call is recorded for it.
        Pi.skillIdList = new List<string> { "1200", "1201" };
        Pi.Skill1Button = ButtonState.DOWN;
        Pi.Skill2Button = ButtonState.DOWN;
        Pi.Skill3Button = ButtonState.DOWN;
        Frame();
        Assert.Equal(new[] { "UseSkill:1200", "UseSkill:1201" }, Probe.Calls);
    }

    [Fact]
    public void The_input_takes_the_magic_line_up_and_starts_with_no_direction()
    {
        // Compared by reference, so the input must hold the config's own list and not an equal
        // copy.
        Assert.Same(Data.fightCandidateConfig.fightMagicCandidateList, Pi.skillIdList);
        Assert.Same(Jump, Pi.jumpMovement);
        Assert.Same(Probe, Pi.skillController);
        Assert.Equal(0f, Pi.HorizontalAxis);
    }
}
