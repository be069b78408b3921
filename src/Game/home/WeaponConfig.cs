/*
 * Keeps the weapon rows as a list and rebuilds the JSON-ignored lookup by Id from it whenever Init
 * is called.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The weapon chain, by id.</summary>
public class WeaponConfig
{
    [JsonIgnore] public Dictionary<string, WeaponData> weaponDataDictionary = new();
    public List<WeaponData> weaponDataList = new();

    public void Init()
    {
        weaponDataList ??= new();
        weaponDataDictionary = TableIndex.Build("weaponConfig", weaponDataList, r => r.Id);
    }
}
