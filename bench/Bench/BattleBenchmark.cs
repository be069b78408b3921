using System.Diagnostics;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// A battle frame on the test battlefield (headless, no draw recording): the field with both bases and its own
/// roster, plus 100, 200, 400 or 800 more units of both teams spread over the lanes and fighting under their AI (with
/// enough health to outlast the fight, and put back when the fight takes one off the field, so the count holds; see
/// <see cref="ExtraUnits"/>), and about 100 arrows kept in flight among them. Each size is one fight from a fixed
/// seed, so every run plays the same battle. The fight always warms up for the same number of frames, long enough
/// for its frame time to settle (the log line says whether and when it did), so every run measures the same stretch
/// of the same fight.
/// <para>
/// The sizes are measured in rounds, because the speed of a shared machine drifts from minute to minute: each round
/// runs every size once (builds its fight, warms it up, measures one pass, tears it down), so within a round the sizes
/// are measured a few seconds apart. A size's frame time is the median over the rounds; a growth figure is the median
/// over the rounds of that round's ratio, so a slow minute slows both sizes of a ratio and cancels out. The allocation
/// figures are the most bytes any pass allocated per frame. The fight is the same in every round, so every round must
/// end with the same counts; the log line says when one does not.
/// </para>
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
    /// <summary>Rounds (one measured pass of every size each): 5, or OXGAME_BENCH_BATTLE_PASSES (fewer under a cache simulator).</summary>
    private static readonly int Rounds =
        int.TryParse(Environment.GetEnvironmentVariable("OXGAME_BENCH_BATTLE_PASSES"), out var n) && n > 0 ? n : 5;

    /// <summary>How one fight ended: what stands on the field after its measured pass.</summary>
    private readonly record struct EndCounts(int Alive, int RosterDeaths, int PutBack, int InFlight)
    {
        public override string ToString() =>
            $"{Alive} units alive, {RosterDeaths} roster deaths, {PutBack} extra units put back and {InFlight} projectiles in flight";
    }

    /// <summary>One size's measured pass in one round.</summary>
    private readonly record struct Pass(double FrameMs, double BytesPerFrame, int SettledAt, EndCounts End);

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
            var passes = new Pass[sizes.Length, Rounds];
            for (var r = 0; r < Rounds; r++)
            {
                for (var i = 0; i < sizes.Length; i++) passes[i, r] = Measure(sizes[i]);
                Console.Error.WriteLine($"battle: round {r + 1} of {Rounds}: " +
                                        string.Join(", ", sizes.Select((size, i) => $"{size} units {passes[i, r].FrameMs:0.000} ms")));
            }

            var ms = new double[sizes.Length];
            var worstBytes = 0d;
            for (var i = 0; i < sizes.Length; i++)
            {
                var row = Enumerable.Range(0, Rounds).Select(r => passes[i, r]).ToArray();
                Log(sizes[i], row);
                ms[i] = Median(row.Select(p => p.FrameMs));
                var bytes = row.Max(p => p.BytesPerFrame);
                worstBytes = Math.Max(worstBytes, bytes);
                report($"battle.frame_ms_{sizes[i]}", ms[i], "ms");
                report($"battle.alloc_bytes_per_frame_{sizes[i]}", bytes, "B");
            }
            for (var i = 1; i < sizes.Length; i++)
            {
                var growth = Median(Enumerable.Range(0, Rounds).Select(r => passes[i, r].FrameMs / passes[i - 1, r].FrameMs));
                report($"battle.growth_{sizes[i]}_{sizes[i - 1]}", growth, "x");
            }
            report("battle.alloc_bytes_per_frame", worstBytes, "B");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The middle value (the upper of the two middle ones for an even count).</summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// One line per size: the warm-up, the pass times in round order and the end counts of the last round, with any
    /// round that ended otherwise.
    /// </summary>
    private static void Log(int extraUnits, Pass[] rounds)
    {
        var settled = rounds.Where(p => p.SettledAt > 0).Select(p => p.SettledAt).ToArray();
        var warmUp = settled.Length == 0 ? "(not settled)"
            : $"(settled in {settled.Length} of {rounds.Length} rounds, by frame " +
              (settled.Min() == settled.Max() ? $"{settled[0]})" : $"{settled.Min()}-{settled.Max()})");
        var last = rounds[^1].End;
        var differing = Enumerable.Range(0, rounds.Length).Where(r => rounds[r].End != last)
            .Select(r => $"round {r + 1} ended with {rounds[r].End}").ToArray();
        var ends = differing.Length == 0
            ? "every round ended the same"
            : $"not every round ended the same: {string.Join("; ", differing)}";
        Console.Error.WriteLine($"battle: {extraUnits} extra units, {WarmUpFrames} warm-up frames {warmUp}, " +
                                $"passes {string.Join(" / ", rounds.Select(p => p.FrameMs.ToString("0.000")))} ms, " +
                                $"{last} at the end of the last round ({ends})");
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

    /// <summary>
    /// Builds one size's fight in its own host, warms it up, measures one pass and tears the host down. Under
    /// callgrind the pass is the process's only measured window when one size and one round are asked for.
    /// </summary>
    private static Pass Measure(int extraUnits)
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
        var (frameMs, bytes) = FrameMeter.Measure(host, 0, PassFrames, Dt);
        var end = new EndCounts(loader.PlayerTeamList.Count + loader.OpponentTeamList.Count, controller.Deaths, extras.Respawns, load.InFlight);
        return new Pass(frameMs, bytes, settledAt, end);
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
