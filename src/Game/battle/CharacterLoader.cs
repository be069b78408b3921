using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle's spawner: the lane bands and draw-order bounds that units read, the two team lists and the
/// creation of one unit from a character row.
/// </summary>
public class CharacterLoader : Component
{
    public const string CharacterPoolRoot = "Prefab/Character/";
    private static readonly PoolPaths PoolPaths = new(CharacterPoolRoot);

    /// <summary>The pool path of a unit template (the same string object for the same file name).</summary>
    public static string PoolPathOf(string resourceFileName) => PoolPaths.Of(resourceFileName);

    public static CharacterLoader? Instance { get; private set; }

    [NonSerialized] public float GROUND_Y_MIN, GROUND_Y_MAX, SKY_Y_MIN, SKY_Y_MAX;
    public int GroundSortingOrderMax = 4000;
    public int GroundSortingOrderMin = 1000;
    public int SkySortingOrderMax = 3500;
    public int SkySortingOrderMin = 1500;
    /// <summary>Running count of units created in this battle.</summary>
    [NonSerialized] public int totalCount;
    [NonSerialized] public List<Character> PlayerTeamList = new();
    [NonSerialized] public List<Character> OpponentTeamList = new();
    [NonSerialized] public Vector3[] groundBornPosition = new Vector3[8];
    [NonSerialized] public Vector3[] skyBornPosition = new Vector3[6];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// New team lists, the count at 0, and the lanes from the battlefield points: four ground lanes and three
    /// sky lanes spaced by the first global constants in list order.
    /// </summary>
    public void Init(PointConfig points)
    {
        PlayerTeamList = new List<Character>();
        OpponentTeamList = new List<Character>();
        totalCount = 0;
        var gd = StrategyGameData.Instance?.globalDataConfig.globalDataList;
        float G(int i) => gd is not null && i < gd.Count ? gd[i].value : 0f;
        var px = points.PlayerBornPointX;
        var ex = points.EnemyBornPointX;
        var y0 = points.CharacterBornOffsetY;
        var y1 = y0 + G(0);
        var y2 = y1 + G(1);
        var y3 = y2 + G(2);
        var ys = new[] { y0, y1, y2, y3 };
        for (var i = 0; i < 4; i++)
        {
            groundBornPosition[i] = new Vector3(px, ys[i], 0f);
            groundBornPosition[i + 4] = new Vector3(ex, ys[i], 0f);
        }
        var s0 = y0 + G(0) * 0.5f + G(5);
        var s1 = s0 + G(3);
        var s2 = s1 + G(4);
        var ss = new[] { s0, s1, s2 };
        for (var i = 0; i < 3; i++)
        {
            skyBornPosition[i] = new Vector3(px, ss[i], 0f);
            skyBornPosition[i + 3] = new Vector3(ex, ss[i], 0f);
        }
        GROUND_Y_MIN = y0;
        GROUND_Y_MAX = y3;
        SKY_Y_MIN = s0;
        SKY_Y_MAX = s2;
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

        ApplySkin(go, characterData, teamType, npcData);
        var position = bornConfig?.BornPosition ?? DefaultBornPosition(characterData.selfType, teamType);
        go.Transform.position = position;
        go.Name = characterData.Id;
        go.Layer = teamType == TeamType.Player ? Layer.Player : Layer.Enemy;
        ext.FacingDirection = teamType == TeamType.Player ? 1 : -1;
        ext.IsLeaderPlayer = characterData.Id == "Player";
        ext.IsBase = characterData.Id == "Base";
        ext.BornPosition = position;
        (teamType == TeamType.Player ? PlayerTeamList : OpponentTeamList).Add(character);
        character.Extension = ext;
        character.CharacterData = characterData;
        ext.Init(teamType, characterData, CharacterState.IDLE_FIGHT, npcData);
        character.Initialize(teamType, characterData.Id);
        ext.InstanceId = totalCount;
        totalCount++;
        if (totalCount > 2) Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CHARACTER_BORN, character, EventArgs.Empty);
        return character;
    }

    private Vector3 DefaultBornPosition(CharacterType type, TeamType team)
    {
        var offset = team == TeamType.Player ? 0 : 1;
        if (type == CharacterType.Sky) return skyBornPosition[offset * 3 + SharedRandom.Range(0, 3)];
        return groundBornPosition[offset * 4 + SharedRandom.Range(0, 4)];
    }

    // The hero keeps its template's look; other own units wear their level's skin, enemies their enemy row's.
    // A rig without that skin falls back to its side's colours.
    private static void ApplySkin(GameObject go, CharacterData row, TeamType team, NPCData? npcData)
    {
        string? skin = null;
        if (row.Id != "Player")
        {
            if (team == TeamType.Player)
            {
                if (row.level >= 1 && row.growList.Count > 0) skin = row.growList[Math.Min(row.level, row.growList.Count) - 1].skeletonName;
            }
            else skin = npcData?.skinName;
        }
        var fallback = team == TeamType.Opponent ? "red" : "default";
        foreach (var anim in go.GetComponentsInChildren<SkeletonAnimation>(true))
        {
            var skeleton = anim.Skeleton;
            if (skeleton is null) continue;
            if (row.Id == "Player" && team == TeamType.Player) continue;
            skeleton.SetSkin(skin is not null && skeleton.Data.FindSkin(skin) is not null ? skin : fallback);
            skeleton.SetSlotsToSetupPose();
        }
    }
}
