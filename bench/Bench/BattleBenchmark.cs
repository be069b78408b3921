using System.Diagnostics;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// A battle frame on the test battlefield (headless, no draw recording): the field with both bases and its own
/// roster, plus 100, 200, 400 or 800 more units of both teams spread over the lanes and fighting under their AI (with
/// enough health to outlast the fight, and put back when the fight takes one off the field, so the count holds; see
/// <see cref="ExtraUnits"/>), and about 100 arrows kept in flight among them. Each size is one fight from a fixed seed, so every run plays the
/// same battle. The fight always warms up for the same number of frames, long enough for its frame time to settle
/// (the log line says whether and when it did), so every run measures the same stretch of the same fight; then the
/// measured pass is repeated. The figures are the median frame time of the passes and the most bytes any pass
/// allocated per frame.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    private static readonly string[] Rows = { "100", "101", "102", "103" };
    private static readonly int[] AllSizes = { 100, 200, 400, 800 };
    private const int Seed = 20260;
    private const float Dt = 1f / 60f;
    // Warm-up: a fixed number of frames, in windows; it has settled once the last few windows agree.
    private const int SettleWindow = 120, SettleWindows = 4, MinSettleFrames = 900, WarmUpFrames = 1800;
    private const double SettleSpread = 0.10;
    private const int PassFrames = 300;
    /// <summary>Measured passes per size: 5, or OXGAME_BENCH_BATTLE_PASSES (fewer under a cache simulator).</summary>
    private static readonly int Passes =
        int.TryParse(Environment.GetEnvironmentVariable("OXGAME_BENCH_BATTLE_PASSES"), out var n) && n > 0 ? n : 5;

    public string Name => "battle";

    public void Run(Action<string, double, string> report)
    {
        var dataDir = Directory.CreateTempSubdirectory("oxgame-bench").FullName;
        try
        {
            Application.SetPersistentDataPath(dataDir);
            GameSetup.RegisterAll();
            FightSceneTest.Register();
            var sizes = Sizes();
            var ms = new double[sizes.Length];
            var worstBytes = 0d;
            for (var i = 0; i < sizes.Length; i++)
            {
                var (frameMs, bytes) = Measure(sizes[i]);
                ms[i] = frameMs;
                worstBytes = Math.Max(worstBytes, bytes);
                report($"battle.frame_ms_{sizes[i]}", frameMs, "ms");
                report($"battle.alloc_bytes_per_frame_{sizes[i]}", bytes, "B");
            }
            for (var i = 1; i < sizes.Length; i++)
                report($"battle.growth_{sizes[i]}_{sizes[i - 1]}", ms[i] / ms[i - 1], "x");
            report("battle.alloc_bytes_per_frame", worstBytes, "B");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The crowd sizes to run: all of them, or those listed in OXGAME_BENCH_BATTLE_SIZES ("200,400"), for measuring
    /// one size per process (a profiler or a cache simulator).
    /// </summary>
    private static int[] Sizes()
    {
        var listed = Environment.GetEnvironmentVariable("OXGAME_BENCH_BATTLE_SIZES");
        if (string.IsNullOrWhiteSpace(listed)) return AllSizes;
        return listed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToArray();
    }

    private static (double ms, double bytes) Measure(int extraUnits)
    {
        using var host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        host.Headless.AudioRecorder.Recording = false;
        host.LoadFirstScene(FightSceneTest.Name);
        var controller = GameObject.FindObjectOfType<FightSceneTestController>()!;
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
        var extras = new GameObject("ExtraUnits").AddComponent<ExtraUnits>();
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
        var load = new GameObject("ProjectileLoad").AddComponent<ProjectileLoad>();

        var settledAt = WarmUp(host);
        var ms = new double[Passes];
        var bytes = 0d;
        for (var p = 0; p < Passes; p++)
        {
            var (frameMs, passBytes) = FrameMeter.Measure(host, 0, PassFrames, Dt);
            ms[p] = frameMs;
            bytes = Math.Max(bytes, passBytes);
        }
        Array.Sort(ms);
        var alive = loader.PlayerTeamList.Count + loader.OpponentTeamList.Count;
        Console.Error.WriteLine($"battle: {extraUnits} extra units, {WarmUpFrames} warm-up frames " +
                                (settledAt > 0 ? $"(settled by frame {settledAt})" : "(not settled)") + $", passes {string.Join(" / ", ms.Select(m => m.ToString("0.000")))} ms, " +
                                $"{alive} units alive, {controller.Deaths} roster deaths, {extras.Respawns} extra units put back and {load.InFlight} projectiles in flight at the end");
        return (ms[Passes / 2], bytes);
    }

    /// <summary>
    /// Steps the fight through the warm-up frames, all of them whatever the timings do, so the measured frames start
    /// at the same moment of the fight in every run. Returns the frame by which the mean frame times of the last few
    /// windows first agreed, or 0 when they never did.
    /// </summary>
    private static int WarmUp(EngineHost host)
    {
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
}
