using System.Text.Json.Serialization;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>The stage table, by id; also draws the stage of an endless round.</summary>
public class StageDataConfig
{
    public List<StageData> stageDataList = new();
    [JsonIgnore] public Dictionary<string, StageData> stageDataDictionary = new();
    private int count;
    private int index;

    public void Init()
    {
        stageDataList ??= new();
        stageDataDictionary = TableIndex.Build("stageDataConfig", stageDataList, r => r.id);
        count = stageDataList.Count;
    }

    /// <summary>
    /// The id of a random endless stage (id beginning with "9"), each with the same chance. A table without one
    /// logs an error and gives the empty string.
    /// </summary>
    public string RandomAEndlessStage()
    {
        if (!stageDataList.Exists(IsEndless))
        {
            Log.Error("stage table has no endless stage (an id beginning with \"9\")");
            return "";
        }
        while (true)
        {
            index = SharedRandom.Range(0, count);
            var row = stageDataList[index];
            if (IsEndless(row)) return row.id;
        }
    }

    internal static bool IsEndless(StageData row) => row.id.StartsWith('9');
}
