using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Runs the test battlefield: waits for the framework's data, then spawns both bases, the hero and a roster
/// of units through the spawner. The units fight; a unit that dies in the fight (or is killed by K, or every
/// <see cref="autoKillInterval"/> seconds when that is set) dies through its death movement, goes back to its
/// pool 4 s later and is replaced from the pool a moment after.
/// </summary>
public class FightSceneTestController : Component
{
    /// <summary>Seconds between automatic kills; 0 or less for none.</summary>
    public float autoKillInterval;
    /// <summary>Seconds between a unit's return to its pool and its replacement.</summary>
    public float respawnDelay = 0.5f;
    /// <summary>Units of each roster row the field's pools are reserved for when it is built (more for a crowded sandbox).</summary>
    public int reserveUnitsPerRow = BattlePools.StageUnitsPerRow;

    private sealed record Slot(string RowId, string? NpcId, TeamType Team, Vector3 Position, bool Walks)
    {
        /// <summary>The slot's own copy of its row, made at its first spawn and reused by every respawn.</summary>
        public CharacterData? Data;
        public NPCData? Npc;
        public BornConfig? Born;
    }

    [NonSerialized] private OxGameFramework? _root;
    [NonSerialized] private bool _built;
    [NonSerialized] private float _killTimer;
    [NonSerialized] private readonly List<(Slot Slot, Character? Unit, float Wait)> _roster = new();
    [NonSerialized] private int _deaths;

    public bool Built => _built;
    public int Deaths => _deaths;
    public IEnumerable<Character> LiveUnits => _roster.Where(r => r.Unit is { isPooled: false }).Select(r => r.Unit!);

    protected override void Start()
    {
        _root = OxGameFramework.Instance;
        if (_root is not null && _root.StartupDone)
        {
            BuildField();
            return;
        }
        _root ??= OxGameFramework.Create(OxGameFramework.TemplatePath);
        if (_root is null)
        {
            Engine.Log.Error("test battlefield: the framework template is missing");
            return;
        }
        _root.loadEvent += OnLoaded;
    }

