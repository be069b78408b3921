using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The grow table, keyed by the character id followed by the shown level ("100" + "002").</summary>
public class CharacterGrowDataConfig
{
    public List<CharacterGrowData> characterGrowDataList = new();
    [JsonIgnore] public Dictionary<string, CharacterGrowData> characterGrowDataDictionary = new();

    public void Init()
    {
        characterGrowDataList ??= new();
        characterGrowDataDictionary = TableIndex.Build("characterGrowDataConfig", characterGrowDataList, Key);
    }

    /// <summary>The dictionary key of a row.</summary>
    public static string Key(CharacterGrowData row) =>
        string.IsNullOrEmpty(row.characterId) || string.IsNullOrEmpty(row.level) ? "" : row.characterId + row.level;
}
