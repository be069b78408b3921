using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's rage meter. Its maximum is the summed rage cost of the unit line-up; a battle starts at the
/// stage's <c>initRage</c> (or, in the endless mode, at global "112" when the maximum reaches the stage value),
/// never above the maximum. Each Opponent death with an enemy row adds that row's <c>rageProvide</c>, capped at
/// the maximum; <see cref="ClearRage"/> empties it. <see cref="CurrentLerpRage"/> glides toward the real value by
/// a fifth of the gap every frame, whatever the frame time or pause.
/// </summary>
public class PlayerRage : Component
{
    /// <summary>Share of the remaining gap the shown value covers per frame.</summary>
    public const float LerpFactor = 0.2f;
    /// <summary>Global constant: the start rage of an endless battle.</summary>
    public const string EndlessStartGlobal = "112";

    [NonSerialized] public float CurrentRealRage;
    [NonSerialized] public float CurrentLerpRage;
    [NonSerialized] public float RageMax;
    [NonSerialized] public StageData? stageData;
    [NonSerialized] public List<string> battleTeamIdList = new();
    [NonSerialized] public Dictionary<string, CharacterData>? characterDataDictionary;
    [NonSerialized] private EventHandler? _onDead;

    /// <summary>The bar's share, 0 to 1; an empty line-up (maximum 0) shows 0.</summary>
    public float Fill => RageMax > 0f ? Mathf.Clamp01(CurrentLerpRage / RageMax) : 0f;

    /// <summary>The sortie is allowed: the real rage has reached the maximum.</summary>
    public bool IsFull => CurrentRealRage >= RageMax;

    protected override void OnEnable() => Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_DEAD, _onDead ??= OnCharacterDead);

    protected override void OnDisable()
    {
        if (_onDead is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CHARACTER_DEAD, _onDead);
    }

    protected override void Start()
    {
        var data = StrategyGameData.Instance;
        if (data is null)
        {
            Log.Error($"{Name}: no game data; the rage meter stays empty");
            return;
        }
        if (!data.stageDataConfig.stageDataDictionary.TryGetValue(data.currentStageId, out stageData))
            Log.Error($"{Name}: no stage row '{data.currentStageId}'; the battle starts with a stage rage of 0");
        characterDataDictionary = data.characterDataConfig.characterDataDictionary;
        GetRageMax();
    }

    /// <summary>Sums the line-up's rage costs into <see cref="RageMax"/> and sets the start value.</summary>
    public void GetRageMax()
    {
        var data = StrategyGameData.Instance;
        battleTeamIdList = data?.fightCandidateConfig.fightCandidateList ?? new List<string>();
        RageMax = 0f;
        foreach (var id in battleTeamIdList)
        {
            if (characterDataDictionary is not null && characterDataDictionary.TryGetValue(id, out var row)) RageMax += row.RageConsume;
            else Log.Error($"{Name}: line-up id '{id}' has no character row; it costs no rage");
        }
        float initRage = stageData?.initRage ?? 0;
        if (RageMax < initRage)
        {
            CurrentRealRage = CurrentLerpRage = RageMax;
            return;
        }
        var start = data is { currentGameMode: GameMode.Endless } ? HeroParts.Global(EndlessStartGlobal, initRage) : initRage;
        CurrentRealRage = CurrentLerpRage = start;
        if (RageMax < start) CurrentRealRage = CurrentLerpRage = RageMax;
    }

    protected override void Update() => CurrentLerpRage = Mathf.Lerp(CurrentLerpRage, CurrentRealRage, LerpFactor);

    /// <summary>An Opponent death adds its enemy row's rage; the rage never passes the maximum.</summary>
    public void OnCharacterDead(object? sender, EventArgs args)
    {
        if (sender is not Character c || c.TeamType != TeamType.Opponent) return;
        if (c.Extension?.NPCData is { } npc) CurrentRealRage += npc.rageProvide;
        if (CurrentRealRage > RageMax) CurrentRealRage = RageMax;
    }

    /// <summary>Empties the rage (the sortie); the bar then glides down.</summary>
    public void ClearRage() => CurrentRealRage = 0f;
}
