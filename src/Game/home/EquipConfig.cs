/*
 * Keeps the equipment rows as a list and, once Init has run, as an id-keyed dictionary that
 * serialization skips.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The equipment chain, by id.</summary>
public class EquipConfig
{
    [JsonIgnore] public Dictionary<string, EquipData> equipDataDictionary = new();
    public List<EquipData> equipDataList = new();

    public void Init()
    {
        equipDataList ??= new();
        equipDataDictionary = TableIndex.Build("equipConfig", equipDataList, r => r.id);
    }
}
