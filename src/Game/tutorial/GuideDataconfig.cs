/*
 * Keeps the guide rows as a list from which Init builds the lookup by ID that GuideManager follows
 * from step to step.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The guide table, by step id.</summary>
public class GuideDataconfig
{
    public List<GuideData> guideDataList = new();
    [JsonIgnore] public Dictionary<string, GuideData> guideDataDictionary = new();

    public void Init()
    {
        guideDataList ??= new();
        guideDataDictionary = TableIndex.Build("guideDataConfig", guideDataList, r => r.ID);
    }
}
