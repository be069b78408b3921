using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle scene "FightScene": the camera, the interface root, "BGRoot" with its ground collider, and the
/// battle root with the battle manager, its battlefield points per mode and the spawner. The battle itself is
/// built by <see cref="FightSceneManager"/> once the game data is there.
/// </summary>
public static class FightScene
{
    public const string Name = FightSceneManager.FightSceneName;
    /// <summary>Top of the ground: the lowest ground lane.</summary>
    public const float GroundTop = -2f;

    /// <summary>The campaign field: bases at x = ±12, units within ±13.</summary>
    public static PointConfig MainMissionPoints => new()
    {
        ConfigName = "MainMission",
        MoveRange_X_Min = -13f,
        MoveRange_X_Max = 13f,
        FlyRange_Y_Max = 3f,
        PlayerBornPointX = -11f,
        EnemyBornPointX = 11f,
        PlayerBasePosition = new Vector3(-12f, GroundTop, 0f),
        EnemyBasePosition = new Vector3(12f, GroundTop, 0f),
        MainPlayerPosition = new Vector3(-9.5f, GroundTop, 0f),
        CharacterBornOffsetY = GroundTop,
    };

    /// <summary>The endless field: from 0 to 30, with the dead line at 27.9 before the enemy base.</summary>
    public static PointConfig EndlessPoints => new()
    {
        ConfigName = "Endless",
        MoveRange_X_Min = 0f,
        MoveRange_X_Max = 30f,
        FlyRange_Y_Max = 3f,
        PlayerBornPointX = 2f,
        EnemyBornPointX = 28.4f,
        PlayerBasePosition = new Vector3(1f, GroundTop, 0f),
        EnemyBasePosition = new Vector3(29.2f, GroundTop, 0f),
        MainPlayerPosition = new Vector3(3.5f, GroundTop, 0f),
        CharacterBornOffsetY = GroundTop,
    };

    public static void Register()
    {
        SceneManager.Register(Name, Build);
        FightSceneManager.BackgroundStandIn ??= StandInBackground;
    }

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.74f, 0.9f);
        cam.Transform.position = new Vector3(0f, 0f, -10f);
        cam.GameObject.AddComponent<FieldCamera>();
        // The camera frames the whole field, so the touch controller only serves the skill cards.
        SceneController.Place(cam);

        var ui = UIFactory.CreateCanvas("UIRoot");
        ui.GameObject.Tag = UIManager.UIRootTag;
        ui.GameObject.AddComponent<ScreenAdaptation>();

        var bg = new GameObject("BGRoot") { Tag = FightSceneManager.BGRootTag };
        var colliders = Node("Collider", bg.Transform, Vector3.Zero);
        var ground = Node("Ground", colliders, new Vector3(10f, GroundTop - 0.6f, 0f));
        ground.GameObject.Layer = Layer.Ground;
        ground.GameObject.AddComponent<BoxCollider2D>().size = new Vector2(80f, 1.2f);

        var battle = new GameObject("FightScene");
        var fsm = battle.AddComponent<FightSceneManager>();
        fsm.PointConfig = new[] { MainMissionPoints, EndlessPoints };
        battle.AddComponent<CharacterLoader>();
    }

    /// <summary>
    /// The generated picture a battle uses until its mode's background template exists: sky, hills, the earth
    /// under the field and faint marks along the ground and sky lanes.
    /// </summary>
    public static GameObject StandInBackground(GameMode mode)
    {
        var root = new GameObject(mode == GameMode.Endless ? "EndlessBG" : "MainMissionBG");
        var points = FightSceneManager.Instance?.CurrentPoints ?? (mode == GameMode.Endless ? EndlessPoints : MainMissionPoints);
        var centre = (points.MoveRange_X_Min + points.MoveRange_X_Max) * 0.5f;
        var width = points.MoveRange_X_Max - points.MoveRange_X_Min + 24f;
        var endless = mode == GameMode.Endless;
        Block("Sky", root.Transform, new Vector3(centre, 5f, 0f), new Vector2(width, 14f),
            endless ? new Color(0.42f, 0.36f, 0.58f) : new Color(0.58f, 0.76f, 0.92f), -40);
        Block("Hills", root.Transform, new Vector3(centre, -0.6f, 0f), new Vector2(width, 2.8f),
            endless ? new Color(0.35f, 0.3f, 0.42f) : new Color(0.56f, 0.74f, 0.56f), -30);
        Block("Earth", root.Transform, new Vector3(centre, GroundTop - 4f, 0f), new Vector2(width, 8f), new Color(0.42f, 0.33f, 0.22f), -20);
        Block("Grass", root.Transform, new Vector3(centre, GroundTop + 0.1f, 0f), new Vector2(width, 0.5f),
            endless ? new Color(0.3f, 0.45f, 0.3f) : new Color(0.36f, 0.62f, 0.3f), -19);
        var (ground, sky) = CharacterLoader.LaneHeights(points, StrategyGameData.Instance?.globalDataConfig.globalDataList);
        var laneWidth = points.MoveRange_X_Max - points.MoveRange_X_Min;
        for (var i = 0; i < ground.Length; i++)
            Block("GroundLane" + i, root.Transform, new Vector3(centre, ground[i], 0f), new Vector2(laneWidth, 0.025f), new Color(0.9f, 0.85f, 0.6f, 0.55f), -18);
        for (var i = 0; i < sky.Length; i++)
            Block("SkyLane" + i, root.Transform, new Vector3(centre, sky[i], 0f), new Vector2(laneWidth, 0.03f), new Color(1f, 1f, 1f, 0.35f), -35);
        if (endless)
            Block("DeadLine", root.Transform, new Vector3(27.9f, GroundTop + 1.5f, 0f), new Vector2(0.06f, 3f), new Color(0.85f, 0.2f, 0.2f, 0.6f), -17);
        return root;
    }

    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.localPosition = localPosition;
        return go.Transform;
    }

    private static void Block(string name, Transform parent, Vector3 position, Vector2 size, Color color, int order)
    {
        var t = Node(name, parent, position);
        var sr = t.GameObject.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(Texture2D.White, pixelsPerUnit: Texture2D.White.Width);
        sr.color = color;
        sr.sortingOrder = order;
        t.localScale = new Vector3(size.X, size.Y, 1f);
    }
}
