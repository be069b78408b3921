/*
 * Runs two endless-mode rules through whole simulated frames: an own unit that crosses its
 * DeadLine dies and comes back as an enemy, and an enemy carrying gold shows a marker while it
 * lives. The constructor sets the mode and the drop manager before a test spawns anything, and
 * each test then reads the results from the unit's Extension and the Loader's team lists.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

public class EndlessExtensionTests : BattleTest
{
    public EndlessExtensionTests()
    {
        Data.currentGameMode = GameMode.Endless;
        new GameObject("Drops").AddComponent<DropPackManager>();
    }

    /// <summary>
    /// The level picks the enemy row by counting up from 10001, so level 8 gives 10009 and level 9
    /// gives 10010.
    /// </summary>
    [Theory]
    [InlineData(0, "10001")]
    [InlineData(8, "10009")]
    [InlineData(9, "10010")]
    public void An_own_unit_past_the_dead_line_dies_there_and_returns_later_as_the_enemy_of_its_level(int level, string npcId)
    {
        new GameObject("Factory").AddComponent<EnemyFactory>();
        var unit = Spawn("100", TeamType.Player, new Vector3(0f, 0f, 0f), edit: r => r.level = level);
        var line = unit.GetComponent<DeadLine>()!;
        unit.Transform.position = new Vector3(line.X + 1f, 0.1f, 0f);
        Frame();
        Assert.False(unit.Extension!.IsDead); // still new-born: tested again on later frames
        Frames(8);
        Assert.True(unit.Extension.IsDead);
        Assert.True(unit.isPooled);
        Assert.DoesNotContain(unit, Loader.PlayerTeamList);
        // The birth place is 0.5 past the line at the unit's own height, not the spot 1 past it
        // where the unit stood.
        Assert.Equal(new Vector3(line.X + 0.5f, 0.1f, 0f), line.bc!.BornPosition);
        Assert.DoesNotContain(Loader.OpponentTeamList, u => u.Extension?.NPCData?.Id == npcId);

        var wait = Data.globalDataConfig.globalDataDictionary[EnemyFactory.ReturnDelayGlobal].value;
        // The delay is in seconds and 60 frames make one; the 5 extra frames keep rounding from
        // failing the test.
        Frames((int)(wait * 60f) + 5);
        var back = Assert.Single(Loader.OpponentTeamList, u => u.Extension?.NPCData?.Id == npcId);
        Assert.Equal(TeamType.Opponent, back.TeamType);
    }

    [Fact]
    public void An_enemy_carrying_gold_shows_only_the_gold_marker_until_it_dies()
    {
        var gold = new DropItem { id = "g", cashType = GameCashType.GOLD, currency = 5, chance = 2f };
        Data.dropPackageConfig.dropPackageDataDictionary["test"] = new DropPackageData { id = "test", dropItemList = { gold } };
        var npc = Npc("10001");
        npc.dropPackageId = "test";
        npc.dropChance = 2f;
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(1f, 0f, 0f), npc);
        var ext = enemy.Extension!;
        Assert.Same(gold, ext.DropItem);
        Assert.True(ext.GoldAnim!.ActiveSelf);
        Assert.Null(ext.DiamondAnim);
        Assert.Same(enemy.Transform.FindDeepChild("DiamondPoint"), ext.GoldAnim.Transform.parent);
        ext.OnDead();
        Assert.False(ext.GoldAnim.ActiveSelf);

        // The same row with chance 0 must give neither an item nor a visible marker, even if the
        // new unit holds a marker object from before.
        npc.dropChance = 0f;
        var plain = Spawn("100", TeamType.Opponent, new Vector3(2f, 0f, 0f), npc);
        Assert.Null(plain.Extension!.DropItem);
        Assert.False(plain.Extension.GoldAnim is { ActiveSelf: true });
    }
}