    protected override void OnEnable() => Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_DEAD, OnCharacterDead);

    protected override void OnDisable() => Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CHARACTER_DEAD, OnCharacterDead);

    protected override void OnDestroy()
    {
        if (_root is not null) _root.loadEvent -= OnLoaded;
    }

    private void OnLoaded(LoadEvenetType result)
    {
        if (result == LoadEvenetType.SUCCESS) BuildField();
        else Engine.Log.Error("test battlefield: start-up reported " + result);
    }

    private void OnCharacterDead(object? sender, EventArgs e)
    {
        _deaths++;
        if (sender is Character c && e is DeathEventArgs d) Engine.Log.Debug($"test battlefield: {c.Name} of {d.TeamType} died");
    }

    /// <summary>Spawns the bases, the hero and the roster.</summary>
    public void BuildField()
    {
        if (_built) return;
        _built = true;
        var loader = CharacterLoader.Instance!;
        // The rage meter reads the chosen stage; the test field plays the first one unless a stage was chosen.
        var data = StrategyGameData.Instance;
        if (!data.stageDataConfig.stageDataDictionary.ContainsKey(data.currentStageId) && data.stageDataConfig.stageDataList.Count > 0)
            data.currentStageId = data.stageDataConfig.stageDataList[0].id;
        var points = FightSceneManager.Instance!.PointConfig[0];
        loader.Init(points);

        SpawnBase(loader, TeamType.Player, new Vector3(points.MoveRange_X_Min + 0.8f, loader.GROUND_Y_MIN, 0f));
        SpawnBase(loader, TeamType.Opponent, new Vector3(points.MoveRange_X_Max - 0.8f, loader.GROUND_Y_MIN, 0f));

        var g0 = loader.GROUND_Y_MIN;
        var g1 = loader.groundBornPosition[1].Y;
        var s0 = loader.SKY_Y_MIN;
        var slots = new[]
        {
            new Slot("1000", null, TeamType.Player, new Vector3(-3.2f, g0, 0f), false),
            new Slot("100", null, TeamType.Player, new Vector3(-3.6f, g0, 0f), true),
            new Slot("101", null, TeamType.Player, new Vector3(-2.3f, g1, 0f), false),
            new Slot("102", null, TeamType.Player, new Vector3(-1.4f, g1, 0f), true),
            new Slot("103", null, TeamType.Player, new Vector3(-2.6f, s0, 0f), true),
            new Slot("100", "10001", TeamType.Opponent, new Vector3(3.6f, g0, 0f), true),
            new Slot("101", "10101", TeamType.Opponent, new Vector3(2.4f, g1, 0f), false),
            new Slot("999", "99901", TeamType.Opponent, new Vector3(1.5f, g0, 0f), true),
            new Slot("103", "10301", TeamType.Opponent, new Vector3(2.8f, s0, 0f), true),
        };
        // As a battle's set-up does, the pools of the roster's rows are reserved before anyone spawns.
        foreach (var slot in slots) PrepareRow(slot);
        BattlePools.Reserve(data, slots.Select(s => s.Data!), reserveUnitsPerRow);
        foreach (var slot in slots) _roster.Add((slot, Spawn(loader, slot), 0f));
        FightSceneManager.Instance.PlayerRage = FightSceneManager.Instance.MainPlayer?.GetComponent<PlayerRage>();
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GENERATE_MAINPLAYER, FightSceneManager.Instance, EventArgs.Empty);
        BattleControls.CreateCanvas();
    }

    private static void SpawnBase(CharacterLoader loader, TeamType team, Vector3 position)
    {
        var data = StrategyGameData.Instance;
        var row = data.characterDataConfig.characterDataDictionary["998"];
        var copy = row.Clone();
        copy.Id = "Base";
        copy.selfType = CharacterType.Base;
        copy.deathType = DeathType.ParticleAndAnimation;
        copy.resourceFileName = FightSceneTest.TemplateFolder + (team == TeamType.Player ? "PlayerBase" : "EnemyBase");
        if (team == TeamType.Player && row.level >= 1 && row.growList.Count >= row.level) copy.hp = row.growList[row.level - 1].hp;
        var unit = loader.GenerateOneUnit(copy, team, new BornConfig(position), null);
        if (unit?.Extension is { } ext)
            foreach (var r in ext.SkeletonMesRender) r.sortingOrder = loader.GroundSortingOrderMin - 900;
    }

    private static Character? Spawn(CharacterLoader loader, Slot slot)
    {
        PrepareRow(slot);
        var unit = loader.GenerateOneUnit(slot.Data!, slot.Team, slot.Born, slot.Npc);
        if (unit is not null && slot.Walks) unit.State = CharacterState.GROUND;
        return unit;
    }

    /// <summary>The slot's own copy of its row (with the field's template) and born place, made once.</summary>
    private static void PrepareRow(Slot slot)
    {
        if (slot.Data is null)
        {
            var data = StrategyGameData.Instance;
            var row = data.characterDataConfig.characterDataDictionary[slot.RowId];
            var copy = row.Clone();
            copy.Id = slot.RowId == "1000" ? "Player" : row.Id;
            copy.resourceFileName = FightSceneTest.TemplateFolder + (slot.RowId == "1000" ? "Player" : row.resourceFileName);
            // In a battle the fallen hero's body stays where it fell; on this field the hero leaves it like any unit and comes back.
            if (slot.RowId == "1000") copy.deathType = DeathType.PureAnimation;
            if (slot.NpcId is not null) data.npcConfig.npcDataDictionary.TryGetValue(slot.NpcId, out slot.Npc);
            slot.Data = copy;
            slot.Born = new BornConfig(slot.Position);
        }
    }

    protected override void Update()
    {
        if (!_built) return;
        if (Engine.Input.GetKeyDown(KeyCode.K)) KillRandomUnit();
        if (autoKillInterval > 0f)
        {
            _killTimer += Time.deltaTime;
            if (_killTimer >= autoKillInterval)
            {
                _killTimer = 0f;
                KillRandomUnit();
            }
        }
        var loader = CharacterLoader.Instance;
        if (loader is null) return;
        for (var i = 0; i < _roster.Count; i++)
        {
            var (slot, unit, wait) = _roster[i];
            if (unit is not null && !unit.isPooled) continue;
            wait += Time.deltaTime;
            if (wait < respawnDelay)
            {
                _roster[i] = (slot, unit, wait);
                continue;
            }
            if (unit is not null) (slot.Team == TeamType.Player ? loader.PlayerTeamList : loader.OpponentTeamList).Remove(unit);
            _roster[i] = (slot, Spawn(loader, slot), 0f);
        }
    }

    /// <summary>Sets a random living unit other than the hero and the bases to DEAD; false when none is left.</summary>
    public bool KillRandomUnit()
    {
        var candidates = LiveUnits.Where(u => u.Extension is { IsDead: false, IsLeaderPlayer: false, IsBase: false } && u.State != CharacterState.DEAD).ToList();
        if (candidates.Count == 0) return false;
        var victim = candidates[SharedRandom.Range(0, candidates.Count)];
        victim.State = CharacterState.DEAD;
        return true;
    }
}
