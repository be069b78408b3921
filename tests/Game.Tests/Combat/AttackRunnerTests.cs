/*
 * Checks how a unit's attack runner counts its slots' cooldowns, launches the boxes of an attack's
 * segments, pushes its unit, chooses a dodge when an attack finishes, and takes and gives up
 * control. Box and attack rows are written before the unit is spawned, because the slots in
 * AttackList are already built from those ids when Spawn returns. Frame and Frames then step the
 * game, at about 60 frames to the second. A test either arms the runner and lets the next frame
 * start it, or calls Start and looks at the result before any frame runs. Launched boxes are seen
 * only through the pool counts of InUse.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

public class AttackRunnerTests : CombatTest
{
    /// <summary>
    /// Reads the pool named after the box id. A pool that was not created yet counts as 0, so a box
    /// that was not launched needs no special case.
    /// </summary>
    private static int InUse(string boxId) =>
        ResourceManager.Instance.Pools.TryGetValue(DamageBox_Torvan.PoolRoot + boxId, out var pool) ? pool.ObjectsInUse : 0;

    /// <summary>
    /// The edit callback puts the attack and AI ids into the character row for this spawn, so the
    /// runner is built from them. An opponent also gets an enemy row, a player gets none.
    /// </summary>
    private Character Unit(string attack1, string attack2 = "-1", string ai = "-1", TeamType team = TeamType.Player, float x = 0f) =>
        Spawn("100", team, At(x), team == TeamType.Opponent ? Npc("10001") : null, edit: r =>
        {
            r.attackId_1 = attack1;
            r.attackId_2 = attack2;
            r.AIBehaviorId = ai;
        });

    private static Attacks_Mx100 Runner(Character unit) => (Attacks_Mx100)unit.Extension!.Attacks!;

    /// <summary>Arms and starts an attack as the arbitration does, so that its first step can be seen right after the call.</summary>
    private static void Start(Character unit, Attacks_Mx100 runner, Character target)
    {
        // Attack needs the target and slot index that this call stores, so the order matters.
        runner.PrepareAttackData(target, 0);
        runner.Attack();
        // Both fields are set by hand so that the following frames find the runner already in
        // control and go on with its remaining segments.
        unit.CurrentMovement = runner;
        unit.ActiveAttack = runner;
    }

    [Fact]
    public void A_slot_is_ready_after_the_first_counted_frame_and_again_only_after_its_cooldown_in_counting_states()
    {
        BoxRow();
        AttackRow("9001", "t1", cd: 2f);
        // startActive makes the slot begin with its whole cooldown, here 3, while the first slot
        // begins at 0.
        AttackRow("9002", "t1", cd: 3f, startActive: true);
        var unit = Unit("9001", "9002");
        var runner = Runner(unit);
        Assert.Equal(new[] { 0f, 3f }, runner.AttackList.Select(s => s.CurrentCD));
        Frame();
        // A slot at exactly 0 is still counted once, which takes it to -Dt; ready therefore means
        // below zero, not zero.
        Assert.True(runner.AttackList[0].CurrentCD < 0f);
        Frames(10);
        // Ten more frames change nothing: once a cooldown is below zero it is no longer counted,
        // so it rests at -Dt and does not drift further down.
        Assert.Equal(-Dt, runner.AttackList[0].CurrentCD, 4);

        // FinishAttack restarts the slot that CurrentAttack points at, so the index has to be set
        // when no attack was really started.
        runner.CurrentAttack = 0;
        runner.FinishAttack();
        Assert.Equal(2f, runner.AttackList[0].CurrentCD);
        Frames(60);
        var afterOne = runner.AttackList[0].CurrentCD;
        Assert.Equal(1f, afterOne, 2);
        // DAMAGE is not a counting state. Frames1 runs 20 frames in it, and the exact comparison
        // below would fail if even one of them had been counted.
        unit.State = CharacterState.DAMAGE;
        Assert.IsType<DamageMovement_Common>(Frames1(unit));
        Assert.Equal(afterOne, runner.AttackList[0].CurrentCD);
    }

    public static TheoryData<string> ListFillings => new()
    {
        "as set up", "a slot listed twice", "a slot added from outside", "the list replaced",
        "a slot replaced in place", "a slot taken out and one from outside put in",
    };

    /// <summary>A counted frame takes one frame off each entry of the runner's list, whatever the list holds: a slot
    /// listed twice is counted twice, a slot from elsewhere is counted too, a slot no longer listed is not.</summary>
    [Theory]
    [MemberData(nameof(ListFillings))]
    public void A_counted_frame_takes_a_frame_off_every_entry_of_the_list(string filling)
    {
        BoxRow();
        AttackRow("9001", "t1", cd: 2f);
        var second = AttackRow("9002", "t1", cd: 3f, startActive: true);
        var unit = Unit("9001", "9002");
        var runner = Runner(unit);
        float[] expected;
        switch (filling)
        {
            case "a slot listed twice":
                // The same object now stands at two indexes, so one frame takes 2 * Dt from it and
                // both entries read the same value.
                runner.AttackList.Add(runner.AttackList[1]);
                expected = new[] { -Dt, 3f - 2 * Dt, 3f - 2 * Dt };
                break;
            case "a slot added from outside":
                runner.AttackList.Add(new Attack(second, 5f));
                expected = new[] { -Dt, 3f - Dt, 5f - Dt };
                break;
            case "a slot replaced in place":
                // The slot that was at 0 would have gone to -Dt; the entry now expected there is 5
                // - Dt, so counting must follow the list and not a copy kept from the setup.
                runner.AttackList[0] = new Attack(second, 5f);
                expected = new[] { 5f - Dt, 3f - Dt };
                break;
            case "a slot taken out and one from outside put in":
                runner.AttackList.RemoveAt(0);
                runner.AttackList.Add(new Attack(second, 5f));
                expected = new[] { 3f - Dt, 5f - Dt };
                break;
            case "the list replaced":
                // Here the list object itself changes, so a runner that held on to the former list
                // would leave the new first entry at 1.
                runner.AttackList = new List<Attack> { new(second, 1f), runner.AttackList[1] };
                expected = new[] { 1f - Dt, 3f - Dt };
                break;
            // Covers "as set up": the ready slot goes from 0 to -Dt, the one with startActive from
            // 3 to 3 - Dt.
            default:
                expected = new[] { -Dt, 3f - Dt };
                break;
        }
        Frame();
        var left = runner.AttackList.Select(a => a.CurrentCD).ToArray();
        Assert.Equal(expected.Length, left.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], left[i], 4);
    }

    /// <summary>
    /// Runs 20 frames, a third of a second, which is shorter than the hold time of 1 set here, so
    /// the unit is still in its hit stun when the movement is returned.
    /// </summary>
    private Movement? Frames1(Character unit)
    {
        // A hit stun with no hit record keeps its last hold time; give it one.
        ((DamageMovement_Common)unit.DamageMovement!).holdTime = 1f;
        Frames(20);
        return unit.CurrentMovement;
    }

    [Theory]
    [InlineData(CharacterState.GROUND, true)]
    [InlineData(CharacterState.IDLE_FIGHT, true)]
    [InlineData(CharacterState.DODGE, true)]
    [InlineData(CharacterState.STAND_UP, true)]
    [InlineData(CharacterState.DAMAGE, false)]
    [InlineData(CharacterState.BEAT_UP, false)]
    [InlineData(CharacterState.BUFF_DIZZY, false)]
    [InlineData(CharacterState.BUFF_FROZEN, false)]
    [InlineData(CharacterState.ROLLING, false)]
    [InlineData(CharacterState.JUMP, false)]
    [InlineData(CharacterState.DEAD, false)]
    public void Cooldowns_count_down_only_in_the_counting_states(CharacterState state, bool counts)
    {
        BoxRow();
        // With startActive there is cooldown left to count. A ready slot would stand still in all
        // the states and the test could not tell them apart.
        AttackRow("9001", "t1", cd: 2f, startActive: true);
        var unit = Unit("9001");
        Frame();
        var runner = Runner(unit);
        var before = runner.AttackList[0].CurrentCD;
        unit.State = state;
        // RunCD is called directly rather than through Frame, so no other step of the frame can
        // change the state under test first.
        runner.RunCD();
        Assert.Equal(counts, runner.AttackList[0].CurrentCD < before);
    }

    [Fact]
    public void The_first_box_of_a_zero_delay_segment_is_made_inside_Attack_the_next_after_its_delay_then_the_roll_ends()
    {
        BoxRow("t1");
        // Half a second is 30 frames: after 29 the second box is still missing, after 31 it is
        // out.
        BoxRow("t2").delayTime = 0.5f;
        AttackRow("9001", "t1|t2");
        var unit = Unit("9001");
        var target = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        Frame();
        var runner = Runner(unit);
        Start(unit, runner, target);
        Assert.Equal(1, InUse("t1"));
        Assert.Equal(0, InUse("t2"));
        // RollState is 0 while segments are still waiting and becomes 1 once the last one is
        // launched. AttackCount rises once for the attack, not once for each segment.
        Assert.Equal(0, runner.RollState);
        Frames(29);
        Assert.Equal(0, InUse("t2"));
        Frames(2);
        Assert.Equal(1, InUse("t2"));
        Assert.Equal(1, runner.RollState);
        Assert.Equal(1, runner.AttackCount);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void A_segment_pushes_its_unit_once_along_the_facing_it_has_when_the_push_starts(float delay, bool turnBetween)
    {
        var row = BoxRow();
        row.parentShift = 1.5f;
        row.parentShiftDelay = delay;
        row.parentShiftTime = 0.3f;
        AttackRow("9001", "t1");
        var unit = Unit("9001", x: -2f);
        var target = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        Frame();
        var runner = Runner(unit);
        Start(unit, runner, target);
        if (turnBetween)
        {
            // Six frames are half of the 0.2 second delay, so the unit has not moved yet and can
            // be turned before the push begins.
            Frames(6);
            Assert.Equal(-2f, unit.Transform.position.X, 4);
            unit.Extension!.SwitchDirection(-1);
        }
        Frames(60);
        // The push is 1.5 long from x = -2. Turned to -1 it ends at -3.5; with no delay it starts
        // at once, facing right, and ends at -0.5.
        Assert.Equal(turnBetween ? -3.5f : -0.5f, unit.Transform.position.X, 3);
        Assert.True(unit.pushDistance <= 0f);
    }

    [Fact]
    public void Two_dodges_against_one_target_then_none_until_another_target()
    {
        // A chance of 100 takes the luck out of the roll, which leaves triggerTimes as the only
        // limit.
        Data.aiConfig.aiDictionary["t"] = new AIData { id = "t", triggerTimes = 2, triggerChance = 100, dodgeDistance_min = 0.5f, dodgeDistance_max = 0.5f };
        BoxRow();
        // The cooldown is shorter than one frame, so the slot is ready again on each pass of the
        // loop.
        AttackRow("9001", "t1", cd: 0.01f);
        var unit = Unit("9001", ai: "t");
        var a = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        var b = Spawn("100", TeamType.Opponent, At(4f), Npc("10001"));
        var runner = Runner(unit);
        var results = new List<CharacterState>();
        foreach (var target in new[] { a, a, a, b })
        {
            // The previous pass may have left the unit in DODGE, so the state is reset before the
            // next attack is armed.
            unit.State = CharacterState.IDLE_FIGHT;
            Frames(2);
            runner.PrepareAttackData(target, 0);
            Frame();
            Assert.Same(runner, unit.ActiveAttack);
            runner.FinishAttack();
            results.Add(unit.State);
        }
        // Target a uses up both dodges, so the third attack on it ends in IDLE_FIGHT; changing to
        // b fills the count again.
        Assert.Equal(new[] { CharacterState.DODGE, CharacterState.DODGE, CharacterState.IDLE_FIGHT, CharacterState.DODGE }, results);
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("nope")]
    public void A_unit_without_an_ai_row_never_dodges_and_nothing_throws(string ai)
    {
        BoxRow();
        AttackRow("9001", "t1");
        var unit = Unit("9001", ai: ai);
        // The double negative demands that cantDodge is not false, which means that the unit is
        // barred from dodging.
        Assert.False(((DodgeMovement_Common)unit.Extension!.DodgeMovement!).cantDodge is false);
        var runner = Runner(unit);
        Assert.Equal(0, runner.triggerTimeRemain);
        runner.FinishAttack();
        Assert.Equal(CharacterState.IDLE_FIGHT, unit.State);
        // An unknown id yields a row with zero triggers instead of null, so callers can read it
        // without a check.
        Assert.Equal(0, Attacks_Mx100.FindAIData(unit).triggerTimes);
    }

    [Fact]
    public void An_enemy_row_s_ai_id_decides_the_dodge_everywhere()
    {
        Data.aiConfig.aiDictionary["t"] = new AIData { id = "t", triggerTimes = 3, triggerChance = 100, forward = true, dodgeDistance_min = 1f, dodgeDistance_max = 1f };
        var npc = Npc("10001");
        npc.aiId = "t";
        // The character row says "-1" while the enemy row says "t". The values below come from
        // "t", so the enemy row wins for the runner and for the dodge movement alike.
        var unit = Spawn("100", TeamType.Opponent, At(0f), npc, edit: r => r.AIBehaviorId = "-1");
        Assert.Equal("t", unit.Extension!.AIID);
        Assert.Equal(3, Runner(unit).triggerTimeRemain);
        var dodge = (DodgeMovement_Common)unit.Extension.DodgeMovement!;
        Assert.False(dodge.cantDodge);
        Assert.True(dodge.forwardDodge);
    }

    [Fact]
    public void A_passive_first_attack_gets_no_slot_and_is_launched_once_at_the_spawn()
    {
        BoxRow("t1");
        BoxRow("t2");
        AttackRow("9001", "t1", type: AttackType.PassiveAttack);
        AttackRow("9002", "t2");
        var unit = Unit("9001", "9002");
        var runner = Runner(unit);
        Assert.Single(runner.AttackList);
        Assert.Equal("9002", runner.AttackList[0].attackData.id);
        // No frame has run yet, so the passive attack's box must have been launched during the
        // spawn itself.
        Assert.Equal(1, InUse("t1"));
        Assert.Equal(1, runner.AttackCount);
        Frames(5);
        Assert.Equal(1, InUse("t1"));
    }

    [Fact]
    public void An_interrupted_attack_keeps_a_running_cooldown_and_restarts_a_ready_one()
    {
        BoxRow();
        AttackRow("9001", "t1", cd: 2f);
        var unit = Unit("9001");
        Frame();
        var runner = Runner(unit);
        runner.CurrentAttack = 0;
        // After one frame the slot stands at -Dt and counts as ready, so the interruption sets it
        // to the full 2. With 0.7 left it is still running and keeps that value.
        Assert.True(runner.AttackList[0].CurrentCD < 0f);
        runner.FinishAttackWithoutResetCD();
        Assert.Equal(2f, runner.AttackList[0].CurrentCD);
        runner.AttackList[0].CurrentCD = 0.7f;
        runner.FinishAttackWithoutResetCD();
        Assert.Equal(0.7f, runner.AttackList[0].CurrentCD);
        Assert.Equal(-1, runner.RollState);
    }

    [Fact]
    public void A_segment_without_a_row_is_skipped_and_an_attack_id_without_a_row_gives_no_slot()
    {
        BoxRow("t1");
        AttackRow("9001", "missing|t1");
        var unit = Unit("9001", "nothing");
        var target = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        var runner = Runner(unit);
        Assert.Single(runner.AttackList);
        Start(unit, runner, target);
        // The box appears within the Attack call, so the segment without a row costs no frame and
        // does not stop the one after it.
        Assert.Equal(1, InUse("t1"));
    }

    [Fact]
    public void An_armed_runner_takes_control_keeps_it_while_it_runs_and_gives_it_up_at_its_clip_s_end()
    {
        BoxRow();
        AttackRow("9001", "t1");
        var unit = Unit("9001");
        var target = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        Frame();
        var runner = Runner(unit);
        runner.PrepareAttackData(target, 0);
        // Control is already claimed when the runner is armed, before the attack has started.
        Assert.True(runner.ForceMaintainControl());
        Frame();
        Assert.Same(runner, unit.CurrentMovement);
        Assert.True(runner.IsAttacking);
        Assert.Equal("ATTACK0", unit.Extension!.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Name);
        // A state change in the middle of the attack must not hand control to another movement.
        unit.State = CharacterState.GROUND;
        Frame();
        Assert.Same(runner, unit.CurrentMovement);
        var clip = unit.Extension.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Duration;
        // Turns the clip's length in seconds into frames and adds three as a margin for the
        // handover.
        Frames((int)(clip * 60f) + 3);
        Assert.False(runner.IsAttacking);
        Assert.Null(unit.ActiveAttack);
        Assert.IsAssignableFrom<IdleMovement>(unit.CurrentMovement);
        // The cooldown restarts when the attack ends, so only the few frames since then are
        // missing from it.
        Assert.InRange(runner.AttackList[0].CurrentCD, 0.9f, 1f);
    }

    [Fact]
    public void A_unit_that_dies_while_its_attack_launches_launches_nothing_further()
    {
        // The delay of 0.2 seconds is about 12 frames, so the unit is dead before the box is due;
        // 30 frames go well past that moment.
        BoxRow("t1").delayTime = 0.2f;
        AttackRow("9001", "t1");
        var unit = Unit("9001");
        var target = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        var runner = Runner(unit);
        Start(unit, runner, target);
        unit.State = CharacterState.DEAD;
        Frames(30);
        Assert.Equal(0, InUse("t1"));
    }
}
