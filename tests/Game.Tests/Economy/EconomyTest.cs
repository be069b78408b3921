/*
 * Builds the world the economy tests run in and takes it down again. The constructor loads the
 * data, registers the views, sets up canvas and clock, and swaps the PluginManager factories for
 * ones that return the scripted services. The properties read the live singletons on every call,
 * so they follow a stack or canvas that a test resets midway.
 */
using Engine;
using Engine.UI;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Economy;

/// <summary>
/// Base of the economy tests: the shipped data with a fresh profile, a scene canvas for the views, a time
/// manager, and a <see cref="PluginManager"/> over scripted services (started by the first frame).
/// </summary>
public abstract class EconomyTest : GameTest
{
    internal readonly ScriptedAdvertService Ads = new();
    internal readonly ScriptedRemoteSettings Remote = new();
    internal readonly ScriptedGameServices Games = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these three capture the previous
    /// factories before they are replaced.
    /// </summary>
    private readonly Func<IAdvertService> _oldAds = PluginManager.AdvertServiceFactory;
    private readonly Func<IRemoteSettings> _oldRemote = PluginManager.RemoteSettingsFactory;
    private readonly Func<IGameServices> _oldGames = PluginManager.GameServicesFactory;

    protected EconomyTest()
    {
        TestData.LoadShipped();
        GameSetup.RegisterAll();
        EconomyViews.RegisterAll();
        var canvas = UIFactory.CreateCanvas("Canvas");
        // The tag has to be on the canvas before UIManager.Init, and the Canvas property below
        // depends on what Init found.
        canvas.GameObject.Tag = UIManager.UIRootTag;
        Singleton<UIManager>.Instance.Init();
        Clock = new GameObject("time").AddComponent<TimeManager>();
        Clock.timeStamp = 1_000_000;
        // Must be in place before the first frame, when PluginManager starts its services. The
        // lambdas return the fields, so a test scripts the same objects the manager uses.
        PluginManager.AdvertServiceFactory = () => Ads;
        PluginManager.RemoteSettingsFactory = () => Remote;
        PluginManager.GameServicesFactory = () => Games;
        Plugins = new GameObject("plugins").AddComponent<PluginManager>();
    }

    protected TimeManager Clock { get; }
    protected PluginManager Plugins { get; }
    protected static StrategyGameProfile Profile => StrategyGameData.Instance.profile;
    protected static ContextManager Stack => Singleton<ContextManager>.Instance;
    protected static Transform Canvas => Singleton<UIManager>.Instance.Canvas!;

    /// <summary>The view shown for the top context, or null.</summary>
    protected static BaseView? TopView => Stack.PeekOrNull() is { } top && Stack.viewDictionary.TryGetValue(top, out var v) ? v : null;

    /// <summary>
    /// Changes the loaded row in place and throws if the id is not in the table.
    /// </summary>
    protected static void SetGlobal(string id, float value) => StrategyGameData.Instance.globalDataConfig.globalDataDictionary[id].value = value;

    protected static Text TextAt(Component view, string path) => view.Transform.Find(path)!.GameObject.GetComponent<Text>()!;

    protected static void Press(Component view, string path) => view.Transform.Find(path)!.GameObject.GetComponent<Button>()!.Press();

    public override void Dispose()
    {
        // The factories are static, so without this a later test would receive this test's
        // scripted services.
        PluginManager.AdvertServiceFactory = _oldAds;
        PluginManager.RemoteSettingsFactory = _oldRemote;
        PluginManager.GameServicesFactory = _oldGames;
        base.Dispose();
    }
}
