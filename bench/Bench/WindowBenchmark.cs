using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// Frames of a campaign battle of "FightScene" in a real window (1280x720, frame cap off): the background, the
/// in-battle view, about 200 units (then 50) kept on the field and about 100 arrows in flight among them. The game
/// advances a fixed 1/60 s a frame and the random draws are seeded, so every run plays the same fight; the wall
/// time of each of 1,200 frames after a warm-up is measured. Prints the median, the 95th percentile and the longest
/// frame, and the processor cores the process kept busy (its CPU time over the wall time). Last, the nearly empty start
/// scene, uncapped and under the usual 60 frames a second cap (which shows whether the pacing holds 60).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    private const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;
    private const float Dt = 1f / 60f;

    public string Name => "window";

    /// <summary>When set, the last measured frame of each battle is written there as a PNG, to look at.</summary>
    public static string? ScreenshotDir { get; set; }

    public void Run(Action<string, double, string> report)
    {
        var dataDir = Directory.CreateTempSubdirectory("oxgame-bench-window").FullName;
        try
        {
            CampaignBattle.Register(dataDir);
            RaylibBackend backend;
            try { backend = new RaylibBackend("OxGame window benchmark", Width, Height); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"window: no window could be opened: {e.Message}");
                Environment.ExitCode = 1;
                return;
            }
            using (backend)
            {
                Battle(backend, 200, "", report);
                Battle(backend, 50, "_50", report);
                EmptyStartScene(backend, report);
            }
        }
        finally
        {
            BattleLaunch.Clear();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static void Battle(RaylibBackend backend, int units, string suffix, Action<string, double, string> report)
    {
        using var host = new EngineHost(backend);
        var (load, arrows) = CampaignBattle.Start(host, units, Dt);
        Application.targetFrameRate = 0;
        host.StepFrames(WarmUpFrames, Dt);

        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var started = Stopwatch.GetTimestamp();
        var stats = Measure(host, MeasuredFrames);
        var wall = Stopwatch.GetElapsedTime(started);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        if (ScreenshotDir is not null)
        {
            var path = Path.Combine(ScreenshotDir, $"window_{units}.png");
            if (backend.Window.RequestScreenshot(path)) host.Step(Dt);
            Console.Error.WriteLine($"window: screenshot {path}: {backend.Window.ScreenshotStatus}");
        }
        Console.Error.WriteLine($"window: {units} units asked, {load.Count} on the field and {arrows.InFlight} arrows in flight at the end");
        report("window.frame_ms_p50" + suffix, stats.Percentile(50), "ms");
        report("window.frame_ms_p95" + suffix, stats.Percentile(95), "ms");
        report("window.frame_ms_max" + suffix, stats.Max, "ms");
        report("window.cpu_cores" + suffix, cpu / wall, "cores");
    }

    /// <summary>
    /// The start scene (nearly empty): uncapped, it shows what a frame with next to nothing on it costs; at the
    /// game's own 60 fps cap the frames should last 1/60 s.
    /// </summary>
    private static void EmptyStartScene(RaylibBackend backend, Action<string, double, string> report)
    {
        BattleLaunch.Clear();
        using var host = new EngineHost(backend);
        host.LoadFirstScene(OxGame.StartScene.Name);
        host.StepFrames(60, Dt);
        Application.targetFrameRate = 0;
        host.StepFrames(60, Dt);
        var free = Measure(host, 600);
        report("window.start_frame_ms_p50", free.Percentile(50), "ms");
        Application.targetFrameRate = 60;
        host.StepFrames(60, Dt);
        var capped = Measure(host, 600);
        report("window.start_capped_frame_ms_mean", capped.Mean, "ms");
        report("window.start_capped_frame_ms_p95", capped.Percentile(95), "ms");
    }

    /// <summary>The wall time of each of <paramref name="frames"/> frames.</summary>
    private static FrameStats Measure(EngineHost host, int frames)
    {
        var stats = new FrameStats(frames);
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            host.Step(Dt);
            var now = Stopwatch.GetTimestamp();
            stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return stats;
    }
}
