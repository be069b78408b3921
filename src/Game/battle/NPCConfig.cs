/*
 * Holds the enemy rows as a list for JSON and, once Init has run, as a dictionary keyed by Id.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The enemy table, by id.</summary>
public class NPCConfig
{
    public List<NPCData> npcDataList = new();
    [JsonIgnore] public Dictionary<string, NPCData> npcDataDictionary = new();

    public void Init()
    {
        npcDataList ??= new();
        npcDataDictionary = TableIndex.Build("npcConfig", npcDataList, r => r.Id);
    }
}
