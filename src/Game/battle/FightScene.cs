using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle scene "FightScene": the battle camera, the interface root, "BGRoot" with its ground collider, and the
/// battle root with the battle manager, its battlefield points per mode and the spawner. The battle itself is
/// built by <see cref="FightSceneManager"/> once the game data is there.
/// </summary>
public static class FightScene
{
    public const string Name = FightSceneManager.FightSceneName;
    /// <summary>Top of the ground: the lowest ground lane.</summary>
    public const float GroundTop = -2f;

    /// <summary>
    /// The campaign field, in the battle camera's frame: the player's base at x 0.6, where the camera glides when
    /// it falls, the enemy base at 24.6, inside the view the camera shows at its right end (up to x 28.3) and at
    /// the victory point (20.68); units within -0.4 .. 25.6.
    /// </summary>
    public static PointConfig MainMissionPoints => new()
    {
        ConfigName = "MainMission",
        MoveRange_X_Min = -0.4f,
        MoveRange_X_Max = 25.6f,
        FlyRange_Y_Max = 3f,
        PlayerBornPointX = 1.6f,
        EnemyBornPointX = 23.6f,
        PlayerBasePosition = new Vector3(0.6f, GroundTop, 0f),
        EnemyBasePosition = new Vector3(24.6f, GroundTop, 0f),
        MainPlayerPosition = new Vector3(3.1f, GroundTop, 0f),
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
    }

    private static void Build()
    {
        var move = BattleCamera.Build(new Vector3(0f, 0f, -10f));
        // The camera follows the hero, so the touch controller only serves the skill cards.
        SceneController.Place(move.GetComponent<Camera>()!);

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

    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.localPosition = localPosition;
        return go.Transform;
    }
}
