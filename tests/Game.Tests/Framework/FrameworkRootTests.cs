/*
 * Starts the framework root inside the test process and checks what start-up leaves behind: loaded
 * data, record files, components, the load event, the launch counter and the time stamp. Most
 * tests go through StartRoot, which creates the root and steps frames until it reports success or
 * an error. Settings such as the time endpoint, the query time-out and the localisation sources
 * are static, so a test that changes them has to put them back. The final theories call the time
 * stamp parser directly, without a root.
 */
using System.Globalization;
using Engine;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Framework;

public class FrameworkRootTests : GameTest
{
    public FrameworkRootTests()
    {
        GameSetup.RegisterAll();
        // Without this override start-up could depend on a real endpoint; tests that need an
        // answer replace it with a local responder.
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
        // The handler can be attached after Create because the load event is raised only while
        // frames run.
        if (onLoad is not null) root.loadEvent += onLoad;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Reaching the deadline does not fail here: the root is returned as it stands, so callers
        // have to check StartupDone or StartupError themselves.
        while (!root.StartupDone && root.StartupError is null && DateTime.UtcNow < deadline)
        {
            Frame();
            // The time query waits on a real connection, so real time has to pass between frames.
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
        // Start-up writes a record file for the profile, for each character and for each attack
        // row, named by prefix and id.
        Assert.Contains("StrategyGameProfile_" + StrategyGameData.Instance!.profile.id, files);
        foreach (var c in StrategyGameData.Instance.characterDataConfig.characterDataList)
            Assert.Contains("CharacterData_" + c.Id, files);
        foreach (var a in StrategyGameData.Instance.attackDataConfig.attackDataList)
            Assert.Contains("AttackData_" + a.id, files);

        // The endpoint could not be reached, so the stamp is the local clock.
        var local = (DateTime.Now - TimeManager.TimeZeroPoint).TotalSeconds;
        // Both values count seconds from TimeZeroPoint by the local clock; the minute either way
        // allows for the time start-up takes.
        Assert.InRange(TimeManager.Instance!.timeStamp, local - 60, local + 60);
    }

    [Fact]
    public void An_old_save_naming_rows_the_data_no_longer_has_starts_with_the_defaults_and_is_corrected_on_the_next_write()
    {
        var profileFile = Path.Combine(DataDir, "StrategyGameProfile_player");
        // The save has to be on disk before the root starts. Its three row ids are unknown to the
        // data, while Gold and Exp are valid and must come through unchanged.
        File.WriteAllBytes(profileFile, RecordFile.Seal(new StrategyGameProfileProtobuf
        {
            Id = "player", Gold = 1234, WeaponId = "10099", EquipId = "29999", MainMissionProgress = "1999", Exp = 40,
        }));
        // Only slot 1 of the first list and slot 0 of the second are unknown. Each bad slot takes
        // a default and its neighbours stay, so 7777, 1201 becomes 1200, 1201.
        PlayerPrefsX.SetStringArray("FightCandidateConfigKey", new[] { "100", "777", "100", "100" });
        PlayerPrefsX.SetStringArray("FightMagiCandidatecConfigKey", new[] { "7777", "1201" });

        OxGameFramework root;
        using (var log = new LogCapture())
        {
            root = StartRoot();
            Assert.Null(root.StartupError);
            Assert.True(root.StartupDone);
            // Five warnings are due, one per bad value: three from the profile file and two from
            // the key-value store. Each must name its file, its key and the value refused.
            var warnings = log.Warnings.Where(w => w.StartsWith("saved data in ")).ToList();
            foreach (var (file, key, value) in new[]
                     {
                         (profileFile, "weaponId", "10099"), (profileFile, "equipId", "29999"), (profileFile, "mainMissionProgress", "1999"),
                         (KeyValueStore.FilePath, "FightCandidateConfigKey[1]", "777"), (KeyValueStore.FilePath, "FightMagiCandidatecConfigKey[0]", "7777"),
                     })
                Assert.Single(warnings, w => w.Contains($"'{file}'") && w.Contains($"{key} is '{value}'"));
            Assert.Equal(5, warnings.Count);
            Assert.Empty(log.Errors);
        }

        var data = StrategyGameData.Instance;
        var profile = data.profile;
        Assert.Equal(("10000", "20000", "1001", 1234, 40), (profile.WeaponId, profile.EquipId, profile.MainMissionProgress, profile.Gold, profile.Exp));
        Assert.Equal(new[] { "100", "100", "100", "100" }, data.fightCandidateConfig.fightCandidateList);
        Assert.Equal(new[] { "1200", "1201" }, data.fightCandidateConfig.fightMagicCandidateList);
        // Loading corrects the values in memory only, so the file still holds the old weapon id.
        // The sealed bytes are parsed directly as the message, so sealing must keep them readable
        // that way.
        Assert.Equal("10099", StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profileFile)).WeaponId);

