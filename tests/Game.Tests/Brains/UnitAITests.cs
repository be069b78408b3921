/*
 * Tests the common unit AI step by step: target filter, wait rule, sensing, search, arming of
 * attacks, walking, waiting and the stop after game over. Control goes from Sense, which says
 * whether the unit may decide, to Decide, which searches through FindTarget, arms the attack
 * runner and returns the next state while it writes the walk into the unit's input. Tests call
 * these methods directly on units that have settled, because a unit just born refuses to sense.
 * Cooldowns are set by hand, and only a value below 0 counts as ready.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Brains;

public class UnitAITests : AITest
{
    /// <summary>
    /// The mask is a set of flags. A base passes for both ground and building attacks with the
    /// common filter and for neither with Mx111, while a Magic unit fails even with all three flags
    /// set.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.Ground, AttackTargetType.ToGround, true, true)]
    [InlineData(CharacterType.Base, AttackTargetType.ToGround, true, false)]
    [InlineData(CharacterType.Base, AttackTargetType.ToBuilding, true, false)]
    [InlineData(CharacterType.Building, AttackTargetType.ToBuilding, true, true)]
    [InlineData(CharacterType.Sky, AttackTargetType.ToSky, true, true)]
    [InlineData(CharacterType.Sky, AttackTargetType.ToGround | AttackTargetType.ToBuilding, false, false)]
    [InlineData(CharacterType.Ground, AttackTargetType.ToSky | AttackTargetType.ToBuilding, false, false)]
    [InlineData(CharacterType.Magic, AttackTargetType.ToSky | AttackTargetType.ToGround | AttackTargetType.ToBuilding, false, false)]
    public void The_target_filter_passes_by_type_and_only_the_Mx111_filter_leaves_bases_out(CharacterType self, AttackTargetType mask, bool mx100, bool mx111)
    {
        Assert.Equal(mx100, new AI_Mx100().Passes(self, mask));
        Assert.Equal(mx111, new AI_Mx111().Passes(self, mask));
    }

    /// <summary>
    /// The first two numbers are the attack distances and the last two the nearest distances found,
    /// with float.MaxValue where a slot found nobody. The comparison is strict: a reach of 3 waits
    /// at 2.5 but not at exactly 3. A distance of -1 takes its own slot out and lets the other one
    /// wait, whereas a 0 in either slot prevents the wait.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3f, 2f, float.MaxValue, true)]
    [InlineData(-1f, 3f, float.MaxValue, 2.5f, true)]
    [InlineData(-1f, 3f, float.MaxValue, 3f, false)]
    [InlineData(-1f, 3f, float.MaxValue, float.MaxValue, false)]
    [InlineData(3f, -1f, 2f, float.MaxValue, true)]
    [InlineData(0f, 3f, 1f, 1f, false)]
    [InlineData(1.5f, 3f, float.MaxValue, 2.9f, true)]
    [InlineData(1.5f, 3f, float.MaxValue, float.MaxValue, false)]
    [InlineData(1.3f, 0f, 0.5f, float.MaxValue, false)]
    public void The_wait_rule_follows_its_four_clauses_and_a_distance_of_0_opens_none(float a1, float a2, float m1, float m2, bool waits) =>
        Assert.Equal(waits, AI_Mx100.WaitRule(a1, a2, m1, m2));

    [Fact]
    public void Sense_refuses_while_just_born_or_paused_and_otherwise_asks_whether_the_unit_walks_or_idles()
    {
        var unit = Unit("100", TeamType.Player, -2f);
        var ai = Brain<AI_Mx100>(unit);
        // No frame has run since the spawn, so the birth flag is still on.
        Assert.True(unit.Extension!.JustBorn);
        Assert.False(ai.Sense());
        Settle();
        Assert.True(ai.Sense());
        ai.justStopRun = true;
        Assert.False(ai.Sense());
        ai.justStopRun = false;
        // The pause is lifted first, so this refusal comes only from a movement that is neither
        // walking nor idling.
        unit.CurrentMovement = unit.Extension.DeathMovement;
        Assert.False(ai.Sense());
    }

    [Fact]
    public void The_driver_asks_the_AI_on_one_frame_in_ten_and_the_timer_fires_once_per_interval_of_frame_time()
    {
        var unit = Unit("100", TeamType.Player, -2f);
        var ai = Brain<AI_Mx100>(unit);
        ai.OpenUpdateTimer = true;
        // 0.04 s is 2.4 frames, so the interval is over only at the third frame. The calls that
        // fire are 1, 4, 7 and 10, four out of twelve.
        ai.decisionInterval = 0.04f;
        var fired = 0;
        for (var i = 0; i < 12; i++)
        {
            Frame();
            if (ai.UpdateTimer()) fired++;
        }
        // 1/60 s per call: fires at the first call (timer 0), then every third call.
        Assert.Equal(4, fired);
        ai.OpenUpdateTimer = false;
        Assert.False(ai.UpdateTimer());
    }

    [Fact]
    public void Nobody_in_range_walks_a_player_unit_right_and_an_opponent_left()
    {
        // The two stand 10 apart, out of each other's range, so both fall back on the direction of
        // their team.
        var p = Unit("100", TeamType.Player, -5f);
        var o = Unit("100", TeamType.Opponent, 5f);
        Settle();
        Assert.Equal(CharacterState.GROUND, p.AI!.Decide());
        Assert.Equal(CharacterState.GROUND, o.AI!.Decide());
        Assert.Equal(new Vector2(1f, 0f), p.Input!.Axis);
        Assert.Equal(ButtonState.DOWN_OR_HELD, p.Input.AxisState);
        Assert.Equal(new Vector2(-1f, 0f), o.Input!.Axis);
    }

    [Fact]
    public void Only_allies_in_range_clear_the_side_and_the_unit_walks_by_the_opposing_base()
    {
        SpawnBase(TeamType.Opponent, At(5.5f));
        var unit = Unit("100", TeamType.Player, -3f);
        Unit("100", TeamType.Player, -2f);
        Settle();
        var ai = Brain<AI_Mx100>(unit);
        // The side starts at -1 so that the 0 afterwards proves a reset. The ally 1 away is in
        // range but gives no side, and the walk then follows the base on the right.
        ai.Side = -1;
        ai.Decide();
        Assert.Equal(0, ai.Side);
        Assert.Equal(new Vector2(1f, 0f), unit.Input!.Axis);
    }

    /// <summary>
    /// The limit is strict: at 0.29 the unit stands with no axis held, at exactly 0.3 it walks on.
    /// The enemy counts as a warning target in both rows.
    /// </summary>
    [Theory]
    [InlineData(0.29f, true)]
    [InlineData(0.3f, false)]
    public void A_warning_target_closer_than_0_3_in_x_stops_the_unit(float dx, bool stops)
    {
        var unit = Unit("100", TeamType.Player, 0f);
        var enemy = Unit("100", TeamType.Opponent, 2f);
        Settle();
        // Placed after the bodies have settled, so nothing pushes them apart before the search.
        enemy.Transform.position = At(dx, 0.2f);
        unit.Transform.position = At(0f);
        Cooldown(unit, 1f);
        var state = unit.AI!.Decide();
        Assert.Equal(stops ? CharacterState.IDLE_FIGHT : CharacterState.GROUND, state);
        Assert.Equal(stops ? ButtonState.NONE : ButtonState.DOWN_OR_HELD, unit.Input!.AxisState);
        Assert.True(Brain<AI_Mx100>(unit).IsWarning);
    }

    [Fact]
    public void An_attack_at_a_cooldown_of_exactly_0_is_not_armed_and_below_0_it_is_armed_at_the_nearest_target()
    {
        var unit = Unit("100", TeamType.Player, 0f);
        // The farther enemy is spawned first, so picking the nearer one cannot be an effect of
        // spawn order.
        var far = Unit("100", TeamType.Opponent, 1.1f);
        var near = Unit("100", TeamType.Opponent, 0.8f);
        Settle();
        var ai = Brain<AI_Mx100>(unit);
        var runner = (Attacks_Mx100)unit.Extension!.Attacks!;
        // The search runs whatever the cooldown is, so at 0 the nearest target is known already
        // although nothing is armed.
        Cooldown(unit, 0f);
        ai.Decide();
        Assert.False(runner.WantsAttack());
        Assert.Same(near, ai.minDistanceCharacter_attack1);
        Cooldown(unit, -0.01f);
        // Arming does not stop the unit: Decide still returns the walking state and the axis stays
        // held to the right.
        Assert.Equal(CharacterState.GROUND, ai.Decide());
        Assert.True(runner.WantsAttack());
        Assert.Same(near, runner.target);
        Assert.True(ai.PrepareAttack);
        Assert.Equal(new Vector2(1f, 0f), unit.Input!.Axis);
        Assert.NotSame(far, runner.target);
    }

    [Fact]
    public void A_busy_runner_is_never_armed_again()
    {
        var unit = Unit("100", TeamType.Player, 0f);
        Unit("100", TeamType.Opponent, 0.8f);
        Settle();
        var runner = (Attacks_Mx100)unit.Extension!.Attacks!;
        Cooldown(unit, -1f);
        // The attack is started by hand so that the runner is busy while an enemy stays in reach
        // during the search.
        runner.Attack();
        Assert.True(runner.IsAttacking);
        var ai = Brain<AI_Mx100>(unit);
        ai.FindTarget();
        Assert.False(ai.PrepareAttack);
    }

    [Fact]
    public void A_ready_skill_in_the_second_slot_is_chosen_before_a_ready_first_attack()
    {
        var unit = Unit("102", TeamType.Player, 0f);
        Unit("100", TeamType.Opponent, 1f);
        Settle();
        // Both slots are ready at once, so the choice depends only on the order in which the AI
        // tries them.
        Cooldown(unit, -1f);
        var ai = Brain<AI_Mx100>(unit);
        ai.FindTarget();
        Assert.True(ai.PrepareAttack);
        Assert.Equal(ai.attack2Index, unit.Extension!.Attacks!.CurrentAttack);
        Assert.Equal(AttackType.Skill, ai.attack2!.attackData.attackType);
    }

    /// <summary>
    /// Three ways to have no usable first attack: the id -1, an id without a row, and a row of the
    /// passive type. Each must leave attack1 null without moving the second attack into its place.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("no-such-attack")]
    [InlineData("passive")]
    public void The_slots_are_bound_by_id_so_a_missing_or_passive_first_attack_leaves_the_second_one_usable(string firstId)
    {
        Data.attackDataConfig.attackDataDictionary["passive"] = new AttackData { id = "passive", attackType = AttackType.PassiveAttack, segments = "-1", propType = PropType.DamageBox };
        var unit = Unit("100", TeamType.Player, 0f, edit: r =>
        {
            r.attackId_1 = firstId;
            r.attackId_2 = "2100";
            r.attackDistance_2 = 1.3f;
        });
        Unit("100", TeamType.Opponent, 0.8f);
        Settle();
        var ai = Brain<AI_Mx100>(unit);
        Assert.Null(ai.attack1);
        Assert.NotNull(ai.attack2);
        Cooldown(unit, -1f);
        ai.FindTarget();
        Assert.Null(ai.minDistanceCharacter_attack1);
        // A slot without an attack keeps the NoDistance marker and a hit count of 0, so no other
        // rule can read it as a target close by.
        Assert.Equal(AI_Mx100.NoDistance, ai.minDistance_attack1);
        Assert.Equal(0, ai.hitCount_attack1);
        Assert.True(ai.PrepareAttack);
        var runner = unit.Extension!.Attacks!;
        // CurrentAttack is an index into the runner's list, so the attack is looked up and checked
        // by its id.
        Assert.Equal("2100", runner.AttackList[runner.CurrentAttack].attackData.id);
    }

    [Fact]
    public void Init_clears_both_slots_of_the_last_life()
    {
        var unit = Unit("100", TeamType.Player, 0f);
        var ai = Brain<AI_Mx100>(unit);
        // Plants a leftover attack as a former life would. Row 100 has no second attack, so Init
        // has to clear the slot and not merely skip it, and it binds the first one again.
        ai.attack2 = new Attack(new AttackData(), -1f);
        ai.Init(unit);
        Assert.Null(ai.attack2);
        Assert.NotNull(ai.attack1);
    }

    [Fact]
    public void A_wait_stands_the_unit_facing_its_side_until_the_random_pause_or_the_5_s_tick_ends_it()
    {
        var unit = Unit("100", TeamType.Player, 0f);
        Unit("100", TeamType.Opponent, -0.9f);
        Settle();
        var ai = Brain<AI_Mx100>(unit);
        // Equal bounds turn the random pause into a fixed 0.5 s, which makes the frame counts
        // below exact.
        ai.StupidTimeMin = ai.StupidTimeMax = 0.5f;
        // Attack 1 cools down and a second slot exists with a longer reach: the unit waits.
        unit.CharacterData!.attackDistance_2 = 3f;
        Cooldown(unit, 5f);
        ai.Side = -1;
        Assert.Equal(CharacterState.IDLE_FIGHT, ai.Decide());
        Assert.True(ai.justStopRun);
        Assert.True(ai.hasFindOpponentButCDisNotOver);
        // Decide only marks the wait. The countdown begins with the first Sense that is refused,
        // so the pause is measured from that call and not from the decision.
        Assert.False(ai.stupidWaitInvoked);
        Assert.Equal(-1, unit.Extension!.FacingDirection);
        Assert.False(ai.Sense());
        Assert.True(ai.stupidWaitInvoked);
        // 27 frames are 0.45 s, just short of the pause; the five more make about 0.53 s, just
        // past it.
        Frames(27);
        Assert.True(ai.justStopRun);
        Frames(5);
        Assert.False(ai.justStopRun);
    }

    [Fact]
    public void After_game_over_every_decision_stands_the_unit_without_searching_until_its_next_spawn()
    {
        var unit = Unit("100", TeamType.Player, 0f);
        Unit("100", TeamType.Opponent, 0.8f);
        Settle();
        var ai = Brain<AI_Mx100>(unit);
        // Units here are spawned with their AI switched off, so it is enabled first to hear the
        // game over event.
        ai.Enabled = true;
        Cooldown(unit, -1f);
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GAME_FAIL, null, EventArgs.Empty);
        Assert.True(ai.GameOver);
        Assert.Equal(CharacterState.IDLE_FIGHT, ai.Decide());
        // An enemy stands in reach and the slot is ready, so a hit count of 0 shows that the
        // search was skipped altogether.
        Assert.Equal(0, ai.hitCount_attack1);
        Assert.False(unit.Extension!.Attacks!.WantsAttack());
        // Reset followed by Init is what a new spawn does to the AI, and it clears the flag.
        ai.Reset();
        ai.Init(unit);
        Assert.False(ai.GameOver);
        // Switching off and on again must leave the AI listening, and a win has to stop it just as
        // a defeat does.
        ai.Enabled = false;
        ai.Enabled = true;
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GAME_WIN, null, EventArgs.Empty);
        Assert.True(ai.GameOver);
    }

    [Fact]
    public void A_base_carries_super_armour_anti_dizzy_and_anti_freeze_from_its_spawn_and_never_decides()
    {
        var b = SpawnBase(TeamType.Player, At(-5.5f));
        var ai = Assert.IsType<BaseBuildingAI>(b.AI);
        foreach (var type in new[] { BuffType.Buff_SuperArmor, BuffType.Buff_AntiDizzy, BuffType.Buff_AntiFreeze })
            Assert.True(b.Extension!.ContainsBuff(type), type.ToString());
        // The buffs are checked at the spawn and again after a second, so they must neither arrive
        // late nor run out.
        Frames(60);
        Assert.False(ai.Sense());
        Assert.False(ai.UpdateTimer());
        // Default stands for no decision, so nothing drives the base into another state.
        Assert.Equal(CharacterState.Default, ai.Decide());
        foreach (var type in new[] { BuffType.Buff_SuperArmor, BuffType.Buff_AntiDizzy, BuffType.Buff_AntiFreeze })
            Assert.True(b.Extension!.ContainsBuff(type), type.ToString());
    }
}
