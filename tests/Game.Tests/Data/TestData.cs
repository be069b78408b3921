using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Data;

/// <summary>Small in-memory data sets for the table and record tests.</summary>
internal static class TestData
{
    /// <summary>A game data asset with a profile and, when given, the hero's level table; nothing else.</summary>
    public static StrategyGameData Minimal(string profileId = "p", params int[] expNeeds)
    {
        var data = new StrategyGameData();
        data.profile.id = profileId;
        for (var i = 0; i < expNeeds.Length; i++)
            data.characterDataConfig.playerUpgradeList.Add(new PlayerUpgradeData { Level = i, ExpNeed = expNeeds[i] });
        return data;
    }

    public static List<GlobalData> Globals(int count)
    {
        var list = new List<GlobalData>();
        for (var i = 0; i < count; i++) list.Add(new GlobalData { id = (100 + i).ToString(), value = i });
        return list;
    }

    /// <summary>The shipped data set, loaded fresh from the repository's assets folder and initialised.</summary>
    public static DataValidationResult LoadShipped() => DataAssets.LoadAndInitAll();
}
