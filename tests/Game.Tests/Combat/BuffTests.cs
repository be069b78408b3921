/*
 * Checks the life of a buff on a unit, from the request through its running time to its end, and
 * what the single kinds do to state, movement, speed, damage and health. Requests go through Give
 * or BuffSystem.AddSingleBuff. A buff ends by its duration, by ForceRemoveSingleBuff or by its
 * bearer's death, and death skips the removal step that undoes its effect. A buff that has ended
 * leaves BuffList but stays on the unit as a component marked Removed, and the next request of its
 * kind takes it up again. For that reason tests look at BuffList or ContainsBuff for what is held,
 * and at GetComponents for what exists. Durations are in seconds, with about 60 frames to each.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

public class BuffTests : CombatTest
{
    /// <summary>
    /// Counts the played copies of an effect that are still out. An effect that was not played may
    /// have no pool yet and counts as 0.
    /// </summary>
    private static int EffectsInUse(string name) =>
        ResourceManager.Instance.Pools.TryGetValue(ParticleTemplates.Root + name, out var pool) ? pool.ObjectsInUse : 0;

    [Fact]
    public void A_second_request_of_a_held_kind_changes_nothing_but_plays_the_effect_again()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        Give(unit, BuffType.Buff_Freeze, duration: 2f, effect: "ice");
        Assert.Equal(1, EffectsInUse("ice"));
        Frames(60);
        // Asked for halfway through the first freeze. If this restarted the timer, the freeze
        // would last until about frame 180 instead of 120.
        Give(unit, BuffType.Buff_Freeze, duration: 2f, effect: "ice");
        Assert.Equal(2, EffectsInUse("ice"));
        Assert.Single(unit.GetComponents<Buff_Freeze>());
        Assert.Single(unit.Extension!.BuffList);
        // 60 + 58 = 118 frames are still inside the first two seconds, and four more go past them.
        Frames(58);
        Assert.True(unit.Extension.ContainsBuff(BuffType.Buff_Freeze));
        Frames(4);
        Assert.False(unit.Extension.ContainsBuff(BuffType.Buff_Freeze));
    }

    [Fact]
    public void The_bearer_s_death_drops_its_buffs_without_their_removal_step_the_causer_s_death_does_not()
    {
        var causer = Spawn("100", TeamType.Opponent, At(2f), Npc("10001"));
        var unit = Spawn("100", TeamType.Player, At(0f));
        Give(unit, BuffType.Buff_SlowDown, value: 40f, causer: causer);
        Give(unit, BuffType.Buff_SuperArmor);
        // Only the causer dies here, and both buffs stay on the unit, so a buff does not depend on
        // the one who gave it.
        causer.Extension!.OnDead();
        Frame();
        Assert.Equal(2, unit.Extension!.BuffList.Count);
        unit.Extension.OnDead();
        Assert.Empty(unit.Extension.BuffList);
        // The rate of 40 / 100 stays in place because death does not run the step that would set
        // it back to 0.
        Assert.Equal(0.4f, unit.Extension.SlowDownRate);
        Frame();
        // The components are still there after the death; the Removed mark is what tells them from
        // buffs in force.
        Assert.All(unit.GetComponents<Buff>(), b => Assert.True(b.Removed));
    }

    [Fact]
    public void A_buff_that_has_left_is_reused_for_the_next_of_its_kind_and_starts_clean()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        var ext = unit.Extension!;
        Give(unit, BuffType.Buff_SlowDown, duration: 0.5f, value: 40f);
        var first = BuffOf(unit, BuffType.Buff_SlowDown);
        // The buff ends after about 30 frames. This time it runs out normally, so its removal step
        // sets the rate back to 0.
        Frames(40);
        Assert.Null(BuffOf(unit, BuffType.Buff_SlowDown));
        Assert.Equal(0f, ext.SlowDownRate);

        Give(unit, BuffType.Buff_SlowDown, duration: 1f, value: 20f);
        // The same object serves the second request, so whatever its first life left behind would
        // show up in the checks that follow.
        Assert.Same(first, BuffOf(unit, BuffType.Buff_SlowDown));
        Assert.Single(unit.GetComponents<Buff_SlowDown>());
        Assert.Single(ext.BuffList);
        Assert.Equal(0.2f, ext.SlowDownRate);
        // The new life runs on its own timer, not on what was left of the old one.
        Frames(50);
        Assert.True(ext.ContainsBuff(BuffType.Buff_SlowDown));
        // 50 frames are short of the new duration of one second, 65 are past it.
        Frames(15);
        Assert.False(ext.ContainsBuff(BuffType.Buff_SlowDown));

        // A reused buff still leaves with its bearer's death, without its removal step.
        Give(unit, BuffType.Buff_SlowDown, value: 10f);
        ext.OnDead();
        Assert.Empty(ext.BuffList);
        Assert.Equal(0.1f, ext.SlowDownRate);
        // Three lives of the buff have used a single component.
        Assert.Single(unit.GetComponents<Buff_SlowDown>());
    }

    [Fact]
    public void A_spawned_unit_holds_a_spare_of_each_kind_hits_give_and_its_first_such_buff_uses_it()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        // HitKinds derives the buff classes from the tables, so the set of spares follows the
        // data.
        var kinds = BuffSystem.HitKinds(Tables);
        Assert.Contains(typeof(Buff_Freeze), kinds);
        Assert.Contains(typeof(Buff_AntiFreeze_Temp), kinds);
        // Compares the exact type, so that a buff of a derived class is not taken for a spare of
        // its base.
        foreach (var kind in kinds) Assert.Single(unit.GetComponents<Buff>(), b => b.GetType() == kind && b.Removed);
        Assert.Empty(unit.Extension!.BuffList);

        var components = unit.GetComponents<Buff>().Length;
        Give(unit, BuffType.Buff_Freeze, duration: 0.5f);
        // An unchanged count shows that the spare was put to use and no component was added.
        Assert.Equal(components, unit.GetComponents<Buff>().Length);
        // Checked before any frame: the freeze sets the state within the request itself.
        Assert.Equal(CharacterState.BUFF_FROZEN, unit.State);
        Frames(40);
        Assert.False(unit.Extension.ContainsBuff(BuffType.Buff_Freeze));
        Assert.NotEqual(CharacterState.BUFF_FROZEN, unit.State);
    }

    [Fact]
    public void A_reused_buff_takes_the_value_of_its_new_request_not_the_override_of_the_last()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        var row = new BuffData(BuffType.Buff_FinalDamageChange) { duration = float.MaxValue, value = 2f, effectResourcePath = "-1" };
        // The flag makes the 3 count in place of the row's value of 2, so a damage of 1 becomes 3.
        BuffSystem.Instance.AddSingleBuff(row, true, 3f, unit, unit);
        var buff = (Buff_FinalDamageChange)BuffOf(unit, BuffType.Buff_FinalDamageChange)!;
        Assert.Equal(3f, buff.CalculateDamage(1f));
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_FinalDamageChange, unit);
        // With the flag off, the 0 passed here is ignored and the row's 2 applies. As the object
        // is the same one, a leftover override would still give 3.
        BuffSystem.Instance.AddSingleBuff(row, false, 0f, unit, unit);
        Assert.Same(buff, BuffOf(unit, BuffType.Buff_FinalDamageChange));
        Assert.Equal(2f, buff.CalculateDamage(1f));
    }

    [Fact]
    public void Removing_a_kind_the_unit_lacks_takes_nothing_and_a_type_without_a_kind_or_a_target_adds_nothing()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        Give(unit, BuffType.Buff_SuperArmor);
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_Dizzy, unit);
        // A missing target is accepted here and nothing happens.
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_Dizzy, null);
        Assert.True(unit.Extension!.ContainsBuff(BuffType.Buff_SuperArmor));
        Assert.Single(unit.Extension.BuffList);

        // These two types have no class behind them: KindOf gives null, no buff is added, and the
        // effect named in the request is not played either.
        Give(unit, BuffType.Buff_Recover, effect: "Hit");
        Give(unit, BuffType.Buff_AutoCure);
        Assert.Single(unit.Extension.BuffList);
        Assert.Null(BuffSystem.KindOf(BuffType.Buff_Recover));
        Assert.Equal(0, EffectsInUse("Hit"));

        var buffsBefore = unit.GetComponents<Buff>().Length;
        // Without a target the request ends before it adds a component or plays its effect.
        BuffSystem.Instance.AddSingleBuff(new BuffInfo(new BuffData(BuffType.Buff_Freeze) { effectResourcePath = "Hit" }), unit, null);
        Assert.Equal(buffsBefore, unit.GetComponents<Buff>().Length);
        Assert.False(unit.Extension.ContainsBuff(BuffType.Buff_Freeze));
        Assert.Equal(0, EffectsInUse("Hit"));
    }

    [Fact]
    public void A_trigger_gives_its_buffs_on_the_frame_after_each_spawn()
    {
        const string path = "Test/Triggered";
        // Registers a copy of an existing template that also carries a BuffTrigger, so that units
        // from this path get the buff without a call from the test.
        Resources.RegisterTemplate(CharacterTemplates.PathOf(path), () =>
        {
            var info = CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = "Triggered" };
            var go = CharacterTemplates.Build(info);
            go.AddComponent<BuffTrigger>().BuffList.Add(new BuffConfig { BuffType = BuffType.Buff_SuperArmor });
            return go;
        });
        var unit = Spawn("100", TeamType.Player, At(0f), template: path);
        Assert.False(unit.Extension!.ContainsBuff(BuffType.Buff_SuperArmor));
        Frames(3);
        Assert.True(unit.Extension.ContainsBuff(BuffType.Buff_SuperArmor));
        // Sends the unit back so that the second spawn gets the same object. This covers a trigger
        // that has already fired once.
        unit.Extension.ReturnToPool();
        var again = Spawn("100", TeamType.Player, At(0f), template: path);
        Assert.Same(unit, again);
        // Announces the birth of the reused unit by hand. The buff must not appear within this
        // call, only in the frames after it.
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CHARACTER_BORN, again, EventArgs.Empty);
        Assert.False(again.Extension!.ContainsBuff(BuffType.Buff_SuperArmor));
        Frames(2);
        Assert.True(again.Extension.ContainsBuff(BuffType.Buff_SuperArmor));
    }

    [Fact]
    public void A_rush_raises_the_bearer_s_speed_after_its_value_in_seconds_with_an_award_and_leaves_the_row_alone()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        var rowSpeed = unit.CharacterData!.speed_forward;
        // The value of 0.5 is a wait of about 30 frames, so the speed is unchanged after 20 and
        // raised after 35. The short duration of 0.1 does not end the buff, which is still held at
        // the end of that wait.
        Give(unit, BuffType.Buff_Rush, duration: 0.1f, value: 0.5f);
        Frames(20);
        Assert.Equal(rowSpeed, unit.Extension!.SpeedForward);
        Frames(15);
        Assert.Equal(rowSpeed + 0.5f, unit.Extension.SpeedForward, 4);
        // The raise belongs to the unit; the character row must keep its number.
        Assert.Equal(rowSpeed, unit.CharacterData.speed_forward);
        Assert.True(unit.Extension.ContainsBuff(BuffType.Buff_FirstAttackAward));
        Assert.True(unit.Extension.ContainsBuff(BuffType.Buff_Rush));
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_Rush, unit);
        // Removing the rush takes the raise away again.
        Assert.Equal(rowSpeed, unit.Extension.SpeedForward, 4);
    }

    [Fact]
    public void A_rushed_unit_marching_on_its_own_AI_arrives_sooner_than_its_unrushed_twin()
    {
        // Two swordsmen march from the same x in two lanes on an empty field; only one carries the shipped rush.
        var plain = Spawn("100", TeamType.Player, At(-5f, Loader.groundBornPosition[0].Y), withAI: true);
        var rushed = Spawn("100", TeamType.Player, At(-5f, Loader.groundBornPosition[2].Y), withAI: true);
        BuffSystem.Instance.AddSingleBuff(new BuffInfo(Tables.buffDataDictionary["5101"]), rushed, rushed);
        // Both units start at x = -5, so the race is nine units long, far enough for the rush to
        // take effect on the way.
        const float line = 4f;
        int? plainArrival = null, rushedArrival = null;
        // Stops as soon as both have arrived, or after 20 seconds, so a unit that gets stuck fails
        // the test instead of hanging it.
        for (var frame = 0; frame < 60 * 20 && (plainArrival is null || rushedArrival is null); frame++)
        {
            Frame();
            if (plainArrival is null && plain.Transform.position.X >= line) plainArrival = frame;
            if (rushedArrival is null && rushed.Transform.position.X >= line) rushedArrival = frame;
        }
        // Both arrivals are checked first, because comparing a missing number would only give
        // false and hide which unit did not arrive.
        Assert.NotNull(plainArrival);
        Assert.NotNull(rushedArrival);
        Assert.True(rushedArrival < plainArrival, $"rushed at frame {rushedArrival}, unrushed at {plainArrival}");
        // The rows still agree, so the earlier arrival cannot come from a changed row speed.
        Assert.Equal(plain.CharacterData!.speed_forward, rushed.CharacterData!.speed_forward);
    }

    [Fact]
    public void A_first_attack_award_lasts_until_the_bearer_starts_its_next_attack()
    {
        BoxRow();
        AttackRow("9001", "t1");
        var unit = Spawn("100", TeamType.Player, At(0f), edit: r => { r.attackId_1 = "9001"; r.attackId_2 = "-1"; });
        var target = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        // The duration is shorter than one frame, yet the buff is still held 30 frames later: time
        // does not end this kind.
        Give(unit, BuffType.Buff_FirstAttackAward, duration: 0.01f);
        Frames(30);
        Assert.True(unit.Extension!.ContainsBuff(BuffType.Buff_FirstAttackAward));
        unit.Extension.Attacks!.PrepareAttackData(target, 0);
        // Arming alone starts nothing; the frames let the runner take control and begin the
        // attack, which uses up the award.
        Frames(2);
        Assert.False(unit.Extension.ContainsBuff(BuffType.Buff_FirstAttackAward));
    }

    [Fact]
    public void A_final_damage_buff_takes_the_override_value_and_shows_its_aura_until_removed()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        var row = new BuffData(BuffType.Buff_FinalDamageChange) { value = 2f };
        // The second argument of BuffInfo replaces the row's 2, so a damage of 10 becomes 30.
        BuffSystem.Instance.AddSingleBuff(new BuffInfo(row, 3f), unit, unit);
        var buff = (Buff_FinalDamageChange)BuffOf(unit, BuffType.Buff_FinalDamageChange)!;
        Assert.Equal(3f, buff.coefficientValue);
        Assert.Equal(30f, buff.CalculateDamage(10f));
        Assert.True(buff.crazyEffect!.ActiveSelf);
        // The aura is the first child of CrazyPoint and is switched on and off, so that child has
        // to keep its place in the template.
        Assert.Same(unit.Extension!.CrazyPoint!.GetChild(0).GameObject, buff.crazyEffect);
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_FinalDamageChange, unit);
        Assert.False(buff.crazyEffect.ActiveSelf);
    }

    [Fact]
    public void A_timed_final_damage_buff_counts_the_time_it_is_held()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        Give(unit, BuffType.Buff_FinalDamageChange_Time);
        Frames(30);
        // 30 frames make half a second; one decimal leaves room for a frame more or less.
        Assert.Equal(0.5f, ((Buff_FinalDamageChange_Time)BuffOf(unit, BuffType.Buff_FinalDamageChange_Time)!).accumulatedTime, 1);
    }

    [Fact]
    public void A_summon_brings_one_skeleton_ahead_of_its_bearer_even_when_given_twice()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        var before = Loader.PlayerTeamList.Count;
        Give(unit, BuffType.Buff_CallSkeleton);
        Give(unit, BuffType.Buff_CallSkeleton);
        // The second request finds the kind already held, so only the first one summons.
        Assert.Equal(before + 1, Loader.PlayerTeamList.Count);
        // New units are appended to the team list, so the last entry is the skeleton.
        var skeleton = Loader.PlayerTeamList[^1];
        Assert.Equal("999", skeleton.CharacterData!.Id);
        Assert.Equal(1f, skeleton.Transform.position.X, 4);
    }

    [Fact]
    public void A_summon_for_an_enemy_without_a_matching_enemy_row_summons_nothing()
    {
        var npc = Npc("10001");
        // With this id no matching enemy row is found for the skeleton, and the summon has to do
        // nothing rather than fail.
        npc.Id = "100";
        var unit = Spawn("100", TeamType.Opponent, At(0f), npc);
        var before = Loader.OpponentTeamList.Count;
        Give(unit, BuffType.Buff_CallSkeleton);
        Assert.Equal(before, Loader.OpponentTeamList.Count);

        var proper = Spawn("100", TeamType.Opponent, At(2f), Npc("10003"));
        Give(proper, BuffType.Buff_CallSkeleton);
        // One of the two additions is the new bearer, the other its skeleton.
        Assert.Equal(before + 2, Loader.OpponentTeamList.Count);
        Assert.Equal("99903", Loader.OpponentTeamList[^1].Extension!.NPCData!.Id);
        // The bearer stands at 2 and an enemy's front is to the left, so one unit ahead is x = 1;
        // for a player it was +1.
        Assert.Equal(1f, Loader.OpponentTeamList[^1].Transform.position.X, 4);
    }

    [Fact]
    public void Both_pass_through_kinds_keep_the_body_a_trigger_until_both_are_gone()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        var body = unit.Extension!.Collider2D!;
        Give(unit, BuffType.Buff_PassThrough);
        Give(unit, BuffType.Buff_PassThrough_Temp);
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_PassThrough, unit);
        // Both kinds share the one isTrigger flag, so ending the first must not clear it while the
        // second is held.
        Assert.True(body.isTrigger);
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_PassThrough_Temp, unit);
        Assert.False(body.isTrigger);
    }

    [Fact]
    public void A_slow_down_of_30_makes_moves_70_percent_long_until_it_ends()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        Give(unit, BuffType.Buff_SlowDown, duration: 0.5f, value: 30f);
        unit.Extension!.Translate(1f, 0f, false);
        // A value of 30 gives a rate of 0.3, and a step of 1 is cut to 1 * (1 - 0.3) = 0.7. After
        // the buff ends the next step is whole, which gives 1.7.
        Assert.Equal(0.7f, unit.Transform.position.X, 4);
        Frames(32);
        unit.Extension.Translate(1f, 0f, false);
        Assert.Equal(1.7f, unit.Transform.position.X, 4);
    }

    [Fact]
    public void A_frozen_unit_stands_paused_with_standing_cooldowns_and_vanishes_on_the_late_step_of_the_hit_that_empties_it()
    {
        BoxRow();
        // A running cooldown is needed here, because a slot that is already ready would stand
        // still even without the freeze.
        AttackRow("9001", "t1", cd: 3f, startActive: true);
        var unit = Spawn("100", TeamType.Player, At(0f), edit: r => { r.attackId_1 = "9001"; r.attackId_2 = "-1"; });
        var enemy = Spawn("100", TeamType.Opponent, At(-0.8f), Npc("10001"));
        Frames(2);
        Give(unit, BuffType.Buff_Freeze, duration: 2f);
        Frames(2);
        Assert.Equal(CharacterState.BUFF_FROZEN, unit.State);
        Assert.IsType<Freezemovement>(unit.CurrentMovement);
        Assert.True(unit.AnimationBridge!.IsPause);
        Assert.True(unit.Extension!.FrezzeSprite!.GameObject.ActiveSelf);
        var cd = unit.Extension.Attacks!.AttackList[0].CurrentCD;
        Frames(30);
        // Compared exactly, so a single counted frame would fail it.
        Assert.Equal(cd, unit.Extension.Attacks.AttackList[0].CurrentCD);

        var deaths = Listen(OxEventName.CHARACTER_DEAD);
        Stats(enemy, 10000f, 0f, 100f);
        // The enemy at -0.8 faces right, so the box offset of 0.8 lands on the unit at 0.
        enemy.Extension!.SwitchDirection(1);
        Launch(BoxRow("t2", offset: new Vector3(0.8f, 0.6f, 0f)), enemy);
        Frame();
        // The whole death fits into one frame: the unit is back in its pool, has been reported
        // dead once, and its animation pause is lifted so that its next life does not start
        // paused.
        Assert.True(unit.isPooled);
        Assert.Single(deaths);
        Assert.False(unit.AnimationBridge.IsPause);
    }

    [Fact]
    public void Freeze_and_dizzy_together_the_first_removal_leaves_the_attack_the_second_ends_it()
    {
        BoxRow();
        AttackRow("9001", "t1");
        var unit = Spawn("100", TeamType.Player, At(0f), edit: r => { r.attackId_1 = "9001"; r.attackId_2 = "-1"; });
        var target = Spawn("100", TeamType.Opponent, At(3f), Npc("10001"));
        Frame();
        var runner = unit.Extension!.Attacks!;
        runner.PrepareAttackData(target, 0);
        Frame();
        Assert.True(runner.IsAttacking);
        Give(unit, BuffType.Buff_Freeze);
        Give(unit, BuffType.Buff_Dizzy);
        // The dizziness still holds the unit, so the attack is left alone. Only when the last stun
        // goes is the attack ended and ActiveAttack cleared.
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_Freeze, unit);
        Assert.True(runner.IsAttacking);
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_Dizzy, unit);
        Assert.False(runner.IsAttacking);
        Assert.Null(unit.ActiveAttack);
    }

    [Theory]
    [InlineData(BuffType.Buff_Dizzy, CharacterState.BUFF_DIZZY)]
    [InlineData(BuffType.Buff_Freeze, CharacterState.BUFF_FROZEN)]
    public void A_unit_takes_up_the_fight_again_when_its_stun_ends(BuffType kind, CharacterState stunned)
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        Frames(2);
        Give(unit, kind, duration: 1f);
        // 50 frames are inside the one second of the stun; the 30 that follow go past its end.
        Frames(50);
        Assert.Equal(stunned, unit.State);
        Frames(30);
        Assert.NotEqual(stunned, unit.State);
        Assert.IsNotType<DizzyMovement>(unit.CurrentMovement);
        Assert.IsNotType<Freezemovement>(unit.CurrentMovement);
    }

    [Fact]
    public void A_stun_held_by_two_buffs_ends_only_with_the_second()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        Frames(2);
        Give(unit, BuffType.Buff_Dizzy);
        Give(unit, BuffType.Buff_Freeze);
        Frame();
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_Dizzy, unit);
        Frames(20);
        Assert.Equal(CharacterState.BUFF_FROZEN, unit.State);
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_Freeze, unit);
        // No frame runs in between, so the removal of the last stun itself puts the unit back into
        // IDLE_FIGHT.
        Assert.Equal(CharacterState.IDLE_FIGHT, unit.State);
    }

    [Fact]
    public void Dizzy_stars_show_while_the_bearer_stands_on_the_ground()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        Give(unit, BuffType.Buff_Dizzy);
        Frame();
        Assert.Equal(CharacterState.BUFF_DIZZY, unit.State);
        Assert.True(unit.Extension!.DizzyParticle!.GameObject.ActiveSelf);
        // Clearing Grounded stands in for a unit in the air; the stars go out on the next frame
        // although the buff has not ended.
        unit.Grounded = false;
        Frame();
        Assert.False(unit.Extension.DizzyParticle.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Immediate_death_kills_when_its_roll_is_below_the_value(float value, bool dies)
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        // No roll lies below 0, so that value spares the unit, while 1 is expected to kill it. The
        // outcome is there as soon as the request returns.
        Give(unit, BuffType.Buff_ImmediatelyDie, value: value);
        Assert.Equal(dies, unit.State == CharacterState.DEAD);
        Assert.Equal(dies, unit.Extension!.Blood == 0f);
    }

    [Fact]
    public void Invincibility_switches_every_hit_collider_off_until_it_ends()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        var colliders = unit.Extension!.ColliderController!.colliderBoxArray;
        // The count is checked first because Assert.All passes on an empty array and would then
        // prove nothing.
        Assert.Equal(2, colliders.Length);
        Give(unit, BuffType.Buff_Invincible, duration: 0.2f);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        // 0.2 seconds are about 12 frames, so the colliders must be back on after 14.
        Frames(14);
        Assert.All(colliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void Infinite_defence_gives_every_hit_back_and_lets_go_of_the_hurt_box_at_death()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var unit = Spawn("100", TeamType.Opponent, At(0.8f), Npc("10001"));
        Give(unit, BuffType.Buff_InfiniteDefence);
        Launch(BoxRow(), owner);
        Frame();
        Assert.Equal(unit.Extension!.MaxBlood, unit.Extension.Blood);
        unit.Extension.OnDead();
        Frame();
        // Calls the hurt box's event by hand after the death. The blood must stay as it is, which
        // shows that the buff no longer answers it.
        unit.Extension.CharacterHurtBox!.OnHPChanged(10f);
        Assert.Equal(unit.Extension.MaxBlood, unit.Extension.Blood);
    }

    [Fact]
    public void Infinite_health_keeps_a_unit_alive_and_gives_back_its_maximum_when_it_ends()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var unit = Spawn("100", TeamType.Opponent, At(0.8f), Npc("10001"));
        Stats(unit, 0f, 0f, 500f);
        // Starts below the maximum of 500, so current and maximum blood can be told apart.
        unit.Extension!.SetBlood(300f, false);
        // Far more attack than the unit has health, so without the buff this hit would kill it.
        Stats(owner, 1e12f, 0f, 100f);
        Give(unit, BuffType.Buff_InfiniteHP, duration: 0.5f);
        Launch(BoxRow(), owner);
        Frame();
        Assert.NotEqual(CharacterState.DEAD, unit.State);
        Assert.True(unit.Extension.Blood > 0f);
        // The buff ends after about 30 frames. The maximum must then be 500 again, and the current
        // blood must not stay above it.
        Frames(32);
        Assert.Equal(500f, unit.Extension.MaxBlood);
        Assert.True(unit.Extension.Blood <= 500f);
    }

    [Fact]
    public void A_buff_row_from_a_type_alone_lasts_until_removed_and_plays_nothing()
    {
        var row = new BuffData(BuffType.Buff_PassThrough);
        // These defaults make a buff without an end: the largest float as duration and interval,
        // and "-1" as the effect path for no effect.
        Assert.Equal(("", float.MaxValue, float.MaxValue, 0f, "-1"), (row.id, row.duration, row.interval, row.value, row.effectResourcePath));
        var unit = Spawn("100", TeamType.Player, At(0f));
        BuffSystem.Instance.AddSingleBuff(new BuffInfo(row), unit, unit);
        Frames(120);
        Assert.True(unit.Extension!.ContainsBuff(BuffType.Buff_PassThrough));
    }

    [Fact]
    public void Every_kind_with_a_class_is_made_by_the_service_and_the_data_has_a_row_of_every_kind()
    {
        var unit = Spawn("100", TeamType.Player, At(0f));
        // Walks the numeric values of BuffType from 1 to 22; a kind added beyond that is tested
        // only if the bound is raised with it.
        for (var v = 1; v <= 22; v++)
        {
            var type = (BuffType)v;
            Assert.Contains(Tables.buffDataList, b => b.buffType == type);
            var kind = BuffSystem.KindOf(type);
            Assert.Equal(type is BuffType.Buff_AutoCure or BuffType.Buff_Recover, kind is null);
            // The class must bear the name of its enum member, so the two have to be renamed
            // together.
            if (kind is not null) Assert.Equal(type.ToString(), kind.Name);
        }
        // Buff_Rush names its award by row id, so that row must exist and be of the award kind.
        Assert.Equal(BuffType.Buff_FirstAttackAward, Tables.buffDataDictionary[Buff_Rush.AwardBuffId].buffType);
        Assert.NotNull(unit);
    }
}
