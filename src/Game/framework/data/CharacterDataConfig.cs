using System.Globalization;
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The character table and the hero's level table.</summary>
public class CharacterDataConfig
{
    public List<CharacterData> characterDataList = new();
    [JsonIgnore] public Dictionary<string, CharacterData> characterDataDictionary = new();
    /// <summary>The hero's levels in level order.</summary>
    public List<PlayerUpgradeData> playerUpgradeList = new();
    /// <summary>The hero's levels keyed by <see cref="PlayerUpgradeData.Level"/> as decimal text.</summary>
    [JsonIgnore] public Dictionary<string, PlayerUpgradeData> playerUpgradeDictionary = new();

    /// <summary>Binds each row to its saved record, then builds both dictionaries.</summary>
    public void Init()
    {
        characterDataList ??= new();
        playerUpgradeList ??= new();
        // Ids are checked before any record file is touched; the rows are then bound in list order.
        var characters = TableIndex.Build("characterDataConfig", characterDataList, r => r.Id);
        foreach (var row in characterDataList) row.Init();
        characterDataDictionary = characters;
        playerUpgradeDictionary = TableIndex.Build("characterDataConfig.playerUpgradeList", playerUpgradeList,
            r => r.Level.ToString(CultureInfo.InvariantCulture));
    }
}
