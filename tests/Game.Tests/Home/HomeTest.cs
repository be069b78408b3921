using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;

namespace Game.Tests.Home;

/// <summary>
/// Base of the home-scene tests: the start, home and battle scenes registered, English texts, links caught
/// instead of opened, and launches driven through the start screen as a player taps.
/// </summary>
public abstract class HomeTest : GameTest
{
    protected readonly List<AdsPosition> Interstitials = new();
    protected readonly List<string> OpenedLinks = new();
    private readonly Func<string, bool> _oldOpener;
    private readonly Func<IAdvertService> _oldAds = PluginManager.AdvertServiceFactory;

    protected HomeTest()
    {
        GameSetup.RegisterAll();
        StartScene.Register();
        HomeScene.Register();
        OxGame.StrategyGameKit.FightScene.Register();
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        LxLocalization.ResetForTests();
        LxLocalization.SystemLanguageSource = () => SystemLanguage.English;
        PluginManager.InterstitialRequested += Interstitials.Add;
        // No advert ever loads, so no advert window covers the screens under test.
        PluginManager.AdvertServiceFactory = () => new Economy.ScriptedAdvertService { LoadsSucceed = false };
        _oldOpener = Utility.OpenLink;
        Utility.OpenLink = link =>
        {
            OpenedLinks.Add(link);
            return true;
        };
    }

    public override void Dispose()
    {
        Utility.OpenLink = _oldOpener;
        PluginManager.InterstitialRequested -= Interstitials.Add;
        PluginManager.AdvertServiceFactory = _oldAds;
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        LxLocalization.ResetForTests();
        base.Dispose();
    }

    protected static ContextManager Stack => Singleton<ContextManager>.Instance;

    protected void RunUntil(Func<bool> done, int maxFrames, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        for (var i = 0; i < maxFrames && DateTime.UtcNow < deadline; i++)
        {
            if (done()) return;
            Frame();
        }
        Assert.True(done(), "never reached: " + what);
    }

    /// <summary>Opens the start screen (a new framework root, as a launch makes) and waits until it is armed.</summary>
    protected StartSceneView OpenStartScreen()
    {
        Host.LoadFirstScene(StartScene.Name);
        Frame();
        var view = GameObject.FindObjectOfType<StartSceneView>()!;
        RunUntil(() => view.Armed, 600, "start-up");
        return view;
    }

    /// <summary>A launch: the start screen, a tap, and the scene it leads to, once its transition is over.</summary>
    protected string Launch()
    {
        OpenStartScreen();
        Frames(2);
        Tap(new Vector2(640f, 360f));
        RunUntil(() => SceneManager.ActiveSceneName != StartScene.Name && QsTransition.Instance is null, 900, "the scene after the start screen");
        Frames(2);
        return SceneManager.ActiveSceneName!;
    }

    protected void Tap(Vector2 screen)
    {
        Backend.ScriptedInput.SetMouseScreen(screen, true);
        Frame();
        Backend.ScriptedInput.SetMouseScreen(screen, false);
        Frame();
    }

    protected void Tap(string path) => Tap(CentreOf(path));

    protected void PressKey(KeyCode key)
    {
        Backend.ScriptedInput.SetKey(key, true);
        Frame();
        Backend.ScriptedInput.SetKey(key, false);
        Frame();
    }

    protected void Tap(Component control) => Tap(CentreOf(control.GameObject));

    protected static Vector2 CentreOf(string path)
    {
        var go = GameObject.Find(path);
        Assert.True(go is not null, "no object " + path);
        return CentreOf(go!);
    }

    private static Vector2 CentreOf(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>The view name of the top of the stack.</summary>
    protected static string Top => Stack.PeekStackTopView() ?? "";

    protected static void SetFirstBattlePlayed() => KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
}
