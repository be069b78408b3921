/*
 * Gives the campaign screen tests a small scene of their own and the helpers to drive it. The
 * constructor registers the scene and clears static state; a derived test then calls StartUp,
 * which loads the scene and steps frames until the data is ready. After that, views are opened
 * through Stack, fetched with View and clicked with Tap or Press and Release. Dispose clears the
 * static state again so that nothing leaks into the next test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Home;

/// <summary>
/// Base of the campaign screen tests: a scene with a camera and an interface root, the framework root loaded on
/// the shipped data, English, and the process-wide routes of the screens reset.
/// </summary>
public abstract class CampaignTest : GameTest
{
    private const string SceneName = "CampaignScreensTest";

    protected CampaignTest()
    {
        GameSetup.RegisterAll();
        OxGame.StrategyGameKit.FightScene.Register();
        SceneManager.Register(SceneName, BuildScene);
        LxLocalization.ResetForTests();
        LxLocalization.SystemLanguageSource = () => SystemLanguage.English;
        // These values are static, so they are reset before the test in case an earlier one left
        // them set, and once more in Dispose.
        ResetRoutes();
    }

    public override void Dispose()
    {
        ResetRoutes();
        LxLocalization.ResetForTests();
        base.Dispose();
    }

    private static void ResetRoutes()
    {
        MapView.tempChapter = 0;
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        LevelInfoContext.ID = "";
        ChestRewardContext.Instance = null;
    }

    private static void BuildScene()
    {
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = UIFactory.CreateCanvas("Canvas");
        canvas.GameObject.Tag = UIManager.UIRootTag;
        canvas.GameObject.AddComponent<ScreenAdaptation>();
        OxGameFramework.Create(OxGameFramework.TemplatePath);
    }

    /// <summary>Opens the test scene and waits for the data; the view stack starts empty.</summary>
    protected void StartUp()
    {
        Host.LoadFirstScene(SceneName);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The pattern also matches a null Instance, so the loop covers the frames before the
        // framework exists. The limit is 30 seconds of real time, not a frame count, and the short
        // sleep keeps the loop from spinning.
        while (OxGameFramework.Instance is not { StartupDone: true } && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.True(OxGameFramework.Instance is { StartupDone: true });
        // Startup can be done and still have failed, so the error is checked separately.
        Assert.Null(OxGameFramework.Instance!.StartupError);
        Singleton<UIManager>.Instance.Init();
        Frame();
    }

    protected static StrategyGameData Data => StrategyGameData.Instance;
    protected static ContextManager Stack => Singleton<ContextManager>.Instance;

    /// <summary>
    /// Gives null if no such view is open, despite the non-null type; push the view and run a frame
    /// first.
    /// </summary>
    protected static T View<T>() where T : BaseView => GameObject.FindObjectOfType<T>()!;

    protected static Vector2 CentreOf(Transform t)
    {
        var corners = new Vector3[4];
        t.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their average is the centre: (100, 50) and
        // (300, 90) give (200, 70). The result is used directly as a screen position.
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    protected void Press(Vector2 screen)
    {
        Backend.ScriptedInput.SetMouseScreen(screen, true);
        Frame();
    }

    protected void Release(Vector2 screen)
    {
        Backend.ScriptedInput.SetMouseScreen(screen, false);
        Frame();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up, so that both changes are
    /// seen.
    /// </summary>
    protected void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }
}