        // Setting one property writes the whole profile, which carries the corrected ids to disk
        // along with the new gold.
        profile.Gold = 1300;
        // Assigning a list to itself is not idle here: the setter of the capitalised property
        // stores the slots. Without these two lines the second start would find 777 and 7777 again
        // and warn.
        data.fightCandidateConfig.FightCandidateList = data.fightCandidateConfig.fightCandidateList;
        data.fightCandidateConfig.FightMagiCandidateList = data.fightCandidateConfig.fightMagicCandidateList;
        var saved = StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profileFile));
        Assert.Equal(("10000", "20000", "1001", 1300), (saved.WeaponId, saved.EquipId, saved.MainMissionProgress, saved.Gold));

        using (var log = new LogCapture())
        {
            // This start reads what was just written, so silence here shows that the corrections
            // were saved and not merely repeated in memory.
            StartRoot();
            Assert.DoesNotContain(log.Warnings, w => w.StartsWith("saved data in "));
        }
        Assert.Equal(new[] { "100", "100", "100", "100" }, StrategyGameData.Instance.fightCandidateConfig.fightCandidateList);
        Assert.Equal(1300, StrategyGameData.Instance.profile.Gold);
    }

    [Fact]
    public void A_second_create_replaces_the_first_root()
    {
        var first = StartRoot();
        var second = StartRoot();
        Frame();
        // The old root must be destroyed, not just lose its place as Instance, or two roots would
        // run side by side.
        Assert.False(first.IsAlive);
        Assert.Same(second, OxGameFramework.Instance);
        Assert.True(second.StartupDone);
    }

    [Fact]
    public void A_missing_data_asset_stops_start_up_with_a_named_error_and_no_load_event()
    {
        // The template fills gameDataToLoad while the object is being built, before start-up reads
        // it. A path of its own leaves the normal template untouched.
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
            // StartRoot is not used because it creates the normal template; a failed asset load
            // shows within a few frames.
            Frames(5);
        }
        finally { Log.ConsoleEnabled = true; }
        Assert.Contains("Data/NoSuchAsset", root.StartupError);
        Assert.Empty(events);
        // The missing component shows that start-up stopped at the data step and did not carry on
        // with half its data.
        Assert.Null(root.GetComponent<TimeManager>());
    }

    [Fact]
    public void The_launch_counter_counts_launches_and_remembers_never_ask_again()
    {
        // Each call is one launch: a new root reads the stored counter, updates it and exposes the
        // result as rateUsFlag.
        int Launch()
        {
            var root = StartRoot();
            return root.rateUsFlag;
        }
        Assert.Equal(1, Launch());
        Assert.Equal(1, KeyValueStore.GetInt(OxGameFramework.KEY_ALLOW_RATE_US));
        // Seeding 13 makes the next launch the 14th, where the popup is still held back; the 15th
        // allows it. The counter goes on rising afterwards.
        KeyValueStore.SetInt(OxGameFramework.KEY_ALLOW_RATE_US, 13);
        Assert.Equal(14, Launch());
        Assert.False(OxGameFramework.Instance!.AllowRateUsPopup);
        Assert.Equal(15, Launch());
        Assert.True(OxGameFramework.Instance!.AllowRateUsPopup);
        Assert.Equal(16, Launch());

        // Refusing the popup stores -1, and a launch leaves that value alone, so the refusal
        // lasts.
        OxGameFramework.Instance!.AllowRateUsPopup = false;
        Assert.Equal(-1, KeyValueStore.GetInt(OxGameFramework.KEY_ALLOW_RATE_US));
        Assert.Equal(-1, Launch());
        // A stored 0 is not counted up either, unlike a missing key, which gave 1 on the first
        // launch.
        KeyValueStore.SetInt(OxGameFramework.KEY_ALLOW_RATE_US, 0);
        Assert.Equal(0, Launch());
        // Allowing the popup again must leave 15 in the store, since the next launch reports 16.
        // The popup is therefore available at once and not after another fifteen launches.
        OxGameFramework.Instance!.AllowRateUsPopup = true;
        Assert.Equal(16, Launch());
    }

    /// <summary>
    /// A null problem marks the one row whose answer is used. In the other rows the text must
    /// appear in the warning, and the stamp comes from the local clock.
    /// </summary>
    [Theory]
    [InlineData("good time", "1700000000", 200, "text/plain", null)]
    [InlineData("zero", "0", 200, "text/plain", "the answer 0 is not a time between 2020 and 2100")]
    [InlineData("negative", "-86400", 200, "text/plain", "the answer -86400 is not a time between 2020 and 2100")]
    [InlineData("far future", "2147483647000", 200, "text/plain", "is not a time between 2020 and 2100")]
    [InlineData("garbage", "12ab\u0001", 200, "text/plain", "not a whole number of seconds: '12ab")]
    [InlineData("html", "<html><body>It works!</body></html>", 200, "text/html", "not a whole number of seconds: '<html><body>It works!</body></html>'")]
    [InlineData("empty", "", 200, "text/plain", "the answer is empty")]
    [InlineData("server error", "1700000000", 503, "text/plain", "HTTP 503")]
    [InlineData("time-out", "", 200, "text/plain", "timed out")]
    public void Each_answer_of_the_time_endpoint_gives_its_time_source_and_says_why_it_is_not_used(
        string kind, string body, int status, string contentType, string? problem)
    {
        using var responder = new TimeResponder(body, status, contentType, silent: kind == "time-out");
        GameSettings.TimeUrlOverride = responder.Url;
        var timeOut = OxGameFramework.TimeQuerySeconds;
        // Shortens the wait so that the silent responder runs into the time-out well inside
        // StartRoot's 20 seconds. The field is static, so the finally block restores it even if
        // start-up throws.
        OxGameFramework.TimeQuerySeconds = 0.5f;
        using var log = new LogCapture();
        OxGameFramework root;
        try { root = StartRoot(); }
        finally { OxGameFramework.TimeQuerySeconds = timeOut; }

        Assert.True(root.StartupDone, kind);
        var stamp = TimeManager.Instance!.timeStamp;
        var sources = log.Lines.Where(l => l.Level == LogLevel.Info && l.Message.StartsWith("start-up time ")).Select(l => l.Message).ToList();
        // Exactly one line may name the source, whether the endpoint answered or not.
        var source = Assert.Single(sources);
        var warnings = log.Warnings.Where(w => w.Contains("time endpoint")).ToList();
        if (problem is null)
        {
            Assert.Equal(1700000000, stamp);
            Assert.Contains($"from the time endpoint '{responder.Url}'", source);
            Assert.Empty(warnings);
        }
        else
        {
            var local = (DateTime.Now - TimeManager.TimeZeroPoint).TotalSeconds;
            Assert.InRange(stamp, local - 60, local + 60);
            Assert.Contains("from the local clock", source);
            var warning = Assert.Single(warnings);
            Assert.Contains($"'{responder.Url}'", warning);
            Assert.Contains(problem, warning);
        }
    }

    [Fact]
    public void Without_a_time_endpoint_the_local_clock_is_named_as_the_source()
    {
        GameSettings.TimeUrlOverride = null;
        var host = GameSettings.TimeHost;
        // With both the override and the host null there is no address to ask. That is a valid
        // set-up, so the source is logged as information and no warning about time may appear.
        GameSettings.TimeHost = null;
        using var log = new LogCapture();
        try { StartRoot(); }
        finally { GameSettings.TimeHost = host; }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("from the local clock (no time endpoint is configured)"));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("time"));
    }

    [Fact]
    public void The_language_files_are_read_at_start_up_and_a_broken_one_is_reported_once()
    {
        // Clears language data that an earlier test may have loaded; otherwise the file source
        // below might not be asked at all.
        LxLocalization.ResetForTests();
        LxLocalization.SystemFontAvailable = () => true;
        LxLocalization.SystemLanguageSource = () => SystemLanguage.ChineseSimplified;
        var reads = new List<string>();
        LxLocalization.FileSource = path =>
        {
            reads.Add(path);
            // The Chinese file is cut off after its first key and the English one is sound, so the
            // lookup of key 1 has to end at One.
            return path.EndsWith("/CN") ? "{ \"1\": " : "{ \"1\": \"One\" }";
        };
        try
        {
            using var log = new LogCapture();
            var root = StartRoot();
            Assert.True(root.StartupDone);
            Assert.Equal(new[] { "LxLocalization/CN", "LxLocalization/EN" }, reads);
            Assert.Contains("'LxLocalization/CN'", Assert.Single(log.Errors));
            Assert.Equal("One", LxLocalization.GetText("1"));
            // Still two reads after a lookup: the maps come from start-up, and the broken file is
            // not tried again.
            Assert.Equal(2, reads.Count);
        }
        finally { LxLocalization.ResetForTests(); }
    }

    /// <summary>
    /// The accepted range includes its lower end, 1577836800, which is the start of 2020 in UTC. A
    /// trailing line break is tolerated, and 2147483647 is the largest int.
    /// </summary>
    [Theory]
    [InlineData("1700000000", 1700000000)]
    [InlineData("1700000000\n", 1700000000)]
    [InlineData("1577836800", 1577836800)]
    [InlineData("2147483647", 2147483647)]
    public void A_decimal_body_is_the_time_stamp(string body, int expected)
    {
        Assert.Equal(expected, OxGameFramework.ParseTimeStamp(body));
    }

    /// <summary>
    /// 1577836799 lies one second below the lower limit, and 99999999999 does not fit an int. None
    /// of these bodies may throw; each gives the local clock.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<html>oops</html>")]
    [InlineData("99999999999")]
    [InlineData("12.5")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("1577836799")]
    public void Any_other_body_gives_the_local_clock(string? body)
    {
        var local = (DateTime.Now - TimeManager.TimeZeroPoint).TotalSeconds;
        Assert.InRange(OxGameFramework.ParseTimeStamp(body), local - 5, local + 5);
    }
}
