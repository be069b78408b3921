using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The test battlefield "FightScene_Test": ground with its collider, side walls, both bases, the hero and a
/// few units of both sides that seek each other out and fight with their attacks, under a camera that shows them
/// all. It creates the framework root and builds the field once the data has loaded; K kills a random unit.
/// </summary>
public static class FightSceneTest
{
    public const string Name = "FightScene_Test";
    /// <summary>Where the test field's own unit templates live (the standard ones with a walk and a death).</summary>
    public const string TemplateFolder = "TestField/";

    /// <summary>
    /// The battle's campaign points (its ground line, lanes and top edge) on a narrower stage, which the field's
    /// fixed camera shows whole.
    /// </summary>
    public static PointConfig Points
    {
        get
        {
            var p = FightScene.MainMissionPoints;
            var groundY = p.CharacterBornOffsetY;
            p.ConfigName = Name;
            p.MoveRange_X_Min = -6f;
            p.MoveRange_X_Max = 6f;
            p.PlayerBornPointX = -4.6f;
            p.EnemyBornPointX = 4.6f;
            p.PlayerBasePosition = new Vector3(p.MoveRange_X_Min + 0.8f, groundY, 0f);
            p.EnemyBasePosition = new Vector3(p.MoveRange_X_Max - 0.8f, groundY, 0f);
            p.MainPlayerPosition = new Vector3(-3.2f, groundY, 0f);
            return p;
        }
    }

    public static void Register()
    {
        SceneManager.Register(Name, Build);
        foreach (var info in CharacterTemplates.Templates)
        {
            var s = info;
            Resources.RegisterTemplate(CharacterTemplates.PathOf(TemplateFolder + s.Name), () => BuildTemplate(s));
        }
    }

    /// <summary>The shipped template: the hero's, or a unit's with the AI and walk of its model.</summary>
    private static GameObject BuildTemplate(CharacterTemplates.TemplateInfo info) =>
        info.Hero ? HeroTemplate.Build(info) : CharacterTemplates.Build(info);

    private static void Build()
    {
        // The field stands on the battle's coordinates, so the battle camera and background stand as they do in a battle.
        var points = Points;
        var groundY = points.CharacterBornOffsetY;
        var cam = BattleCamera.Build(new Vector3(0f, 0f, -10f)).GetComponent<Camera>()!;

        var bg = new GameObject("BGRoot") { Tag = "BGRoot" };
        var colliders = Node("Collider", bg.Transform, Vector3.Zero);
        var ground = Node("Ground", colliders, new Vector3(0f, groundY - 0.6f, 0f));
        ground.GameObject.Layer = Layer.Ground;
        ground.GameObject.AddComponent<BoxCollider2D>().size = new Vector2(30f, 1.2f);
        var mode = StrategyGameData.Instance is { } data ? data.currentGameMode : GameMode.MainMission;
        FightSceneManager.MakeBackground(FightSceneManager.BackgroundPath(mode), bg.Transform);
        foreach (var (name, x) in new[] { ("WallLeft", points.MoveRange_X_Min - 0.5f), ("WallRight", points.MoveRange_X_Max + 0.5f) })
        {
            var wall = Node(name, colliders, new Vector3(x, groundY + 3f, 0f));
            wall.GameObject.Layer = Layer.Wall;
            wall.GameObject.AddComponent<BoxCollider2D>().size = new Vector2(1f, 8f);
            Block(name + "Look", bg.Transform, new Vector3(x, groundY + 3f, 0f), new Vector2(1f, 8f), new Color(0.3f, 0.3f, 0.34f), -10);
        }

        // A drag on the field pans the view (the camera following the hero within it); skill cards are dragged onto
        // the field from here too. The pan moves a rig that holds the shaking rig that holds the camera.
        var shakeRig = cam.Transform.parent!;
        SceneController.Place(cam, points.MoveRange_X_Min - 1f, points.MoveRange_X_Max + 1f);
        shakeRig.SetParent(cam.Transform.parent, false);
        shakeRig.localPosition = Vector3.Zero;
        cam.Transform.SetParent(shakeRig, true);

        var battle = new GameObject("FightScene");
        var fsm = battle.AddComponent<FightSceneManager>();
        fsm.PointConfig = new[] { points, points };
        // The field's controller spawns its own roster instead of a battle.
        fsm.buildOnStart = false;
        battle.AddComponent<CharacterLoader>();
        battle.AddComponent<FightSceneTestController>();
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
