/*
 * Builds a small scene with a camera, a canvas root and a guide manager for each test, and gives
 * the tests helpers to load guide rows, post a start event, find overlays and tap the screen. A
 * test loads its rows with Table, posts Start and then runs at least one frame before it looks at
 * Overlays. Block events from the shared bus collect in Blocks until Dispose takes the listener
 * off.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Guides;

/// <summary>
/// A home-like scene for the guide tests: a camera, an interface root ("UIRoot") with buttons, a guide manager on
/// a kept object and a guide table of the test's own rows.
/// </summary>
public abstract class GuideFixture : GameTest
{
    protected const string SceneName = "GuideTestScene";
    protected readonly List<GuideEvent> Blocks = new();
    /// <summary>
    /// Held in a field because RemoveListener must get the same delegate that was added.
    /// </summary>
    private readonly EventHandler _onBlock;

    protected GuideFixture()
    {
        GameSetup.RegisterAll();
        // The scene has to be registered under its name before the host can load it by that name.
        SceneManager.Register(SceneName, BuildScene);
        Host.LoadFirstScene(SceneName);
        _onBlock = (_, e) => Blocks.Add((GuideEvent)e);
        Bus.AddListener(OxEventName.GUIDE_EVENT_BLOCK, _onBlock);
    }

    public override void Dispose()
    {
        Bus.RemoveListener(OxEventName.GUIDE_EVENT_BLOCK, _onBlock);
        base.Dispose();
    }

    protected static OxEventManager Bus => Singleton<OxEventManager>.Instance;
    protected static GuideManager Manager => GuideManager.Instance!;
    protected static Transform UIRoot => GameObject.FindWithTag(UIManager.UIRootTag)!.Transform;

    private static void BuildScene()
    {
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var root = UIFactory.CreateCanvas("UIRoot");
        // UIRoot looks the canvas up by this tag, so the helpers that place buttons depend on it.
        root.GameObject.Tag = UIManager.UIRootTag;
        var keep = new GameObject("GuideRoot");
        EngineObject.DontDestroyOnLoad(keep);
        keep.AddComponent<GuideManager>();
    }

    /// <summary>Loads a guide table made of the given rows as the game data.</summary>
    protected static void Table(params GuideData[] rows)
    {
        // The rows are appended before Init, so whatever it derives from the list includes them.
        var data = Data.TestData.Minimal();
        data.guideDataConfig.guideDataList.AddRange(rows);
        data.Init();
    }

    /// <summary>
    /// The defaults make a chain of one step: the row is ended under its own id, and next and jump
    /// both name 99999, for which the tests add no row.
    /// </summary>
    protected static GuideData Row(string id, string next = "99999", string jump = "99999", string path = "Target",
        bool touch = true, bool mask = true, string area = "") => new()
    {
        ID = id, IDCanBeEnded = id, NextID = next, IDJump = jump, touchButton = touch, buttonPath = path,
        haveAHand = true, haveAConverstation = true, converstationRotate = 1, converstationContext = "30001",
        haveAMask = mask, isMaskOpaque = true, AreaName = area,
    };

    /// <summary>
    /// The size is fixed, so buttons placed at x 100 and x 400 leave a gap of 180 and a tap on one
    /// cannot land on the other.
    /// </summary>
    protected static Button AddButton(string name, Vector2 at, Transform? parent = null)
    {
        var b = UIFactory.CreateButton(name, parent ?? UIRoot, "", Color.White);
        b.rectTransform.Place(new Vector2(0f, 0f), at, new Vector2(120f, 80f));
        return b;
    }

    protected static void Start(string id) => Bus.PostNotification(OxEventName.GUIDE_EVENT_START, null, new GuideEvent(id));

    protected static GuideView_[] Overlays => GameObject.FindObjectsOfType<GuideView_>();

    /// <summary>
    /// The stored value is 0 because a step counts as done by the presence of its key.
    /// </summary>
    protected static void Done(params string[] ids)
    {
        foreach (var id in ids) KeyValueStore.SetFloat(id, 0f);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the input code sees both changes.
    /// </summary>
    protected void Tap(Vector2 screen)
    {
        Backend.ScriptedInput.SetMouseScreen(screen, true);
        Frame();
        Backend.ScriptedInput.SetMouseScreen(screen, false);
        Frame();
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (0, 0) and (120, 80)
    /// give (60, 40). Tap takes the result as a screen position, which holds only where world and
    /// screen coordinates agree.
    /// </summary>
    protected static Vector2 CentreOf(GameObject go)
    {
        var corners = new Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
