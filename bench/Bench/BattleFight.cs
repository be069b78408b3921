using System.Diagnostics;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// One crowd size's fight on the test battlefield, for <see cref="BattleBenchmark"/>: the field with both bases and
/// its own roster, plus the extra units of both teams spread over the lanes and fighting under their AI (with enough
/// health to outlast the fight, and put back when the fight takes one off the field, so the count holds; see
/// <see cref="ExtraUnits"/>), and about 100 arrows kept in flight among them. The fight starts from a fixed seed, so
/// every run plays the same battle, and warms up for a fixed number of frames, long enough for its frame time to
/// settle.
/// <para>
/// The engine and the game keep their state in statics, so one set of assemblies holds one fight: each fight runs in
/// a <see cref="BattleLoadContext"/> of its own, and the benchmark binds these static methods once as delegates and
/// drives the fight through them.
/// </para>
/// </summary>
public static class BattleFight
{
    private static readonly string[] Rows = { "100", "101", "102", "103" };
    private const int Seed = 20260;
    private const float Dt = 1f / 60f;
    /// <summary>The frames every fight runs before it is measured.</summary>
    public const int WarmUpFrames = 1800;
    // Warm-up: it has settled once the mean frame times of the last few windows agree.
    private const int SettleWindow = 120, SettleWindows = 4, MinSettleFrames = 900;
    private const double SettleSpread = 0.10;

    private static EngineHost? _host;
    private static string? _dataDir;
    private static FightSceneTestController? _controller;
    private static ExtraUnits? _extras;
    private static ProjectileLoad? _load;

    /// <summary>
    /// Builds the fight with <paramref name="extraUnits"/> extra units and steps it through the warm-up frames, all
    /// of them whatever the timings do, so the measured frames start at the same moment of the fight in every run.
    /// Returns the frame by which the warm-up's frame times settled, or 0 when they never did.
    /// </summary>
    public static int Start(int extraUnits)
    {
        if (_host is not null) throw new InvalidOperationException("this load context already holds a fight");
        // Engine log lines would mix with the figures.
        Log.ConsoleEnabled = false;
        _dataDir = Directory.CreateTempSubdirectory("oxgame-bench").FullName;
        Application.SetPersistentDataPath(_dataDir);
        GameSetup.RegisterAll();
        FightSceneTest.Register();

        var host = _host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        host.Headless.AudioRecorder.Recording = false;
        host.LoadFirstScene(FightSceneTest.Name);
        var controller = _controller = GameObject.FindObjectOfType<FightSceneTestController>()!;
        controller.autoKillInterval = float.MaxValue;
        // The field's set-up reserves its pools for the roster's rows, which are the rows of the extra units: sized
        // for the extra crowd.
        controller.reserveUnitsPerRow = Math.Max(BattlePools.StageUnitsPerRow, extraUnits / Rows.Length);
        for (var i = 0; i < 600 && !controller.Built; i++)
        {
            host.Step(Dt);
            if (!controller.Built) Thread.Sleep(1);
        }
        if (!controller.Built) throw new InvalidOperationException("the test battlefield did not start");

        // From here on the fight is the same in every run.
        SharedRandom.Seed(Seed);
        var loader = CharacterLoader.Instance!;
        var data = StrategyGameData.Instance;
        var extras = _extras = new GameObject("ExtraUnits").AddComponent<ExtraUnits>();
        for (var i = 0; i < extraUnits; i++)
        {
            var row = data.characterDataConfig.characterDataDictionary[Rows[i % Rows.Length]];
            var copy = row.Clone();
            copy.Id = row.Id;
            copy.resourceFileName = FightSceneTest.TemplateFolder + row.resourceFileName;
            var team = i % 2 == 0 ? TeamType.Player : TeamType.Opponent;
            var x = (team == TeamType.Player ? -5f : 0.5f) + (i * 0.37f) % 4.5f;
            extras.Add(copy, team, new Vector3(x, loader.GROUND_Y_MIN + 0.1f + (i % 3) * 0.4f, 0f));
        }
        // The bases stand too: a fallen base would end the battle.
        foreach (var unit in loader.PlayerTeamList.Concat(loader.OpponentTeamList).Where(u => u.Extension is { IsBase: true }).ToList())
            BuffSystem.Instance.AddSingleBuff(new BuffInfo(new BuffData(BuffType.Buff_InfiniteHP)), unit, unit);
        ExtraUnits.ReserveSturdySpares();
        _load = new GameObject("ProjectileLoad").AddComponent<ProjectileLoad>();

        var windows = new List<double>();
        var settledAt = 0;
        for (var frames = SettleWindow; frames <= WarmUpFrames; frames += SettleWindow)
        {
            var started = Stopwatch.GetTimestamp();
            host.StepFrames(SettleWindow, Dt);
            windows.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds / SettleWindow);
            if (settledAt > 0 || frames < MinSettleFrames) continue;
            var last = windows.Skip(windows.Count - SettleWindows).ToArray();
            if (last.Max() - last.Min() <= SettleSpread * last.Min()) settledAt = frames;
        }
        return settledAt;
    }

    /// <summary>Steps the fight through <paramref name="frames"/> frames; allocates nothing of its own.</summary>
    public static void Step(int frames) => Host.StepFrames(frames, Dt);

    /// <summary>What stands on the field now.</summary>
    public static string Counts()
    {
        var loader = CharacterLoader.Instance!;
        return $"{loader.PlayerTeamList.Count + loader.OpponentTeamList.Count} units alive, {_controller!.Deaths} roster deaths, " +
               $"{_extras!.Respawns} extra units put back and {_load!.InFlight} projectiles in flight";
    }

    /// <summary>Tears the fight down and removes its data folder.</summary>
    public static void Stop()
    {
        _host?.Dispose();
        _host = null;
        if (_dataDir is null) return;
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        _dataDir = null;
    }

    private static EngineHost Host => _host ?? throw new InvalidOperationException("no fight has been started");
}
