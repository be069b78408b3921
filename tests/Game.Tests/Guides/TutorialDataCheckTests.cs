/*
 * Proves that the data validator names each kind of broken tutorial or guide data. A case loads
 * the shipped data, damages one thing in the shared instance, validates it and looks for the
 * expected message.
 */
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Guides;

/// <summary>The data check refuses tutorial and guide data the scripted battle or the screens could not play.</summary>
public class TutorialDataCheckTests : GameTest
{
    /// <summary>
    /// The first text selects the damage in the switch, and the second is the start of the problem
    /// it must cause.
    /// </summary>
    [Theory]
    [InlineData("waves", "tutorial: stage '1000' sends waves of its own")]
    [InlineData("no imp", "tutorial: enemy row '10401' is missing")]
    [InlineData("no shake", "tutorial: no hit of the hero's ground combo shakes the screen")]
    [InlineData("no archer attack", "tutorial: the archer has no attack")]
    [InlineData("map step on a button", "guide '11003' must be an image step naming a map spot")]
    [InlineData("scroll without a unit", "guide '12001' must be an image step naming a carousel unit")]
    [InlineData("missing step", "guide step '13002' is missing")]
    public void Broken_tutorial_or_guide_data_is_named(string fault, string problem)
    {
        // Loading again for each case matters because the cases change the shared data in place.
        TestData.LoadShipped();
        var d = StrategyGameData.Instance;
        var guides = d.guideDataConfig.guideDataDictionary;
        switch (fault)
        {
            case "waves":
                d.stageDataConfig.stageDataDictionary[TeachingStage.StageId].opponentunitList_Init.Add(new());
                break;
            case "no imp":
                d.npcConfig.npcDataDictionary.Remove("10401");
                break;
            case "no shake":
                // The shake is cleared on all boxes, since a single shaking hit left in the combo
                // could satisfy the check.
                foreach (var box in d.attackDataConfig.damageBoxDataList) box.shockScreenTime = 0f;
                break;
            case "no archer attack":
                d.characterDataConfig.characterDataDictionary[TeachingStage.ArcherId].attackId_1 = "-1";
                break;
            case "map step on a button":
                guides["11003"].touchButton = true;
                break;
            case "scroll without a unit":
                // The row stays an image step and loses only its area name, so this case tests
                // that half of the rule alone.
                guides["12001"].AreaName = "";
                break;
            case "missing step":
                guides.Remove("13002");
                break;
        }
        var result = DataValidator.Validate(d);
        // Only the start of a message is compared, and other problems may stand beside it, because
        // one fault can upset several checks.
        Assert.Contains(result.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }
}
