/*
 * Keeps two separate slot tables, units and magic, each as a list in slot order with a dictionary
 * by id. Init has to run after loading and again if a list is replaced.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The slot tables of the unit and the magic line-ups, by id.</summary>
public class EmbattleUnlockDataConfig
{
    public List<EmbattleUnlockSlotData> EmbattleUnlockDataList = new();
    [JsonIgnore] public Dictionary<string, EmbattleUnlockSlotData> EmbattleUnlockDataDictionary = new();
    public List<EmbattleUnlockMagicSlotData> EmbattleUnlockMagicDataList = new();
    [JsonIgnore] public Dictionary<string, EmbattleUnlockMagicSlotData> EmbattleUnlockMagicDataDictionary = new();

    public void Init()
    {
        // A table given as null becomes an empty list, so the index is built from a real list.
        EmbattleUnlockDataList ??= new();
        EmbattleUnlockMagicDataList ??= new();
        EmbattleUnlockDataDictionary = TableIndex.Build("embattleUnlockConfig.EmbattleUnlockDataList", EmbattleUnlockDataList, r => r.id);
        EmbattleUnlockMagicDataDictionary = TableIndex.Build("embattleUnlockConfig.EmbattleUnlockMagicDataList", EmbattleUnlockMagicDataList, r => r.id);
    }
}
