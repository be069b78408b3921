using System.Globalization;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Framework;

public class FrameworkRootTests : GameTest
{
    public FrameworkRootTests()
    {
        GameSetup.RegisterAll();
        GameSettings.TimeUrlOverride = "http://127.0.0.1:9/times.php"; // nothing listens on the discard port
    }

    public override void Dispose()
    {
        GameSettings.TimeUrlOverride = null;
        base.Dispose();
    }

    /// <summary>Creates the root and steps frames until start-up ends (bounded by real time).</summary>
    private OxGameFramework StartRoot(Action<LoadEvenetType>? onLoad = null)
    {
        var root = OxGameFramework.Create(OxGameFramework.TemplatePath)!;
        if (onLoad is not null) root.loadEvent += onLoad;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!root.StartupDone && root.StartupError is null && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        return root;
    }

    [Fact]
    public void Start_up_loads_the_data_creates_the_records_and_raises_success_after_the_time_query()
    {
        var events = new List<LoadEvenetType>();
        var root = StartRoot(events.Add);
        Assert.Null(root.StartupError);
        Assert.Equal(new[] { LoadEvenetType.SUCCESS }, events);
        Assert.NotNull(StrategyGameData.Instance);
        Assert.NotNull(OxGameData.Instance);
        Assert.NotNull(TorvanGameData.Instance);
        Assert.True(root.GameObject.KeepsAcrossScenes);
        Assert.Equal(60, Application.targetFrameRate);
        foreach (var type in new[] { typeof(TimeManager), typeof(AudioManager), typeof(ClaimTimerHelper), typeof(PluginManager), typeof(GuideManager) })
            Assert.NotNull(root.GameObject.GetComponent(type));

        var files = Directory.GetFiles(DataDir).Select(Path.GetFileName).ToList();
        Assert.Contains("StrategyGameProfile_" + StrategyGameData.Instance!.profile.id, files);
        foreach (var c in StrategyGameData.Instance.characterDataConfig.characterDataList)
            Assert.Contains("CharacterData_" + c.Id, files);
        foreach (var a in StrategyGameData.Instance.attackDataConfig.attackDataList)
            Assert.Contains("AttackData_" + a.id, files);

        // The endpoint could not be reached, so the stamp is the local clock.
        var local = (DateTime.Now - TimeManager.TimeZeroPoint).TotalSeconds;
        Assert.InRange(TimeManager.Instance!.timeStamp, local - 60, local + 60);
    }

    [Fact]
    public void A_second_create_replaces_the_first_root()
    {
        var first = StartRoot();
        var second = StartRoot();
        Frame();
        Assert.False(first.IsAlive);
        Assert.Same(second, OxGameFramework.Instance);
        Assert.True(second.StartupDone);
    }

    [Fact]
    public void A_missing_data_asset_stops_start_up_with_a_named_error_and_no_load_event()
    {
        Resources.RegisterTemplate("Prefab/TestFramework", () =>
        {
            var go = new GameObject("Framework");
            go.AddComponent<OxGameFramework>().gameDataToLoad.Add("Data/NoSuchAsset");
            return go;
        });
        var events = new List<LoadEvenetType>();
        Log.ConsoleEnabled = false;
        OxGameFramework root;
        try
        {
            root = OxGameFramework.Create("Prefab/TestFramework")!;
            root.loadEvent += events.Add;
            Frames(5);
        }
        finally { Log.ConsoleEnabled = true; }
        Assert.Contains("Data/NoSuchAsset", root.StartupError);
        Assert.Empty(events);
        Assert.Null(root.GetComponent<TimeManager>());
    }

    [Fact]
    public void The_launch_counter_counts_launches_and_remembers_never_ask_again()
    {
        int Launch()
        {
            var root = StartRoot();
            return root.rateUsFlag;
        }
        Assert.Equal(1, Launch());
        Assert.Equal(1, KeyValueStore.GetInt(OxGameFramework.KEY_ALLOW_RATE_US));
        KeyValueStore.SetInt(OxGameFramework.KEY_ALLOW_RATE_US, 13);
        Assert.Equal(14, Launch());
        Assert.False(OxGameFramework.Instance!.AllowRateUsPopup);
        Assert.Equal(15, Launch());
        Assert.True(OxGameFramework.Instance!.AllowRateUsPopup);
        Assert.Equal(16, Launch());

        OxGameFramework.Instance!.AllowRateUsPopup = false;
        Assert.Equal(-1, KeyValueStore.GetInt(OxGameFramework.KEY_ALLOW_RATE_US));
        Assert.Equal(-1, Launch());
        KeyValueStore.SetInt(OxGameFramework.KEY_ALLOW_RATE_US, 0);
        Assert.Equal(0, Launch());
        OxGameFramework.Instance!.AllowRateUsPopup = true;
        Assert.Equal(16, Launch());
    }

    [Theory]
    [InlineData("1700000000", 1700000000)]
    [InlineData("1700000000\n", 1700000000)]
    [InlineData("-5", -5)]
    public void A_decimal_body_is_the_time_stamp(string body, int expected)
    {
        Assert.Equal(expected, OxGameFramework.ParseTimeStamp(body));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<html>oops</html>")]
    [InlineData("99999999999")]
    [InlineData("12.5")]
    public void Any_other_body_gives_the_local_clock(string? body)
    {
        var local = (DateTime.Now - TimeManager.TimeZeroPoint).TotalSeconds;
        Assert.InRange(OxGameFramework.ParseTimeStamp(body), local - 5, local + 5);
    }
}
