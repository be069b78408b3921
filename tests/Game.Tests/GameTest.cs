using Engine;
using Engine.Backend;

namespace Game.Tests;

/// <summary>Base of game tests: a fresh headless host and a fresh temporary data folder per test.</summary>
public abstract class GameTest : IDisposable
{
    protected const float Dt = 1f / 60f;
    private readonly string _dataDir;
    private readonly string? _oldDataDir;

    protected GameTest()
    {
        _dataDir = Directory.CreateTempSubdirectory("oxgame-test").FullName;
        _oldDataDir = Environment.GetEnvironmentVariable("OXGAME_DATA_DIR");
        Environment.SetEnvironmentVariable("OXGAME_DATA_DIR", _dataDir);
        Application.SetPersistentDataPath(_dataDir);
        Host = EngineHost.CreateHeadless();
        // The pause flag is process-wide; a view of an earlier test may have left it set.
        OxGame.TimeManager.paused = false;
        // The first home carousel of a process starts the first guide; tests that want it set the flag again.
        OxGame.GuideManager.GuideStarts = false;
        // No advert loads unless a test brings its own service: an interstitial holds the game still while it shows.
        _oldAds = OxGame.PluginManager.AdvertServiceFactory;
        OxGame.PluginManager.AdvertServiceFactory = () => new Economy.ScriptedAdvertService { LoadsSucceed = false };
    }

    private readonly Func<OxGame.IAdvertService> _oldAds;

    protected EngineHost Host { get; }
    protected HeadlessBackend Backend => Host.Headless!;
    protected string DataDir => _dataDir;

    protected void Frames(int n, float dt = Dt) => Host.StepFrames(n, dt);

    /// <summary>
    /// Opens the test battlefield with its automatic kills off and steps frames until the field is built (the data
    /// loads first; bounded by real time).
    /// </summary>
    protected OxGame.StrategyGameKit.FightSceneTestController StartTestBattlefield()
    {
        Host.LoadFirstScene(OxGame.StrategyGameKit.FightSceneTest.Name);
        var controller = GameObject.FindObjectOfType<OxGame.StrategyGameKit.FightSceneTestController>()!;
        controller.autoKillInterval = 0f;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!controller.Built && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.True(controller.Built);
        return controller;
    }
    protected void Frame(float dt = Dt) => Host.Step(dt);

    public virtual void Dispose()
    {
        Host.Dispose();
        OxGame.PluginManager.AdvertServiceFactory = _oldAds;
        Environment.SetEnvironmentVariable("OXGAME_DATA_DIR", _oldDataDir);
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
