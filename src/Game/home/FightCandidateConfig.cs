using System.Text.Json.Serialization;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The two saved line-ups: the unit line-up (character ids in slot order) and the magic line-up (attack ids in
/// slot order), kept as string arrays in the key-value store.
/// </summary>
public class FightCandidateConfig
{
    internal const string DefaultUnit = "100";
    internal const string HeroId = "1000";

    /// <summary>Key of the unit line-up.</summary>
    public string pKey = "FightCandidateConfigKey";
    /// <summary>Key of the magic line-up.</summary>
    public string mKey = "FightMagiCandidatecConfigKey";
    [JsonIgnore] public List<string> fightCandidateList = new();
    [JsonIgnore] public List<string> fightMagicCandidateList = new();

    /// <summary>The unit line-up; writing replaces it and stores it at once.</summary>
    [JsonIgnore]
    public List<string> FightCandidateList
    {
        get => fightCandidateList;
        set
        {
            fightCandidateList = value;
            PlayerPrefsX.SetStringArray(pKey, value.ToArray());
        }
    }

    /// <summary>The magic line-up; writing replaces it and stores it at once.</summary>
    [JsonIgnore]
    public List<string> FightMagiCandidateList
    {
        get => fightMagicCandidateList;
        set
        {
            fightMagicCandidateList = value;
            PlayerPrefsX.SetStringArray(mKey, value.ToArray());
        }
    }

    /// <summary>
    /// Reads both line-ups from the store. On a first start the unit line-up is four "100" and the magic line-up
    /// the hero's active magic attacks in attack-list order; both are stored at once.
    /// Needs the attack and character tables of <see cref="StrategyGameData.Instance"/>.
    /// </summary>
    public void Init()
    {
        // Run-time lists: a second start-up in the same process reads them afresh.
        fightCandidateList = new List<string>();
        fightMagicCandidateList = new List<string>();

        if (KeyValueStore.HasKey(pKey))
        {
            foreach (var id in PlayerPrefsX.GetStringArray(pKey))
                if (id != "") fightCandidateList.Add(id);
        }
        else
        {
            var defaults = new[] { DefaultUnit, DefaultUnit, DefaultUnit, DefaultUnit };
            PlayerPrefsX.SetStringArray(pKey, defaults);
            fightCandidateList.AddRange(defaults);
        }

        if (KeyValueStore.HasKey(mKey))
        {
            foreach (var id in PlayerPrefsX.GetStringArray(mKey))
                if (id != "") fightMagicCandidateList.Add(id);
            return;
        }

        var data = StrategyGameData.Instance;
        if (data is null || !data.characterDataConfig.characterDataDictionary.ContainsKey(HeroId))
        {
            Log.Error($"fightCandidateConfig: no hero row '{HeroId}'; the magic line-up starts empty and is not stored");
            return;
        }
        fightMagicCandidateList.AddRange(DefaultMagicLineUp(data));
        PlayerPrefsX.SetStringArray(mKey, fightMagicCandidateList.ToArray());
    }

    /// <summary>The magic line-up of a first start: the hero's active magic attacks in attack-list order (none without a hero row).</summary>
    internal static List<string> DefaultMagicLineUp(StrategyGameData data)
    {
        var lineUp = new List<string>();
        if (!data.characterDataConfig.characterDataDictionary.TryGetValue(HeroId, out var hero)) return lineUp;
        var skillIds = (hero.attackId_2 ?? "").Split('|');
        foreach (var attack in data.attackDataConfig.attackDataList)
            foreach (var skillId in skillIds)
                if (skillId == attack.id && attack.isActive)
                    lineUp.Add(attack.id);
        return lineUp;
    }
}
