/*
 * Checks how a unit decides which of its movements is in control. The constructor builds one unit
 * holding two probe attacks and two probe movements beside the game's own ones, and runs a frame
 * so that it starts out idle. Each test then sets the unit's state or a probe's flags, runs the
 * decision through `Frame` or by calling `TransitionMovementControl`, and reads `CurrentMovement`.
 * The probes count how often they are asked, launched and given control, and they write gains and
 * losses to `Journal.Calls`. That list is static, so it has to be cleared before the part a test
 * wants to read.
 */
using System.Numerics;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

public class ArbitrationTests : BattleTest
{
    private readonly Character _unit;
    private readonly ProbeAttack _first, _second;
    /// <summary>
    /// Both serve DODGE until a test changes `characterState`, so setting that state makes them
    /// compete.
    /// </summary>
    private readonly ProbeMovement _early, _late;

    public ArbitrationTests()
    {
        // The journal outlives a test, so entries left by an earlier one would otherwise show up
        // here.
        Journal.Calls.Clear();
        // The order of the types matters: it decides which probe is first or second, which attack
        // is asked first, and which movement comes last when several serve one state.
        var template = RegisterTemplate("Arbitration",
            typeof(IdleMovement), typeof(GroundMovement), typeof(ProbeAttack), typeof(ProbeAttack),
            typeof(RollingMovement), typeof(ProbeMovement), typeof(ProbeMovement), typeof(BlastUpMovement),
            typeof(DizzyMovement), typeof(Freezemovement), typeof(DeathMovement));
        _unit = Spawn("100", TeamType.Player, new Vector3(0f, 0f, 0f), template: template);
        var attacks = _unit.GetComponents<ProbeAttack>();
        (_first, _second) = (attacks[0], attacks[1]);
        var probes = _unit.GetComponents<ProbeMovement>();
        (_early, _late) = (probes[0], probes[1]);
        // The tags are what tell the two probes apart in the journal, as in "early.gain".
        _early.tag = "early";
        _late.tag = "late";
        // This frame already asks both attacks once, with `wants` unset, so the counters do not
        // start at zero in the tests.
        Frame();
    }

    [Fact]
    public void A_spawn_starts_in_the_idle_movement_with_state_IDLE_FIGHT()
    {
        Assert.IsType<IdleMovement>(_unit.CurrentMovement);
        Assert.Equal(CharacterState.IDLE_FIGHT, _unit.State);
        Assert.Equal(AnimationState.IDLE0, _unit.AnimationState);
    }

    [Fact]
    public void Only_the_first_attack_that_wants_to_attack_gets_control_and_the_rest_are_not_asked_while_it_runs()
    {
        _first.wants = _second.wants = true;
        Frame();
        Assert.Same(_first, _unit.CurrentMovement);
        Assert.Same(_first, _unit.ActiveAttack);
        // `_first` was asked once in the constructor's frame and once here, which makes 2.
        // `_second` stays at the 1 from the constructor, because the pass stops at the first
        // attack that accepts.
        Assert.Equal((2, 1, 1), (_first.asked, _first.attacked, _first.gained));
        Assert.Equal(1, _second.asked);

        Frames(3);
        Assert.Equal(2, _first.asked);
        Assert.Equal(1, _second.asked);
        Assert.Same(_first, _unit.CurrentMovement);
    }

    [Theory]
    [InlineData(CharacterState.DEAD, false)]
    [InlineData(CharacterState.DAMAGE, false)]
    [InlineData(CharacterState.BUFF_FROZEN, false)]
    [InlineData(CharacterState.GROUND, true)]
    [InlineData(CharacterState.IDLE_FIGHT, true)]
    [InlineData(CharacterState.JUMP, true)]
    public void The_attack_pass_runs_only_in_ground_idle_and_jump_states(CharacterState state, bool asked)
    {
        _first.wants = true;
        // Drops the count left by the constructor's frame, so one pass gives exactly 0 or 1.
        _first.asked = 0;
        _unit.State = state;
        // Calling the pass directly leaves out the rest of the frame, which could change the state
        // under test.
        _unit.TransitionMovementControl();
        Assert.Equal(asked ? 1 : 0, _first.asked);
    }

    [Fact]
    public void A_rolling_unit_still_launches_its_attack_but_keeps_the_roll_in_control()
    {
        var rolling = _unit.GetComponent<RollingMovement>()!;
        _unit.CurrentMovement = rolling;
        _unit.State = CharacterState.ROLLING;
        // With the state at ROLLING this pass leaves the roll in control. Only then does the state
        // go to GROUND, which lets the attack pass run while the roll still holds.
        _unit.TransitionMovementControl();
        _unit.State = CharacterState.GROUND;
        _first.wants = true;
        Journal.Calls.Clear();
        _unit.TransitionMovementControl();
        Assert.Equal(1, _first.attacked);
        // Launching and taking control are separate steps: the attack is launched once, yet it
        // gains nothing and is not recorded as the active attack.
        Assert.Equal(0, _first.gained);
        Assert.Null(_unit.ActiveAttack);
    }

