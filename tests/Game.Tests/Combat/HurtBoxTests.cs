/*
 * Covers what a hit does to its target: the damage formula and its rounding, then health, death,
 * stun, push, knock-up and buffs, along with the states and buffs that hold these off. Most tests
 * take an owner and a target from Pair, fix their stats, adjust a row from BoxRow, launch it and
 * step a frame, after which the hurt box has applied the hit. The formula tests for the hero call
 * DamageValue directly instead. Stats and protective buffs have to be set before the launch is
 * followed by a frame, since the hit reads them then.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

public class HurtBoxTests : CombatTest
{
    /// <summary>
    /// The target stands at 0.8, inside the default box, which reaches from 0.1 to 1.5 in front of
    /// an owner at 0. Both units get the example factors, so that damage can be worked out by hand.
    /// </summary>
    private (Character Owner, Character Target) Pair(string ownerRow = "100", bool hero = false)
    {
        var owner = hero ? SpawnHero(At(0f)) : Spawn(ownerRow, TeamType.Player, At(0f));
        var target = Spawn("100", TeamType.Opponent, At(0.8f), Npc("10001"));
        ExampleFactors(owner, target);
        return (owner, target);
    }

    /// <summary>
    /// With f1 at 0.01 the defence share fits 1 / (1 + 0.01 * defence): 50 gives 1 / 1.5, or 2/3.
    /// The result is rounded before it is taken from health, so 67.67 costs 68.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 68f)]   // m = 2/3: 1 + 100 * 2/3 = 67.67
    [InlineData(100f, 0f, 101f)]   // no defence: m = 1
    [InlineData(3f, 0f, 4f)]
    public void A_unit_deals_f2_plus_attack_times_the_defence_share(float attack, float defence, float damage)
    {
        var (owner, target) = Pair();
        Stats(owner, attack, 0f, 500f);
        Stats(target, 0f, defence, 500f);
        var row = BoxRow();
        row.damageRate = 9f; // a unit's damage does not use the rate
        Launch(row, owner);
        Frame();
        Assert.Equal(500f - damage, target.Extension!.Blood);
    }

    [Fact]
    public void The_hero_deals_its_level_0_form_and_from_level_1_the_skill_level_form()
    {
        var (hero, target) = Pair(hero: true);
        Stats(hero, 100f, 0f, 500f);
        Stats(target, 0f, 50f, 1000f);
        var attack = AttackRow("9100", "t1");
        attack.damageAddedValue = 10f;
        var row = BoxRow();
        row.damageRate = 1.5f;
        var hurt = target.Extension!.CharacterHurtBox!;
        // At level 0 the box row's rate and the attack row's added value count: 100 * (1 + 2/3) *
        // 1.5 + 10 = 260. DamageValue returns the unrounded number, hence the call to Round.
        Assert.Equal(260f, CharacterHurtBox.Round(hurt.DamageValue(hero, "9100", row, target.Extension)));

        attack.level = 1;
        // The key is the attack id followed by the level plus one in two digits, so level 1 gives
        // 02 and level 9 gives 10.
        Assert.Equal("910002", CharacterHurtBox.SkillLevelKey(attack));
        Data.skillLevelConfig.SkillLevelDataDictionary["910002"] = new SkillLevelData { id = "910002", addValue1 = 2f, skillDamageAdditionalValue = 5f, addValue2 = -1f };
        // From level 1 the skill row takes over: its 2 replaces the rate of 1.5 and its 5 replaces
        // the added 10, which makes about 338.33.
        Assert.Equal(100f * (1f + 2f / 3f) * 2f + 5f, hurt.DamageValue(hero, "9100", row, target.Extension), 3);
        attack.level = 9;
        Assert.Equal("910010", CharacterHurtBox.SkillLevelKey(attack));
    }

    /// <summary>
    /// Only exact halves go to the even neighbour: 2.5 falls to 2 and 3.5 rises to 4, while 2.4999
    /// and 2.5001 round the usual way.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(2.4999f, 2f)]
    [InlineData(2.5001f, 3f)]
    [InlineData(-0.4f, 0f)]
    [InlineData(67.666f, 68f)]
    public void Damage_rounds_to_the_nearest_whole_number_with_halves_to_even(float d, float rounded) =>
        Assert.Equal(rounded, CharacterHurtBox.Round(d));

    [Fact]
    public void The_factors_come_from_list_positions_8_and_9_of_the_global_constants()
    {
        var target = Spawn("100", TeamType.Opponent, At(1f), Npc("10001"));
        var globals = Data.globalDataConfig.globalDataList;
        // The factors are found by zero-based position and not by id, so reordering the global
        // rows would change damage. ExampleFactors is left out here because it would overwrite
        // them.
        Assert.Equal((globals[8].value, globals[9].value), (target.Extension!.CharacterHurtBox!.factor1, target.Extension.CharacterHurtBox.factor2));
    }

    [Fact]
    public void A_ToSelf_box_leaves_health_alone_but_notifies_pushes_stuns_and_gives_its_buffs()
    {
        var (owner, target) = Pair();
        var changes = new List<float>();
        target.Extension!.CharacterHurtBox!.ChangeHPEvent += (s, e) => { Assert.Same(target, s); changes.Add(e.changeValue); };
        var row = BoxRow(team: AttackTeamType.ToSelf | AttackTeamType.ToAllOpponent);
        row.targetShift = 0.5f;
        row.targetShiftTime = 0.1f;
        row.targetHoldDuration = 0.5f;
        row.buffId = "5003";
        Launch(row, owner);
        Frame();
        Assert.Equal(target.Extension.MaxBlood, target.Extension.Blood);
        // Listeners are still told a positive amount although health stays full, so the event
        // alone does not prove a loss of health.
        Assert.Single(changes);
        Assert.True(changes[0] > 0f);
        Assert.Equal(CharacterState.DAMAGE, target.State);
        Assert.True(target.Extension.ContainsBuff(BuffType.Buff_SlowDown));
        // After one frame the push may still be pending or may already have moved the target;
        // either one shows that it was started.
        Assert.True(target.pushDistance > 0f || target.Transform.position.X > 0.8f);
    }

    [Theory]
    [InlineData(null, CharacterState.IDLE_FIGHT, CharacterState.DEAD)]
    [InlineData(BuffType.Buff_Freeze, CharacterState.BUFF_FROZEN, CharacterState.BUFF_FROZEN)]
    [InlineData(null, CharacterState.BEAT_UP, CharacterState.BEAT_UP)]
    public void A_hit_that_leaves_0_health_kills_unless_the_target_is_frozen_or_knocked_up_and_gives_no_buffs(BuffType? held, CharacterState before, CharacterState after)
    {
        var (owner, target) = Pair();
        if (held is { } h) Give(target, h);
        // Set after the buff is given, so that the case's own starting state is the one in force
        // when the hit lands.
        target.State = before;
        // Five health against 101 damage has to end at exactly 0, not below.
        Stats(target, 0f, 0f, 5f);
        Stats(owner, 100f, 0f, 100f);
        var row = BoxRow();
        row.buffId = "5003";
        Launch(row, owner);
        Frame();
        Assert.Equal(0f, target.Extension!.Blood);
        Assert.Equal(after, target.State);
        Assert.False(target.Extension.ContainsBuff(BuffType.Buff_SlowDown));
    }

    [Fact]
    public void The_hero_and_an_anti_stiff_unit_keep_their_state_when_a_hold_box_hits()
    {
        var enemy = Spawn("100", TeamType.Opponent, At(0f), Npc("10001"));
        var hero = SpawnHero(At(0.8f));
        var stiff = Spawn("100", TeamType.Player, At(-0.8f));
        Give(stiff, BuffType.Buff_AntiStiff);
        // Centred on the attacker and 3 wide, the box reaches from -1.5 to 1.5 and so meets both
        // units, one on each side.
        var row = BoxRow(size: new Vector2(3f, 2f), offset: new Vector3(0f, 0.8f, 0f));
        row.targetHoldDuration = 0.5f;
        Launch(row, enemy);
        Frame();
        // The loss of health is checked first, since an unchanged state would mean nothing if the
        // box had missed.
        Assert.True(hero.Extension!.Blood < hero.Extension.MaxBlood);
        Assert.True(stiff.Extension!.Blood < stiff.Extension.MaxBlood);
        Assert.NotEqual(CharacterState.DAMAGE, hero.State);
        Assert.NotEqual(CharacterState.DAMAGE, stiff.State);
    }

    [Fact]
    public void A_second_stun_restarts_the_hold_time_and_the_clip_draw_and_replays_the_clip()
    {
        var (owner, target) = Pair();
        Stats(target, 0f, 0f, 1000f);
        var row = BoxRow(duration: 0.05f);
        row.targetHoldDuration = 0.5f;
        Launch(row, owner);
        Frames(2);
        var stun = Assert.IsType<DamageMovement_Common>(target.CurrentMovement);
        Frames(10);
        var left = stun.holdTime;
        var replays = 0;
        // Subscribed only after the first stun, so the count holds replays caused by the second
        // one.
        target.ChangeAnimationState += (_, _) => replays++;
        // The var pattern matches anything, so Copy runs each time; it only gives the new row a
        // name inside the expression. A separate row, t2, carries the same hold time.
        Launch(BoxRow("t2", duration: 0.05f) is var again ? Copy(row, again) : row, owner);
        Frame();
        Assert.Equal(CharacterState.DAMAGE, target.State);
        Assert.Same(stun, target.CurrentMovement);
        Assert.True(stun.holdTime > left);
        Assert.True(replays >= 1);
    }

    /// <summary>
    /// Carries over the hold time alone and returns the row it was given, so that it fits into the
    /// launch expression.
    /// </summary>
    private static DamageBoxData Copy(DamageBoxData from, DamageBoxData to)
    {
        to.targetHoldDuration = from.targetHoldDuration;
        return to;
    }

    [Fact]
    public void Super_armor_blocks_the_push_and_the_knock_up_but_not_the_damage_or_the_stun()
    {
        var (owner, target) = Pair();
        Give(target, BuffType.Buff_SuperArmor);
        var row = BoxRow();
        row.targetShift = 1f;
        row.targetShiftTime = 0.2f;
        row.targetHoldDuration = 0.5f;
        Launch(row, owner);
        Frame();
        Assert.Equal(0f, target.pushDistance);
        Assert.Equal(0.8f, target.Transform.position.X, 4);
        Assert.Equal(CharacterState.DAMAGE, target.State);
        Assert.True(target.Extension!.Blood < target.Extension.MaxBlood);

        var blast = BoxRow("t2");
        blast.canBlastUp = true;
        blast.blastUpHeigh = 1f;
        // The first hit left the target stunned; it is put back to a fighting stance so that the
        // knock-up is tried on a unit that is free to react.
        target.State = CharacterState.IDLE_FIGHT;
        Launch(blast, owner);
        Frame();
        Assert.NotEqual(CharacterState.BEAT_UP, target.State);
    }

    [Fact]
    public void A_knock_up_scales_by_the_time_scale_a_juggle_in_the_air_does_not()
    {
        var (owner, target) = Pair();
        Stats(target, 0f, 0f, 1000f);
        var row = BoxRow(duration: 0.02f);
        row.canBlastUp = true;
        row.blastUpHeigh = 1f;
        // The time scale is global and has to be lowered before the frame in which the hit lands;
        // it is set back to 1 before the juggle.
        Time.timeScale = 0.5f;
        Launch(row, owner);
        Frame();
        Assert.Equal(CharacterState.BEAT_UP, target.State);
        var blast = (BlastUpMovement_Common)target.Extension!.BlastUpMovement!;
        Time.timeScale = 1f;
        Frames(2);
        // The second hit counts as a juggle only if the target is still off the ground.
        Assert.False(target.Grounded);
        Launch(BoxRow("t2") is var juggle ? Juggle(juggle) : row, owner);
        target.Transform.position = At(0.8f, target.Transform.position.Y);
        Frame();
        Assert.True(blast.BlastVelocityRemain > 0.5f - 0.05f);
    }

    private static DamageBoxData Juggle(DamageBoxData row)
    {
        row.canBlastUp = true;
        row.blastUpHeigh = 2.5f;
        // Tall enough, from 2.4 below the owner's position to 3.6 above it, to reach a target in
        // the air.
        row.boxSize = new Vector2(3f, 6f);
        return row;
    }

    [Fact]
    public void A_negative_damage_heals_up_to_the_maximum_and_placeholder_or_missing_buff_ids_are_skipped()
    {
        var (owner, target) = Pair();
        Stats(target, 0f, 0f, 100f);
        target.Extension!.SetBlood(90f, false);
        // This buff on the attacker turns the damage negative. The target starts at 90 of 100, so
        // healing shows, and ending at exactly 100 shows the cap.
        Give(owner, BuffType.Buff_FinalDamageChange, value: -10f);
        var row = BoxRow();
        row.buffId = "-1|nope|5003"; // the ids that resolve to nothing come first: they must not stop the rest
        Launch(row, owner);
        Frame();
        Assert.Equal(100f, target.Extension.Blood);
        Assert.True(target.Extension.ContainsBuff(BuffType.Buff_SlowDown));
        // The ids that resolve to nothing must not leave an empty entry behind either.
        Assert.Single(target.Extension.BuffList);
    }

    [Fact]
    public void Immunities_keep_dizziness_and_freezing_off()
    {
        var (owner, target) = Pair();
        Stats(target, 0f, 0f, 1000f);
        // Both immunities are in place before the launch, as the row's buffs are applied together
        // with the hit.
        Give(target, BuffType.Buff_AntiDizzy);
        Give(target, BuffType.Buff_AntiFreeze_Temp);
        var row = BoxRow();
        row.buffId = "5001|5002";
        Launch(row, owner);
        Frame();
        Assert.False(target.Extension!.ContainsBuff(BuffType.Buff_Dizzy));
        Assert.False(target.Extension.ContainsBuff(BuffType.Buff_Freeze));
    }

    [Fact]
    public void A_hit_pushes_the_target_away_from_the_box()
    {
        var (owner, target) = Pair();
        var row = BoxRow();
        row.targetShift = 0.3f;
        row.targetShiftTime = 0.1f;
        Launch(row, owner);
        Frames(12);
        Assert.Equal(1, target.Extension!.CharacterHurtBox!.pushDirection);
        // The whole shift has been covered by now: 0.8 + 0.3 = 1.1, to the right and away from the
        // owner at 0.
        Assert.Equal(1.1f, target.Transform.position.X, 3);
    }

    [Fact]
    public void After_every_jump_and_landing_the_hero_is_hit_at_its_feet()
    {
        var ground = Loader.GROUND_Y_MIN;
        var hero = SpawnHero(At(0f, ground));
        var enemy = Spawn("100", TeamType.Opponent, At(1f, ground), Npc("10001"));
        // A flat box along the ground at the hero's x (the enemy faces left): only a hit area that reaches down
        // to the feet meets it.
        var feet = BoxRow(size: new Vector2(1f, 0.3f), offset: new Vector3(1f, 0.15f, 0f));
        var input = hero.GetComponent<PlayerInput>()!;
        var jump = hero.GetComponent<JumpMovement_Common>()!;
        Frame();
        // The second round matters most: it shows that the first jump and landing left the hit
        // area reaching down to the feet.
        for (var i = 0; i < 2; i++)
        {
            input.JumpButton = ButtonState.DOWN;
            Frames(2);
            Assert.True(jump.IsJumping);
            // The cap of 300 frames turns a hero that never comes back to idle into a failed
            // assertion below instead of an endless loop.
            for (var f = 0; f < 300 && (jump.IsJumping || hero.CurrentMovement is not IdleMovement_Player); f++) Frame();
            Assert.IsType<IdleMovement_Player>(hero.CurrentMovement);
            // Read anew in each round, because the hero still carries the damage of the first.
            var before = hero.Extension!.Blood;
            Launch(feet, enemy);
            Frames(2);
            Assert.True(hero.Extension.Blood < before, $"jump {i + 1}: the box at the feet missed the hero");
        }
    }
}
