using Engine;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// Saved values that name a row of the data: the profile's weapon, equipment and campaign progress and the
/// entries of the two line-ups. A data update may drop a row that an older save still names; that must never
/// keep the player out. Each such value falls back to its default with a warning naming the file, the key and
/// the value; the fix is in memory and reaches the file with the next write of that record or line-up.
/// Authored data is checked by <see cref="DataValidator"/>, defaults included.
/// </summary>
public static class SavedRowCheck
{
    /// <summary>Runs once the tables of <paramref name="data"/> are built; returns how many values were replaced.</summary>
    public static int Apply(StrategyGameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var replaced = CheckProfile(data);
        replaced += CheckLineUps(data);
        return replaced;
    }

    private static int CheckProfile(StrategyGameData d)
    {
        var profile = d.profile;
        var authored = profile.AuthoredValues;
        var file = profile.protobufFilePath ?? nameof(StrategyGameProfile) + "_" + profile.id;
        var replaced = 0;
        if (Replace(file, "weaponId", profile.weaponId, "weapon", d.weaponConfig.weaponDataDictionary.ContainsKey, authored.WeaponId, out var weapon))
        {
            profile.weaponId = weapon;
            replaced++;
        }
        if (Replace(file, "equipId", profile.equipId, "equipment", d.equipConfig.equipDataDictionary.ContainsKey, authored.EquipId, out var equip))
        {
            profile.equipId = equip;
            replaced++;
        }
        if (Replace(file, "mainMissionProgress", profile.mainMissionProgress, "stage", d.stageDataConfig.stageDataDictionary.ContainsKey,
                authored.MainMissionProgress, out var stage))
        {
            profile.mainMissionProgress = stage;
            replaced++;
        }
        return replaced;
    }

    private static int CheckLineUps(StrategyGameData d)
    {
        var config = d.fightCandidateConfig;
        var file = KeyValueStore.FilePath;
        var replaced = 0;
        var units = config.fightCandidateList;
        for (var i = 0; i < units.Count; i++)
            if (Replace(file, $"{config.pKey}[{i}]", units[i], "character", d.characterDataConfig.characterDataDictionary.ContainsKey,
                    FightCandidateConfig.DefaultUnit, out var unit))
            {
                units[i] = unit;
                replaced++;
            }

        // A magic slot falls back to the first-start line-up's skill of that slot, unless another slot holds it already.
        var magic = config.fightMagicCandidateList;
        var defaults = FightCandidateConfig.DefaultMagicLineUp(d);
        for (var i = 0; i < magic.Count; i++)
        {
            var id = magic[i];
            if (d.attackDataConfig.attackDataDictionary.ContainsKey(id)) continue;
            var fallback = i < defaults.Count && !magic.Contains(defaults[i]) ? defaults[i] : null;
            Log.Warning($"saved data in '{file}': {config.mKey}[{i}] is '{id}', which names no attack row; "
                        + (fallback is null ? "the slot is left empty" : $"the default '{fallback}' is used") + " and saved with the next change");
            if (fallback is null) magic.RemoveAt(i--);
            else magic[i] = fallback;
            replaced++;
        }
        return replaced;
    }

    /// <summary>
    /// True (with a warning) when <paramref name="value"/> names no row and a different default exists. A value equal
    /// to its default is left to the data check, which reports a default that names no row.
    /// </summary>
    private static bool Replace(string file, string key, string? value, string rowKind, Func<string, bool> exists, string fallback, out string replacement)
    {
        replacement = fallback;
        if (value is not null && exists(value)) return false;
        if (value == fallback) return false;
        Log.Warning($"saved data in '{file}': {key} is '{value}', which names no {rowKind} row; the default '{fallback}' is used and saved with the next change");
        return true;
    }
}