    [Fact]
    public void The_hero_s_attack_pass_hands_over_control_without_launching()
    {
        var template = RegisterTemplate("HeroArbitration", typeof(IdleMovement), typeof(GroundMovement), typeof(ProbeAttack), typeof(DeathMovement));
        var hero = SpawnHero(new Vector3(-2f, 0f, 0f), template);
        var attack = hero.GetComponent<ProbeAttack>()!;
        attack.wants = true;
        Frame();
        Assert.Same(attack, hero.CurrentMovement);
        // For an ordinary unit the same setup gives `attacked` = 1; for the hero control changes
        // hands and the count stays 0.
        Assert.Equal(0, attack.attacked);
    }

    [Fact]
    public void When_several_movements_serve_the_state_the_last_wins_and_the_earlier_one_gains_and_loses_control()
    {
        _unit.State = CharacterState.DODGE;
        Journal.Calls.Clear();
        Frame();
        Assert.Same(_late, _unit.CurrentMovement);
        // The pass does not look for the last match first. It hands control to each match in turn,
        // so `early` gets it and loses it to `late` within one frame.
        Assert.Equal(new[] { "early.gain", "early.lose", "late.gain" }, Journal.Calls);
    }

    [Fact]
    public void A_movement_that_changes_the_state_it_serves_mid_life_is_chosen_by_its_new_state()
    {
        _unit.State = CharacterState.DODGE;
        Frame();
        Assert.Same(_late, _unit.CurrentMovement);
        // The earlier probe now serves BUFF_DIZZY; the later one serves nothing the unit will ask for.
        _early.characterState = CharacterState.BUFF_DIZZY;
        _late.characterState = CharacterState.Default;
        _unit.State = CharacterState.BUFF_DIZZY;
        Journal.Calls.Clear();
        _unit.TransitionMovementControl();
        Assert.IsType<DizzyMovement>(_unit.CurrentMovement);
        // `early` now matches BUFF_DIZZY and gains first, but `DizzyMovement` stands later in the
        // template and takes over. It writes nothing to the journal, so the list ends with
        // "early.lose".
        Assert.Equal(new[] { "late.lose", "early.gain", "early.lose" }, Journal.Calls);
        _unit.State = CharacterState.DODGE;
        _unit.TransitionMovementControl();
        // Neither probe serves DODGE any more, and a state without a taker leaves control where it
        // was.
        Assert.IsType<DizzyMovement>(_unit.CurrentMovement);
    }

    [Theory]
    [InlineData("control handed elsewhere by other code", "idle", "early.lose")]
    [InlineData("another movement takes up the state", "early", "early.gain")]
    [InlineData("the state changes", "late", "early.gain early.lose late.gain")]
    public void A_unit_settled_in_its_state_s_movement_is_arbitrated_again_when_anything_the_pass_reads_changes(string change, string winner, string calls)
    {
        var idle = _unit.GetComponent<IdleMovement>()!;
        // Several frames without a change bring the unit to rest, so the next frame has to notice
        // the change by itself.
        Frames(3);
        Assert.Same(idle, _unit.CurrentMovement);
        switch (change)
        {
            case "control handed elsewhere by other code": _unit.CurrentMovement = _early; break;
            case "another movement takes up the state":
                // The idle movement must give up IDLE_FIGHT as well, or two movements would serve
                // it.
                idle.characterState = CharacterState.Default;
                _early.characterState = CharacterState.IDLE_FIGHT;
                break;
            case "the state changes": _unit.State = CharacterState.DODGE; break;
        }
        // Cleared after the change, so the gain from handing control to `_early` by hand is not
        // counted and that case expects only "early.lose".
        Journal.Calls.Clear();
        Frame();
        var expected = winner switch { "idle" => (Movement)idle, "early" => _early, _ => _late };
        Assert.Same(expected, _unit.CurrentMovement);
        Assert.Equal(calls.Split(' '), Journal.Calls);
    }

