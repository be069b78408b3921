using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

// The enemy waves: a stage's Pre entries are placed at once, its Init list plays once and its Loop list cycles
// until the battle ends. In the endless mode each round plays the Init list and twice the Loop list of a random
// endless stage, with every enemy id raised by the round number, and then the next round begins.
public partial class CharacterLoader
{
    /// <summary>Global constant: the number of endless levels.</summary>
    public const string EndlessLevelsGlobal = "111";
    public const float WaveStartDelay = 0.2f;

    /// <summary>The wave lists of the battle.</summary>
    public List<CharacterUnit> OpponentContainer_Pre { get; set; } = new();
    public List<CharacterUnit> OpponentContainer_Init { get; set; } = new();
    public List<CharacterUnit> OpponentContainer_Loop { get; set; } = new();
    /// <summary>The endless round, -1 before the first; it stops rising at <see cref="Endlless_MaxLevel"/>.</summary>
    public int Endless_Round { get; set; } = -1;
    [NonSerialized] public int Endlless_MaxLevel;
    /// <summary>Completed passes of the Loop list in the current endless round.</summary>
    [NonSerialized] public int EndlessRepeatTimes;
    /// <summary>The born position of the last Pre entry placed.</summary>
    [NonSerialized] public BornConfig? bc;
    /// <summary>The endless stage the current round plays.</summary>
    [NonSerialized] public string endlessStageId = "";

    /// <summary>The wave routine of the battle; each endless round starts a new one.</summary>
    public IEnumerator CallOpponent()
    {
        yield return Yielders.GetWaitForSeconds(WaveStartDelay);
        var mode = StrategyGameData.Instance.currentGameMode;
        if (mode == GameMode.MainMission)
        {
            foreach (var entry in OpponentContainer_Pre)
            {
                if (!TryGetEnemy(entry.Id, out var npc, out var row)) continue;
                // Each battle draws the height again; the authored entry keeps its own.
                var authored = entry.bornConfig?.BornPosition ?? Vector3.Zero;
                var y = row.selfType == CharacterType.Sky ? SharedRandom.Range(1.6f, 1.95f) : SharedRandom.Range(-2.0f, -1.8f);
                bc = new BornConfig(new Vector3(authored.X, y, authored.Z));
                GenerateOneUnit(row, TeamType.Opponent, bc, npc);
            }
            foreach (var entry in OpponentContainer_Init)
            {
                if (TryGetEnemy(entry.Id, out var npc, out var row)) StartCoroutine(GenerateUnits(row, TeamType.Opponent, npc));
                yield return Yielders.GetWaitForSeconds(entry.nextGap);
            }
            if (OpponentContainer_Loop.Count == 0) yield break;
            while (true)
            {
                var waited = 0f;
                foreach (var entry in OpponentContainer_Loop)
                {
                    if (TryGetEnemy(entry.Id, out var npc, out var row)) StartCoroutine(GenerateUnits(row, TeamType.Opponent, npc));
                    waited += entry.nextGap;
                    yield return Yielders.GetWaitForSeconds(entry.nextGap);
                }
                // A pass that took no time still gives the frame back before the next one.
                if (!(waited > 0f)) yield return null;
            }
        }
        if (mode != GameMode.Endless) yield break;

        foreach (var entry in OpponentContainer_Init)
        {
            if (TryGetRoundEnemy(entry.Id, out var npc, out var row)) StartCoroutine(GenerateUnits(row, TeamType.Opponent, npc));
            yield return Yielders.GetWaitForSeconds(entry.nextGap);
        }
        if (OpponentContainer_Loop.Count > 0)
        {
            while (true)
            {
                foreach (var entry in OpponentContainer_Loop)
                {
                    if (TryGetRoundEnemy(entry.Id, out var npc, out var row)) StartCoroutine(GenerateUnits(row, TeamType.Opponent, npc));
                    yield return Yielders.GetWaitForSeconds(entry.nextGap);
                }
                EndlessRepeatTimes++;
                if (EndlessRepeatTimes > 1) break;
            }
        }
        InstallEnemy();
        if (FightSceneManager.Instance is not { GameEnd: true }) StartCoroutine(CallOpponent());
    }

    /// <summary>One group: <c>count</c> units of the row, <c>bornGap</c> apart, each on a lane of its kind.</summary>
    public IEnumerator GenerateUnits(CharacterData characterData, TeamType teamType, NPCData? npcData)
    {
        for (var i = 0; i < characterData.count; i++)
        {
            GenerateOneUnit(characterData, teamType, null, npcData);
            yield return Yielders.GetWaitForSeconds(characterData.bornGap);
        }
    }

    /// <summary>Moves to the next endless round and takes the Init and Loop lists of a random endless stage.</summary>
    public void InstallEnemy()
    {
        EndlessRepeatTimes = 0;
        if (Endless_Round < Endlless_MaxLevel) Endless_Round++;
        var stages = StrategyGameData.Instance.stageDataConfig;
        endlessStageId = stages.RandomAEndlessStage();
        if (stages.stageDataDictionary.TryGetValue(endlessStageId, out var stage))
        {
            OpponentContainer_Init = stage.opponentunitList_Init;
            OpponentContainer_Loop = stage.opponentunitList_Loop;
        }
        else
        {
            OpponentContainer_Init = new List<CharacterUnit>();
            OpponentContainer_Loop = new List<CharacterUnit>();
        }
        Debugx.Log($"endless round {Endless_Round}: stage {endlessStageId}");
    }

    /// <summary>The enemy id of an endless entry in the current round: its id plus the round number.</summary>
    public string RoundId(string entryId) =>
        int.TryParse(entryId, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? (id + Endless_Round).ToString(CultureInfo.InvariantCulture)
            : entryId;

    private bool TryGetRoundEnemy(string entryId, out NPCData npc, out CharacterData row) => TryGetEnemy(RoundId(entryId), out npc, out row);

    // The data check makes sure every wave id has its rows; a gap in them skips the group with an error.
    private bool TryGetEnemy(string npcId, out NPCData npc, out CharacterData row)
    {
        row = null!;
        if (!npcDataDictionary.TryGetValue(npcId, out npc!))
        {
            Log.Error($"waves: no enemy row '{npcId}'; its group is skipped");
            return false;
        }
        if (!characterDataDictionary.TryGetValue(npc.characterId, out row!))
        {
            Log.Error($"waves: enemy row '{npcId}' names no character row '{npc.characterId}'; its group is skipped");
            return false;
        }
        return true;
    }
}
