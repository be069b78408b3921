using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle's spawner, beside <see cref="FightSceneManager"/> on the battle root: the born lanes and draw-order
/// bands that units read, the pools of the stage's enemies, the making of every unit through
/// <see cref="GenerateOneUnit"/>, one list of living units per team, the sortie of the saved line-up and the
/// enemy waves and endless rounds (the wave half of this class).
/// </summary>
public partial class CharacterLoader : Component
{
    public const string CharacterPoolRoot = "Prefab/Character/";
    private static readonly PoolPaths PoolPaths = new(CharacterPoolRoot);

    /// <summary>The pool path of a unit template (the same string object for the same file name).</summary>
    public static string PoolPathOf(string resourceFileName) => PoolPaths.Of(resourceFileName);

    public const string HeroRowId = "1000";
    public const string BaseRowId = "998";
    public const string SkeletonRowId = "999";
    public const string LeaderId = "Player";
    public const string BaseId = "Base";
    public const string SortieTone = "xiaoye_zhaobing";

    public static CharacterLoader? Instance { get; private set; }

    [NonSerialized] public float GROUND_Y_MIN, GROUND_Y_MAX, SKY_Y_MIN, SKY_Y_MAX;
    public int GroundSortingOrderMax = 4000;
    public int GroundSortingOrderMin = 1000;
    public int SkySortingOrderMax = 3500;
    public int SkySortingOrderMin = 1500;
    /// <summary>Units made since <see cref="Init(string)"/>; gives each unit its instance id and name number.</summary>
    [NonSerialized] public int totalCount;
    [NonSerialized] public float bornGap_Min, bornGap_Max;
    [NonSerialized] public List<Character> PlayerTeamList = new();
    [NonSerialized] public List<Character> OpponentTeamList = new();
    /// <summary>The character ids of the sortie line-up.</summary>
    [NonSerialized] public List<string> TeammateContainer = new();
    [NonSerialized] public Vector3[] groundBornPosition = new Vector3[8];
    [NonSerialized] public Vector3[] skyBornPosition = new Vector3[6];
    /// <summary>Character ids whose pools were made before the battle.</summary>
    [NonSerialized] public HashSet<string> actors = new();
    [NonSerialized] public Dictionary<string, CharacterData> characterDataDictionary = new();
    [NonSerialized] public Dictionary<string, NPCData> npcDataDictionary = new();
    /// <summary>The stage of this battle.</summary>
    [NonSerialized] public string stageId = "";

