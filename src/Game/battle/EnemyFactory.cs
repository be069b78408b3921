using System.Collections;
using System.Globalization;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Brings own units that crossed the endless dead line back as enemies: after the global "113" seconds, the
/// enemy row of the unit's character at its level (the character id followed by level + 1, two digits below 10)
/// enters at the line's born position. The end of a battle does not stop a pending return.
/// </summary>
public class EnemyFactory : Component
{
    /// <summary>Global constant: seconds before a unit past the dead line returns.</summary>
    public const string ReturnDelayGlobal = "113";

    public static EnemyFactory? Instance { get; private set; }

    /// <summary>Authored; not read.</summary>
    public float BornSpacingTime;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void CreateEnemy(BornConfig bornConfig, CharacterData characterData, int level) =>
        StartCoroutine(Create(bornConfig, characterData, level));

    /// <summary>The enemy row id of a character at a saved level: "10009" for level 8, "10010" for level 9.</summary>
    public static string NpcIdFor(string characterId, int level)
    {
        var shown = level + 1;
        return characterId + (level < 9 ? "0" : "") + shown.ToString(CultureInfo.InvariantCulture);
    }

    public IEnumerator Create(BornConfig bornConfig, CharacterData characterData, int level)
    {
        var data = StrategyGameData.Instance;
        yield return Yielders.GetWaitForSeconds(data.globalDataConfig.globalDataDictionary[ReturnDelayGlobal].value);
        var loader = CharacterLoader.Instance;
        if (loader is null) yield break;
        if (!data.characterDataConfig.characterDataDictionary.TryGetValue(characterData.Id, out var row)) yield break;
        var npcId = NpcIdFor(characterData.Id, level);
        if (!data.npcConfig.npcDataDictionary.TryGetValue(npcId, out var npc))
        {
            Log.Error($"enemy factory: no enemy row '{npcId}'; {characterData.Id} does not come back");
            yield break;
        }
        loader.GenerateOneUnit(row, TeamType.Opponent, bornConfig, npc);
    }
}
