using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The diamond-to-gold exchange table, by id.</summary>
public class Diamond2GoldDataConfig
{
    public List<Diamond2GoldData> diamond2GoldDataList = new();
    [JsonIgnore] public Dictionary<string, Diamond2GoldData> diamond2GoldDataDictionary = new();

    public void Init()
    {
        diamond2GoldDataList ??= new();
        diamond2GoldDataDictionary = TableIndex.Build("diamond2GoldDataConfig", diamond2GoldDataList, r => r.id);
    }
}
