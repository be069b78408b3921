using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Endless drops: rolls what an enemy carries and hands it out when the enemy dies.</summary>
public class DropPackManager : Component
{
    public static DropPackManager? Instance { get; private set; }

    /// <summary>Gold and diamonds the drops of this battle credited.</summary>
    [NonSerialized] public int TotalGold, TotalDiamond;

    protected override void Awake()
    {
        Instance = this;
        TotalGold = TotalDiamond = 0;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The drop an enemy carries, or none: a roll against its row's chance, then a walk of its package.</summary>
    public virtual DropItem? GetDropPack(Character character)
    {
        var row = character.Extension?.NPCData;
        if (row is null) return null;
        if (!(row.dropChance > SharedRandom.Range(0f, 1f))) return null;
        var data = StrategyGameData.Instance;
        if (data is null || !data.dropPackageConfig.dropPackageDataDictionary.TryGetValue(row.dropPackageId, out var package)) return null;
        var r = SharedRandom.Range(0f, 1f);
        foreach (var item in package.dropItemList)
        {
            if (item.chance > r) return item;
            r -= item.chance;
        }
        return null;
    }

    /// <summary>Hands out a dead enemy's drop at <paramref name="position"/>.</summary>
    public virtual void Drop(Character character, DropItem dropItem, Vector3 position) { }
}
