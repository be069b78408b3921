using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

/// <summary>The test battlefield as the program starts it: every fighting unit of the shipped data hurts the other side.</summary>
public class TestFieldDamageTests : TestFieldTest
{
    [Fact]
    public void Every_unit_kind_of_the_shipped_data_the_flyer_and_the_hero_included_damages_an_opponent()
    {
        SharedRandom.Seed(3);
        var controller = StartTestBattlefield();
        var data = StrategyGameData.Instance;
        // Every row that has an attack of its own: the hero, the unit kinds and the summoned skeleton (the tutorial's
        // imp, the flyer's template under a row of its own, fights only in the tutorial).
        var kinds = data.characterDataConfig.characterDataList
            .Where(r => r.attackId_1 != "-1" && r.Id != TeachingStage.ImpId).Select(r => r.Id).ToHashSet();
        Assert.Contains("103", kinds);
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var heroInput = hero.GetComponent<PlayerInput>()!;

        var seen = new HashSet<string>();
        for (var frame = 0; frame < 60 * 90 && !seen.IsSupersetOf(kinds); frame++)
        {
            // The hero swings whenever it can; the rest is the units' own AI.
            if (frame % 15 == 0) heroInput.ActionButton = ButtonState.DOWN;
            Frame();
            foreach (var unit in controller.LiveUnits)
            {
                var list = unit.Extension?.Attacks?.ThisAttackDamagedCharacterList;
                if (list is null) continue;
                var kind = unit.Extension!.IsLeaderPlayer ? "1000" : unit.CharacterData!.Id;
                foreach (var target in list)
                    if (target.TeamType != unit.TeamType && target.Extension!.Blood < target.Extension.MaxBlood)
                        seen.Add(kind);
            }
        }
        Assert.True(seen.IsSupersetOf(kinds), "no damage dealt by: " + string.Join(", ", kinds.Except(seen)));
    }
}
