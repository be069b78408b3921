/*
 * Guards the link between unit data, rigs and what units show on screen. The first tests run
 * `UnitClips.Check` and the start-up validator, on the shipped data and on data broken on purpose,
 * and read the problems they report. The later ones spawn units and read the live skeleton: the
 * bow bone's angle, the team slots' colours, the hit clips of the bases and the drop markers.
 * `Required`, `TeamSlots` and `Clip` are the shared shortcuts into the clip table and the first
 * skeleton.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>The units' rigs: a clip for every state, side colours, and the endless drop markers.</summary>
public class UnitRigTests : BattleTest
{
    /// <summary>
    /// Asks the clip table for the states of one template, joining its info with the character rows
    /// that name it and the attack data. `Single` throws when the name is missing or doubled, so a
    /// mistyped name fails the test.
    /// </summary>
    private static List<AnimationState> Required(string template) =>
        UnitClips.Required(CharacterTemplates.Templates.Single(t => t.Name == template),
            Data.characterDataConfig.characterDataList.Where(r => r.resourceFileName == template), Data.attackDataConfig).Select(r => r.State).ToList();

    [Fact]
    public void Every_shipped_rig_has_a_clip_for_every_state_its_unit_can_show()
    {
        var problems = new List<string>();
        // `Check` reports by adding to the list, so an empty list means that it found no problem.
        UnitClips.Check(CharacterTemplates.Templates, Data, SkeletonData.Load, problems);
        Assert.Empty(problems);
        // What a base, a spearman and the hero can show, as the check sees it.
        Assert.Contains(AnimationState.HIT1, Required("PlayerBase"));
        Assert.Contains(AnimationState.ATTACK1, Required("Mx102"));
        Assert.Contains(AnimationState.AERIALLY_ATTACK2, Required("Player"));
        Assert.Contains(AnimationState.SKILL2, Required("Player"));
        Assert.DoesNotContain(AnimationState.NONE, Required("PlayerBase"));
    }

    [Fact]
    public void Each_unit_type_has_a_rig_of_its_own()
    {
        // The two bases are left out, so they may share a rig; among the others, a rig used twice
        // makes the distinct count smaller than the full count.
        var rigs = CharacterTemplates.Templates.Where(t => t.Name is not ("PlayerBase" or "EnemyBase")).Select(t => t.Rig).ToList();
        Assert.Equal(rigs.Count, rigs.Distinct().Count());
        // Every rig but the hero's shows its side's colour on some part.
        foreach (var t in CharacterTemplates.Templates.Where(t => !t.Hero))
            Assert.Contains(SkeletonData.Load(t.Rig)!.Slots, TeamColors.IsTeamSlot);
    }

    /// <summary>
    /// A rig broken in two ways: it has just IDLE0, HIT0 and DIE, and its HIT0 keys the colour of a
    /// team slot. The test below expects a message for both, so clips added here change what it
    /// finds.
    /// </summary>
    private const string BrokenRig = """
        {
          "name": "fixture",
          "bones": [{"name": "root"}],
          "slots": [{"name": "team_coat", "bone": "root", "attachment": "coat"}],
          "skins": {"default": {"team_coat": {"coat": {"picture": {"shape": "rect"}}}}},
          "clips": [
            {"name": "IDLE0", "duration": 0.5},
            {"name": "HIT0", "duration": 0.3, "slots": {"team_coat": {"color": [{"time": 0, "color": "#FF0000"}, {"time": 0.2, "color": "#FFFFFF"}]}}},
            {"name": "DIE", "duration": 1}
          ]
        }
        """;

    [Fact]
    public void The_check_names_template_rig_and_clip_of_each_missing_clip_and_a_team_part_whose_colour_a_clip_keys()
    {
        var rig = SkeletonData.Parse(BrokenRig, "Skeletons/fixture");
        Assert.NotNull(rig);
        var info = new CharacterTemplates.TemplateInfo("Fixture", "Skeletons/fixture", 1f, Vector2.One, 1f);
        // A spearman drawn with the fixture: it walks, throws (ATTACK1 of attack "2112") and reacts like any unit.
        var spearman = Row("102").Clone();
        spearman.Id = "fixture_spearman";
        spearman.resourceFileName = "Fixture";
        Data.characterDataConfig.characterDataList.Add(spearman);
        var problems = new List<string>();

        // The loader knows the fixture's path alone, and the template list holds the fixture
        // alone. The shipped rows therefore name templates that this list lacks, which the check
        // for character '100' below relies on.
        UnitClips.Check(new[] { info }, Data, path => path == info.Rig ? rig : null, problems);

        const string at = "template 'Fixture' rig 'Skeletons/fixture' has no clip ";
        // Each message names who shows the missing state: a movement class or an attack id. That
        // tells whether the state came from the unit's movements or from its attacks.
        Assert.Contains(at + "'HIT1' (shown by DamageMovement_Common)", problems);
        Assert.Contains(at + "'MOBILE0' (shown by GroundMovement_Mx100)", problems);
        Assert.Contains(at + "'ATTACK0' (shown by attack '2102')", problems);
        Assert.Contains(at + "'ATTACK1' (shown by attack '2112')", problems);
        Assert.Contains(at + "'FLY3' (shown by BlastUpMovement_Common)", problems);
        // The three clips that the fixture does have must not be reported.
        Assert.DoesNotContain(problems, p => p.Contains("'IDLE0'") || p.Contains("'HIT0'") || p.Contains("'DIE'"));
        Assert.Contains("rig 'Skeletons/fixture' keys the colour of team slot 'team_coat' in a clip, which would undo the unit's side colour", problems);
        // Rows whose templates the list lacks are named too.
        Assert.Contains("character '100' names unit template 'Mx100', which does not exist", problems);
        // The new row's template is in the list, so the row itself is not reported.
        Assert.DoesNotContain(problems, p => p.Contains("'fixture_spearman'"));

        // Emptied so that the next assertion can be met by the second run only, in which no rig
        // loads.
        problems.Clear();
        UnitClips.Check(new[] { info }, Data, _ => null, problems);
        Assert.Contains("template 'Fixture' rig 'Skeletons/fixture' could not be loaded", problems);
    }

    [Fact]
    public void The_start_up_check_refuses_an_attack_whose_clip_its_unit_s_rig_lacks()
    {
        // Gives a shipped attack a state that the swordsman rig has no clip for. The validator
        // must turn this into an invalid result whose message names template, rig, clip and
        // attack.
        Data.attackDataConfig.attackDataDictionary["2100"].animation = AnimationState.SKILL9;
        var result = DataValidator.Validate(Data);
        Assert.False(result.IsValid);
        Assert.Contains("template 'Mx100' rig 'Skeletons/swordsman' has no clip 'SKILL9' (shown by attack '2100')", result.Message);
    }

    [Fact]
    public void The_clip_table_knows_every_movement_class()
    {
        // Looks through the assembly that declares `Movement` for concrete movement classes. A new
        // movement class there fails this test until `UnitClips` knows it.
        var unknown = typeof(Movement).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(Movement).IsAssignableFrom(t) && !UnitClips.Knows(t))
            .Select(t => t.Name).ToList();
        Assert.Empty(unknown);
    }

    [Fact]
    public void An_archer_bends_its_bow_from_the_rig_s_rest_angle_toward_its_target()
    {
        var archer = Spawn("101", TeamType.Player, new Vector3(-1f, 0f, 0f));
        Frame();
        var rotator = archer.GetComponentInChildren<WaistRotator>()!;
        var unit = Assert.Single(rotator.RotateUnitList);
        var bone = archer.Extension!.SkeletonAnimation[0].Skeleton!.FindBone(unit.unit);
        Assert.NotNull(bone);
        // The rotator's rest angle has to be the bone's setup angle in the rig, because the eased
        // angles are added to it.
        Assert.Equal(bone!.Data.Rotation, unit.initRotation);
        Frames(5);
        Assert.Equal(unit.initRotation, bone.OverrideRotation!.Value, 2);

        // A target 45 degrees up: 45 plus a fifth of the rest to 90, that is 54 degrees above the rest angle.
        rotator.FaceTarget(archer.Extension.AimPoint + new Vector3(4f, 4f, 0f));
        // Twenty frames of halving leave far less than a tenth of a degree of the 54.
        Frames(20);
        Assert.Equal(unit.initRotation + 54f, bone.OverrideRotation!.Value, 1);
    }

    /// <summary>
    /// The slots of the unit's first skeleton that carry its side's colour, as live slots whose
    /// current colour can be read.
    /// </summary>
    private static IEnumerable<Slot> TeamSlots(Character unit) => unit.Extension!.SkeletonAnimation[0].Skeleton!.Slots.Where(s => TeamColors.IsTeamSlot(s.Data));

    [Theory]
    [InlineData("100")]
    [InlineData("101")]
    [InlineData("102")]
    [InlineData("103")]
    [InlineData("999")]
    public void A_unit_wears_its_side_s_colour_and_a_reused_body_changes_side_with_it(string rowId)
    {
        var own = Spawn(rowId, TeamType.Player, new Vector3(-1f, 0f, 0f));
        Assert.NotEmpty(TeamSlots(own));
        Assert.All(TeamSlots(own), s => Assert.Equal(TeamColors.Player, s.Color));
        // Parts without the side's colour keep their own.
        Assert.Contains(own.Extension!.SkeletonAnimation[0].Skeleton!.Slots, s => !TeamColors.IsTeamSlot(s.Data) && s.Color == Color.White);
        // Thirty frames of play let clips run over the slots; the side's colour must outlast them.
        Frames(30);
        Assert.All(TeamSlots(own), s => Assert.Equal(TeamColors.Player, s.Color));

        own.Extension.ReturnToPool();
        Character? enemy = null;
        // Spawns for the other side until the pool returns the very body that was released, at
        // most ten times. Without the same body, the check would not show that a reused one is
        // recoloured.
        for (var i = 0; i < 10 && enemy != own; i++) enemy = Spawn(rowId, TeamType.Opponent, new Vector3(1f, 0f, 0f), Npc(rowId + "01"));
        Assert.Same(own, enemy);
        Assert.All(TeamSlots(enemy!), s => Assert.Equal(TeamColors.Opponent, s.Color));
        // Puts the reused body into its damage state as well, so the new side's colour is also
        // tested while the unit reacts to a hit.
        enemy!.State = CharacterState.DAMAGE;
        Frames(30);
        Assert.All(TeamSlots(enemy), s => Assert.Equal(TeamColors.Opponent, s.Color));
    }

    [Fact]
    public void Both_bases_play_a_hit_clip_whichever_of_the_two_they_draw()
    {
        // Fixes the draws between the two hit clips, so that twelve hits per base give the same
        // series in each run.
        SharedRandom.Seed(5);
        foreach (var team in new[] { TeamType.Player, TeamType.Opponent })
        {
            var building = SpawnBase(team, new Vector3(team == TeamType.Player ? -5f : 5f, 0f, 0f));
            Assert.All(TeamSlots(building), s => Assert.Equal(TeamColors.Of(team), s.Color));
            var shown = new HashSet<string>();
            for (var i = 0; i < 12; i++)
            {
                building.Extension!.CharacterHurtBox!.Damage();
                Frame();
                Assert.Contains(building.AnimationState, new[] { AnimationState.HIT0, AnimationState.HIT1 });
                Assert.Equal(building.AnimationState.AsString(), Clip(building));
                shown.Add(Clip(building)!);
                // Goes back to idle after each hit, so the next one starts its clip from a fresh
                // state.
                building.State = CharacterState.IDLE_FIGHT;
                Frame();
            }
            // Sorted, because a hash set promises no order; both clips must have come up within
            // the twelve hits.
            Assert.Equal(new[] { "HIT0", "HIT1" }, shown.Order());
        }
    }

    private static string? Clip(Character unit) => unit.Extension!.SkeletonAnimation[0].AnimationState.GetCurrent(0)?.Animation.Name;

    [Theory]
    [InlineData(GameCashType.DIAMOND)]
    [InlineData(GameCashType.GOLD)]
    [InlineData(GameCashType.BLOOD_PACK)]
    public void An_endless_enemy_carrying_a_drop_shows_its_marker_over_its_head(GameCashType kind)
    {
        // Mode, manager, drop package and NPC data are all in place before the spawn, since the
        // marker is checked right after it with no frame between. The package is found through the
        // id "test", which the NPC data repeats.
        Data.currentGameMode = GameMode.Endless;
        new GameObject("Drops").AddComponent<DropPackManager>();
        var item = new DropItem { id = "d", cashType = kind, currency = 10, chance = 2f };
        Data.dropPackageConfig.dropPackageDataDictionary["test"] = new DropPackageData { id = "test", dropItemList = { item } };
        var npc = Npc("10001");
        npc.dropPackageId = "test";
        npc.dropChance = 2f;

        var enemy = Spawn("100", TeamType.Opponent, new Vector3(1f, 0f, 0f), npc);

        var ext = enemy.Extension!;
        // Picks the marker that belongs to the drop's kind; the blood pack is the default arm.
        var marker = kind switch { GameCashType.DIAMOND => ext.DiamondAnim, GameCashType.GOLD => ext.GoldAnim, _ => ext.BloodPackAnim };
        Assert.NotNull(marker);
        Assert.True(marker!.ActiveInHierarchy);
        Assert.Same(enemy.Transform.FindDeepChild("DiamondPoint"), marker.Transform.parent);
        var picture = marker.GetComponent<Renderer>();
        Assert.NotNull(picture);
        // Sorted above the hero, so the hero's picture does not cover the marker.
        Assert.True(picture!.sortingOrder > HeroTemplate.HeroSortingOrder);
    }
}