    [NonSerialized] private EventHandler? _onDead;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_DEAD, _onDead ??= OnCharacterDead);

    protected override void OnDisable()
    {
        if (_onDead is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CHARACTER_DEAD, _onDead);
    }

    /// <summary>
    /// Prepares a battle of <paramref name="stageId"/>: new team lists and line-up, the lanes from the current
    /// mode's battlefield points, the cached tables, the wave lists (a campaign stage's own, or the first endless
    /// round) and the pools of the campaign stage's enemies.
    /// </summary>
    public void Init(string stageId)
    {
        this.stageId = stageId;
        var data = StrategyGameData.Instance;
        var gd = data.globalDataConfig.globalDataList;
        bornGap_Min = gd[18].value;
        bornGap_Max = gd[19].value;
        var fsm = FightSceneManager.Instance;
        var points = fsm is null ? new PointConfig() : fsm.PointConfig[data.currentGameMode == GameMode.MainMission ? 0 : 1];
        Init(points);
        characterDataDictionary = data.characterDataConfig.characterDataDictionary;
        npcDataDictionary = data.npcConfig.npcDataDictionary;
        if (data.currentGameMode == GameMode.MainMission)
        {
            var stage = data.stageDataConfig.stageDataDictionary[stageId];
            OpponentContainer_Pre = stage.opponentunitList_Pre;
            OpponentContainer_Init = stage.opponentunitList_Init;
            OpponentContainer_Loop = stage.opponentunitList_Loop;
            CreateAllCharacterPool();
        }
        else
        {
            Endless_Round = -1;
            Endlless_MaxLevel = (int)data.globalDataConfig.globalDataDictionary[EndlessLevelsGlobal].value - 1;
            InstallEnemy();
        }
        InstallPlayer();
        ReserveBattlePools();
    }

    /// <summary>
    /// Grows the pools of the fight ahead of it (<see cref="BattlePools"/>) for the rows this battle fields: the
    /// campaign stage's enemies and the sortie line-up.
    /// </summary>
    private void ReserveBattlePools()
    {
        var rows = new List<CharacterData>();
        foreach (var id in actors)
            if (characterDataDictionary.TryGetValue(id, out var row)) rows.Add(row);
        foreach (var id in TeammateContainer)
            if (characterDataDictionary.TryGetValue(id, out var row)) rows.Add(row);
        BattlePools.Reserve(StrategyGameData.Instance, rows, BattlePools.StageUnitsPerRow);
    }

    /// <summary>
    /// New team lists, the count at 0, and the lanes from <paramref name="points"/>: four ground lanes and three
    /// sky lanes spaced by the first global constants in list order.
    /// </summary>
    public void Init(PointConfig points)
    {
        PlayerTeamList = new List<Character>();
        OpponentTeamList = new List<Character>();
        _spareBuffKinds = null;
        TeammateContainer = new List<string>();
        groundBornPosition = new Vector3[8];
        skyBornPosition = new Vector3[6];
        totalCount = 0;
        var (ys, ss) = LaneHeights(points, StrategyGameData.Instance?.globalDataConfig.globalDataList);
        var px = points.PlayerBornPointX;
        var ex = points.EnemyBornPointX;
        for (var i = 0; i < 4; i++)
        {
            groundBornPosition[i] = new Vector3(px, ys[i], 0f);
            groundBornPosition[i + 4] = new Vector3(ex, ys[i], 0f);
        }
        for (var i = 0; i < 3; i++)
        {
            skyBornPosition[i] = new Vector3(px, ss[i], 0f);
            skyBornPosition[i + 3] = new Vector3(ex, ss[i], 0f);
        }
        GROUND_Y_MIN = ys[0];
        GROUND_Y_MAX = ys[3];
        SKY_Y_MIN = ss[0];
        SKY_Y_MAX = ss[2];
    }

    /// <summary>
    /// The heights of the four ground lanes and the three sky lanes, bottom first: the ground lanes from the
    /// points' born offset spaced by the global constants at list positions 0-2, the sky lanes from position 5
    /// above the first ground gap's middle, spaced by positions 3 and 4.
    /// </summary>
    public static (float[] Ground, float[] Sky) LaneHeights(PointConfig points, IReadOnlyList<GlobalData>? gd)
    {
        float G(int i) => gd is not null && i < gd.Count ? gd[i].value : 0f;
        var y0 = points.CharacterBornOffsetY;
        var y1 = y0 + G(0);
        var y2 = y1 + G(1);
        var y3 = y2 + G(2);
        var s0 = y0 + G(0) * 0.5f + G(5);
        var s1 = s0 + G(3);
        var s2 = s1 + G(4);
        return (new[] { y0, y1, y2, y3 }, new[] { s0, s1, s2 });
    }

    /// <summary>The sortie line-up is the saved unit line-up itself.</summary>
    public void InstallPlayer() => TeammateContainer = StrategyGameData.Instance.fightCandidateConfig.fightCandidateList;

    /// <summary>Makes the pools of every enemy character the stage's wave lists name, five units each.</summary>
    public void CreateAllCharacterPool()
    {
        actors = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in new[] { OpponentContainer_Pre, OpponentContainer_Init, OpponentContainer_Loop })
            foreach (var unit in list)
                if (npcDataDictionary.TryGetValue(unit.Id, out var npc)) actors.Add(npc.characterId);
        foreach (var id in actors)
            if (characterDataDictionary.TryGetValue(id, out var row))
                ResourceManager.Instance.InitPool(PoolPathOf(row.resourceFileName), 5, PoolInflationType.INCREMENT, typeof(Character));
    }

    /// <summary>
    /// Takes a unit of the row's template from its pool and sets it up for one life on
    /// <paramref name="teamType"/>'s side; returns null when the template is missing.
    /// </summary>
    public Character? GenerateOneUnit(CharacterData characterData, TeamType teamType, BornConfig? bornConfig, NPCData? npcData)
    {
        var path = PoolPathOf(characterData.resourceFileName);
        var go = ResourceManager.Instance.GetObjectFromPool(path, true, 4, typeof(Character));
        if (go is null)
        {
            Debugx.LogError("no unit template " + path);
            return null;
        }
        go.SetActive(true);
        var character = go.GetComponent<Character>()!;
        var ext = go.GetComponent<Character_Extension>()!;

        if (teamType == TeamType.Player)
        {
            if (characterData.Id == LeaderId) ChangeSkinForPlayer(go);
            else ChangeSkin(go, characterData);
        }
        else if (npcData is not null) ChangeSkin(go, npcData);
        character.Extension = ext;

        var own = teamType == TeamType.Player;
        var type = characterData.selfType;
        if (type is >= CharacterType.Magic and <= CharacterType.Base)
        {
            Vector3 lane = type switch
            {
                CharacterType.Magic => groundBornPosition[own ? 0 : 4],
                CharacterType.Sky => skyBornPosition[(own ? 0 : 3) + SharedRandom.Range(0, 3)],
                _ => groundBornPosition[(own ? 0 : 4) + SharedRandom.Range(0, 4)],
            };
            go.Transform.position = bornConfig?.BornPosition ?? lane;
            var side = own ? "Player" : "Enemy";
            // A unit back from its pool takes again the name of its first life on this side and row.
            // Its earlier name is kept too: units of one template serve both sides by turns.
            if (ext.SpawnName is not { } name || !IsUnitName(name, side, characterData.name))
            {
                var earlier = ext.EarlierSpawnName;
                ext.EarlierSpawnName = ext.SpawnName;
                ext.SpawnName = name = earlier is not null && IsUnitName(earlier, side, characterData.name)
                    ? earlier
                    : side + characterData.name + UnitNumberMark + (totalCount + 1).ToString(CultureInfo.InvariantCulture);
            }
            go.Name = name;
        }

        go.Layer = own ? Layer.Player : Layer.Enemy;
        ext.FacingDirection = own ? 1 : -1;
        if (characterData.Id == LeaderId) ext.IsLeaderPlayer = true;
        ext.BornPosition = go.Transform.position;
        // A unit taken again from its pool may still stand in a list from its last life.
        if (teamType == TeamType.Player) AddOnce(PlayerTeamList, character);
        else if (teamType == TeamType.Opponent) AddOnce(OpponentTeamList, character);
        if (characterData.Id == BaseId) ext.IsBase = true;

        character.CharacterData = characterData;
        ext.Init(teamType, characterData, CharacterState.IDLE_FIGHT, npcData);
        // Whatever skin it took, the unit wears its side's colour on its rig's team parts.
        TeamColors.Apply(ext.SkeletonAnimation, teamType);
        character.Initialize(teamType, characterData.Id);
        ext.InstanceId = totalCount;
        totalCount++;
        if (StrategyGameData.Instance is { } tables)
            BuffSystem.ReserveSpares(character, _spareBuffKinds ??= BuffSystem.HitKinds(tables.attackDataConfig));
        if (totalCount > 2) Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CHARACTER_BORN, character, EventArgs.Empty);
        return character;
    }

    private const string UnitNumberMark = " - No.";

    // The buff kinds every unit gets a spare of at its spawn (worked out from the tables at the first spawn).
    private List<Type>? _spareBuffKinds;

    /// <summary>Whether <paramref name="name"/> is a unit name of that side and row ("PlayerSwordsman - No.7").</summary>
    private static bool IsUnitName(string name, string side, string rowName)
    {
        var rest = name.AsSpan();
        if (!rest.StartsWith(side, StringComparison.Ordinal)) return false;
        rest = rest[side.Length..];
        if (!rest.StartsWith(rowName, StringComparison.Ordinal)) return false;
        rest = rest[rowName.Length..];
        return rest.StartsWith(UnitNumberMark, StringComparison.Ordinal) && rest.Length > UnitNumberMark.Length;
    }

    private static void AddOnce(List<Character> list, Character character)
    {
        if (!list.Contains(character)) list.Add(character);
    }

    /// <summary>
    /// Makes the hero at <paramref name="position"/> from a copy of row "1000": its level's stats from the
    /// profile's experience (the base row's below the first level's need) plus the weapon's attack and the
    /// equipment's defence and health.
    /// </summary>
    public Character? GeneratePlayer(Vector3 position)
    {
        var data = StrategyGameData.Instance;
        var row = data.characterDataConfig.characterDataDictionary[HeroRowId];
        var clone = row.Clone();
        clone.Id = LeaderId;
        clone.resourceFileName = LeaderId;
        var profile = data.profile;
        var weapon = data.weaponConfig.weaponDataDictionary[profile.weaponId];
        var equip = data.equipConfig.equipDataDictionary[profile.equipId];
        var levels = data.characterDataConfig.playerUpgradeList;
        if (profile.exp < levels[0].ExpNeed)
        {
            clone.attack = weapon.Attack + row.attack;
            clone.defence = equip.defence + row.defence;
            clone.hp = equip.hp + row.hp;
        }
        else
        {
            var level = profile.ExpToLevel(profile.exp);
            var u = levels[level - 1];
            clone.attack = weapon.Attack + u.AttackValue;
            clone.defence = equip.defence + u.DefenceValue;
            clone.hp = equip.hp + u.HPValue;
        }
        return GenerateOneUnit(clone, TeamType.Player, new BornConfig(position), null);
    }

    /// <summary>
    /// Makes a base at <paramref name="position"/> from a copy of row "998", drawn behind every ground unit. The
    /// enemy base has the stage's health in the campaign and cannot fall in the endless mode; the player's base
    /// has the core's health at its saved level.
    /// </summary>
    public Character? GenerateBase(TeamType teamType, Vector3 position)
    {
        var data = StrategyGameData.Instance;
        var row = data.characterDataConfig.characterDataDictionary[BaseRowId];
        var clone = row.Clone();
        clone.Id = BaseId;
        clone.selfType = CharacterType.Base;
        clone.deathType = DeathType.ParticleAndAnimation;
        if (teamType == TeamType.Opponent)
        {
            clone.resourceFileName = "EnemyBase";
            clone.hp = data.currentGameMode == GameMode.MainMission
                ? data.stageDataConfig.stageDataDictionary[stageId].statueHp
                : float.MaxValue;
        }
        else
        {
            clone.resourceFileName = "PlayerBase";
            clone.hp = row.level == 0 ? row.hp : row.growList[row.level - 1].hp;
        }
        var unit = GenerateOneUnit(clone, teamType, new BornConfig(position), null);
        // The rig's renderers sit under the "Skeleton" node.
        if (unit?.Extension is { } ext)
            foreach (var r in ext.SkeletonMesRender) r.sortingOrder = GroundSortingOrderMin - 900;
        return unit;
    }

    /// <summary>The hero wears the skin of the profile's equipment (its template's when the rig lacks it).</summary>
    public void ChangeSkinForPlayer(GameObject player)
    {
        var data = StrategyGameData.Instance;
        if (!data.equipConfig.equipDataDictionary.TryGetValue(data.profile.equipId, out var equip)) return;
        var anim = player.Transform.FindDeepChild("Skeleton")?.GetComponent<SkeletonAnimation>();
        SetSkin(anim, equip.equipSpriteName, null);
    }

    /// <summary>An own unit wears its level's skin: skin "1" at level 0, the grow row's from level 1 on.</summary>
    public void ChangeSkin(GameObject obj, CharacterData? characterData)
    {
        if (characterData is null)
        {
            Debugx.LogError("characterData = null, 换装失败");
            return;
        }
        var anims = SkeletonsOf(obj);
        if (characterData.Id == SkeletonRowId)
        {
            if (anims.Count > 0) SetSkin(anims[0], "default", OwnFallback);
            return;
        }
        var isBase = characterData.Id == BaseId;
        foreach (var anim in anims)
        {
            if (isBase)
            {
                anim.Skeleton?.SetSlotsToSetupPose();
                continue;
            }
            var level = characterData.level;
            var skin = level > 0 && level - 1 < characterData.growList.Count ? characterData.growList[level - 1].skeletonName : "1";
            SetSkin(anim, skin, OwnFallback);
        }
    }

    /// <summary>An enemy wears its enemy row's skin; a summoned skeleton's row starts on "default".</summary>
    public void ChangeSkin(GameObject obj, NPCData? npcData)
    {
        if (npcData is null)
        {
            Debugx.LogError("npcData = null, 换装失败");
            return;
        }
        var anims = SkeletonsOf(obj);
        if (npcData.Id.StartsWith(SkeletonRowId, StringComparison.Ordinal))
        {
            if (anims.Count > 0)
            {
                anims[0].initialSkinName = "default";
                SetSkin(anims[0], "default", EnemyFallback);
            }
            return;
        }
        foreach (var anim in anims) SetSkin(anim, npcData.skinName, EnemyFallback);
    }

    // The skeletons of the unit being dressed (main thread only), gathered without a new array per spawn.
    private readonly List<SkeletonAnimation> _skeletons = new();

    private List<SkeletonAnimation> SkeletonsOf(GameObject obj)
    {
        _skeletons.Clear();
        obj.GetComponentsInChildren(_skeletons, includeInactive: true);
        return _skeletons;
    }

    // The rigs carry the authored skins where they have them; a rig without one wears its default skin. The
    // side's colour is not a skin: it is set on the rig's team parts (TeamColors).
    private const string OwnFallback = "default";
    private const string EnemyFallback = "default";

    private static void SetSkin(SkeletonAnimation? anim, string skin, string? fallback)
    {
        var skeleton = anim?.Skeleton;
        if (skeleton is null) return;
        var name = skeleton.Data.FindSkin(skin) is not null ? skin : fallback;
        if (name is null || skeleton.Data.FindSkin(name) is null) return;
        skeleton.SetSkin(name);
        skeleton.SetSlotsToSetupPose();
    }

    /// <summary>Starts a sortie of the line-up, empties the hero's rage and plays the call.</summary>
    public void MakeASortie()
    {
        StartCoroutine(CallTeammate());
        FightSceneManager.Instance?.PlayerRage?.ClearRage();
        AudioManager.Instance?.PlayTone(SortieTone);
    }

    /// <summary>Makes each unit of the line-up in turn, a random gap apart.</summary>
    public IEnumerator CallTeammate()
    {
        foreach (var id in TeammateContainer.ToArray())
        {
            GenerateOneUnit(characterDataDictionary[id], TeamType.Player, null, null);
            yield return Yielders.GetWaitForSeconds(SharedRandom.Range(bornGap_Min, bornGap_Max));
        }
    }

    /// <summary>Takes a dead unit out of its team's list.</summary>
    public void OnCharacterDead(object? sender, EventArgs e)
    {
        if (e is not DeathEventArgs args || sender is not Character c) return;
        if (args.TeamType == TeamType.Player) PlayerTeamList.Remove(c);
        else if (args.TeamType == TeamType.Opponent) OpponentTeamList.Remove(c);
    }

    /// <summary>Takes a unit that left the field without dying out of its team's list.</summary>
    public void RemoveFromTeam(Character c)
    {
        PlayerTeamList.Remove(c);
        OpponentTeamList.Remove(c);
    }

    /// <summary>Sets every listed unit to IDLE_FREE.</summary>
    public void AllReturnIdle()
    {
        foreach (var c in PlayerTeamList) c.State = CharacterState.IDLE_FREE;
        foreach (var c in OpponentTeamList) c.State = CharacterState.IDLE_FREE;
    }
}
