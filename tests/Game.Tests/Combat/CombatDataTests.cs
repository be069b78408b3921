/*
 * Checks the shipped combat tables and the validator that follows their cross-references, then the
 * clearing and copying of the two small records that travel with a box and a hit. The table tests
 * call TestData.LoadShipped before they read StrategyGameData.Instance, because rows are looked
 * up, and in one test broken, in place. One test expects the validator to accept the loaded rows;
 * the next damages them in memory and expects each break to be named. The last two build their
 * records by hand.
 */
using System.Numerics;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

public class CombatDataTests : GameTest
{
    [Fact]
    public void The_shipped_combat_rows_cover_both_counts_both_shapes_knock_ups_stuns_every_buff_kind_and_a_dodge()
    {
        TestData.LoadShipped();
        var d = StrategyGameData.Instance;
        var boxes = d.attackDataConfig.damageBoxDataList;
        Assert.Contains(boxes, b => b.attackCountType == AttackCountType.One);
        Assert.Contains(boxes, b => b.attackCountType == AttackCountType.Range);
        Assert.Contains(boxes, b => b.boxType == BoxType.Circle);
        Assert.Contains(boxes, b => b.boxType == BoxType.Square);
        Assert.Contains(boxes, b => b.canBlastUp && b.blastUpHeigh > 0f);
        Assert.Contains(boxes, b => b.targetHoldDuration > 0f);
        var buffs = d.attackDataConfig.buffDataList;
        // Finds buff kinds by number, so each value from 1 to 22 needs a row; a kind numbered 23
        // would go unchecked until the bound is raised.
        for (var v = 1; v <= 22; v++) Assert.Contains(buffs, b => (int)b.buffType == v);
        Assert.True(d.attackDataConfig.buffDataDictionary.ContainsKey("key"));
        Assert.Contains(d.aiConfig.aiList, a => a.triggerTimes > 0 && a.triggerChance > 0f && a.dodgeDistance_max > 0f);
        foreach (var unit in new[] { "100", "101", "102", "103" })
        {
            var row = d.characterDataConfig.characterDataDictionary[unit];
            Assert.True(d.attackDataConfig.attackDataDictionary.ContainsKey(row.attackId_1));
            Assert.True(d.aiConfig.aiDictionary.ContainsKey(row.AIBehaviorId));
        }
        var check = DataValidator.Validate(d, OxGameData.Instance, TorvanGameData.Instance);
        Assert.True(check.IsValid, string.Join("; ", check.Problems));
    }

    [Fact]
    public void The_validator_names_the_combat_references_that_lead_nowhere()
    {
        TestData.LoadShipped();
        var d = StrategyGameData.Instance;
        var a = d.attackDataConfig;
        // Row 3300 exists, since the edits below index it, so of these two segments only 3999
        // leads nowhere.
        a.attackDataDictionary["2100"].segments = "3300|3999";
        a.buffDataDictionary.Remove("key");
        a.damageBoxDataDictionary["3300"].effectResourcePath = "no_such_effect";
        a.damageBoxDataDictionary["3300"].toneId = "no_such_tone";
        a.buffDataDictionary["5001"].effectResourcePath = "no_such_aura";

        using var log = new LogCapture();
        var result = DataValidator.Validate(d, OxGameData.Instance, TorvanGameData.Instance);

        Assert.False(result.IsValid);
        // Each fragment only has to occur in some problem, so other wording around it or further
        // problems do not fail the test.
        foreach (var part in new[] { "damage box '3999'", "buff row 'key'", "effect 'no_such_effect'", "tone 'no_such_tone'", "effect 'no_such_aura'" })
            Assert.Contains(result.Problems, p => p.Contains(part));
    }

    [Fact]
    public void A_launch_context_clears_its_references_and_flag_but_keeps_its_angle_and_a_box_copy_stays_its_own()
    {
        var info = new DamageBoxInfo { AttackId = "1", angle = 30f, IsLastDamageBox = true, FollowBoneName = "b" };
        var copy = new DamageBoxInfo();
        copy.CopyFrom(info);
        // Clearing the source after the copy shows that the two hold separate values. The angle
        // survives Clear, so code that reuses a context has to set it anew.
        info.Clear();
        Assert.Equal((null, 30f, false, null), (info.AttackId, info.angle, info.IsLastDamageBox, info.FollowBoneName));
        Assert.Equal(("1", 30f, true, "b"), (copy.AttackId, copy.angle, copy.IsLastDamageBox, copy.FollowBoneName));
    }

    [Fact]
    public void A_hit_record_clears_to_no_box_part_Other_and_no_velocity()
    {
        var info = new DamageInfo(null, new Vector3(1f, 2f, 3f), new ProjectileData()) { CharacterPart = CharacterPart.Head, BoneName = "x" };
        info.Clear();
        Assert.Equal((null, CharacterPart.Other, null, null, Vector3.Zero),
            (info.damageBox, info.CharacterPart, info.BoneName, info.ProjectileData, info.damageCauserVelocity));
    }
}
