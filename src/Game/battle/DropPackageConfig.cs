/*
 * Indexes the listed drop packages by id; lookups find nothing until Init has run.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The drop package table, by id.</summary>
public class DropPackageConfig
{
    public List<DropPackageData> dropPackageDataList = new();
    [JsonIgnore] public Dictionary<string, DropPackageData> dropPackageDataDictionary = new();

    public void Init()
    {
        // An explicit null in the JSON replaces the initial list, so restore an empty one.
        dropPackageDataList ??= new();
        dropPackageDataDictionary = TableIndex.Build("dropPackageConfig", dropPackageDataList, r => r.id);
    }
}
