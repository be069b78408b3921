/*
 * Keeps the AI rows as a list, which must be filled before Init indexes them by id.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The AI table, by id.</summary>
public class AIConfig
{
    public List<AIData> aiList = new();
    [JsonIgnore] public Dictionary<string, AIData> aiDictionary = new();

    public void Init()
    {
        // A null list becomes an empty one, so the build below still gets a list.
        aiList ??= new();
        aiDictionary = TableIndex.Build("aiConfig", aiList, r => r.id);
    }
}
