using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The skill-level table, by id.</summary>
public class SkillLevelDataConfig
{
    public List<SkillLevelData> SkillLevelDataList = new();
    [JsonIgnore] public Dictionary<string, SkillLevelData> SkillLevelDataDictionary = new();

    public void Init()
    {
        SkillLevelDataList ??= new();
        SkillLevelDataDictionary = TableIndex.Build("skillLevelConfig", SkillLevelDataList, r => r.id);
    }

    /// <summary>The id of an attack's row for the 1-based level number (at least two digits).</summary>
    public static string RowId(string attackId, int levelNumber) => attackId + levelNumber.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
}
