using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The global constants, read by id and, in a few places, by their position in the authored list
/// (positions count from 0 and do not depend on the ids).
/// </summary>
public class GlobalDataConfig
{
    [JsonIgnore] public Dictionary<string, GlobalData> globalDataDictionary = new();
    public List<GlobalData> globalDataList = new();

    public void Init()
    {
        globalDataList ??= new();
        globalDataDictionary = TableIndex.Build(nameof(StrategyGameData.globalDataConfig), globalDataList, r => r.id);
    }
}