    [Fact]
    public void Movements_added_or_removed_before_a_new_life_take_part_in_the_arbitration()
    {
        var extra = _unit.GameObject.AddComponent<ProbeMovement>();
        extra.tag = "extra";
        // Has the unit collect its movements again; the added probe comes last and therefore wins
        // over `early` and `late`.
        _unit.InitMovement();
        _unit.State = CharacterState.DODGE;
        Journal.Calls.Clear();
        _unit.TransitionMovementControl();
        Assert.Same(extra, _unit.CurrentMovement);
        Assert.Equal(new[] { "early.gain", "early.lose", "late.gain", "late.lose", "extra.gain" }, Journal.Calls);

        // Takes control away from `extra` before it is destroyed, so the unit is not left holding
        // a destroyed movement.
        _unit.State = CharacterState.IDLE_FIGHT;
        _unit.TransitionMovementControl();
        Engine.EngineObject.Destroy(_second);
        Engine.EngineObject.Destroy(extra);
        // `Destroy` works with a delay, so a frame has to pass before the movements are collected
        // again.
        Frame();
        _unit.InitMovement();
        Assert.DoesNotContain(_unit.Movements, m => m == _second || m == extra);
        // The destroyed attack is made willing on purpose: a count of 0 then shows that it was not
        // asked, rather than that it declined.
        _second.wants = true;
        _second.asked = 0;
        _unit.TransitionMovementControl();
        Assert.IsType<IdleMovement>(_unit.CurrentMovement);
        Assert.Equal(0, _second.asked);
    }

    [Fact]
    public void A_veto_blocks_the_state_pass_but_not_the_attack_pass()
    {
        _unit.State = CharacterState.DODGE;
        Frame();
        _late.veto = true;
        _unit.State = CharacterState.GROUND;
        Frames(2);
        // GROUND would normally go to another movement, but the veto of the one in control stops
        // the state pass on both frames.
        Assert.Same(_late, _unit.CurrentMovement);

        _first.wants = true;
        Frame();
        Assert.Same(_first, _unit.CurrentMovement);
        Assert.Contains("late.lose", Journal.Calls);
    }

    [Theory]
    [InlineData(CharacterState.BEAT_UP, typeof(BlastUpMovement))]
    [InlineData(CharacterState.BUFF_DIZZY, typeof(DizzyMovement))]
    [InlineData(CharacterState.ROLLING, typeof(RollingMovement))]
    [InlineData(CharacterState.DEAD, typeof(DeathMovement))]
    [InlineData(CharacterState.GROUND, typeof(ProbeMovement))]
    [InlineData(CharacterState.IDLE_FIGHT, typeof(ProbeMovement))]
    public void Forced_control_holds_against_every_state_but_dead_knock_up_dizzy_and_rolling(CharacterState state, Type expected)
    {
        _unit.State = CharacterState.DODGE;
        Frame();
        // Set only after `_late` has gained control, since the flag is about keeping it. The rows
        // expecting `ProbeMovement` are the states that fail to take it away.
        _late.force = true;
        _unit.State = state;
        Frame();
        Assert.IsType(expected, _unit.CurrentMovement);
    }

    [Fact]
    public void Once_the_death_movement_has_control_nothing_takes_it_away()
    {
        _unit.State = CharacterState.DEAD;
        Frame();
        Assert.IsType<DeathMovement>(_unit.CurrentMovement);
        _first.wants = true;
        _unit.State = CharacterState.GROUND;
        // Read after the death movement took over, so any later question to the attack would show
        // as a difference, though GROUND is a state that allows attacks.
        var asked = _first.asked;
        Frames(3);
        Assert.IsType<DeathMovement>(_unit.CurrentMovement);
        Assert.Equal(asked, _first.asked);
    }

    [Fact]
    public void Without_an_active_movement_a_grounded_unit_falls_back_to_its_ground_movement()
    {
        // With no movement in control the pass must still find one, even for STAND_UP; the unit
        // stands on the ground, so it gets its ground movement.
        _unit.CurrentMovement = null;
        _unit.State = CharacterState.STAND_UP;
        _unit.TransitionMovementControl();
        Assert.IsType<GroundMovement>(_unit.CurrentMovement);
    }

    [Fact]
    public void A_frozen_unit_asked_to_walk_stays_frozen_until_its_buff_ends()
    {
        _unit.State = CharacterState.BUFF_FROZEN;
        Frame();
        var buff = _unit.GameObject.AddComponent<Buff>();
        buff.BuffData = new BuffData(BuffType.Buff_Freeze);
        // Put into the list by hand. While a freeze buff is there, the state GROUND does not
        // release the unit; once the list is emptied, one frame is enough.
        _unit.Extension!.BuffList.Add(buff);
        _unit.State = CharacterState.GROUND;
        Frames(2);
        Assert.IsType<Freezemovement>(_unit.CurrentMovement);

        _unit.Extension.BuffList.Clear();
        Frame();
        Assert.IsType<GroundMovement>(_unit.CurrentMovement);
    }

    [Fact]
    public void A_dizzy_unit_shows_STOP_on_the_ground_and_IDLE0_in_the_air()
    {
        _unit.State = CharacterState.BUFF_DIZZY;
        Frame();
        Assert.Equal(AnimationState.STOP, _unit.AnimationState);
        // Only the grounded flag changes; the state and the movement stay, so the animation has to
        // be chosen again on each frame.
        _unit.Grounded = false;
        Frame();
        Assert.Equal(AnimationState.IDLE0, _unit.AnimationState);
    }
}
