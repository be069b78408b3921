using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backend;
using Engine.RaylibBackend;
using OxGame.StrategyGameKit;

namespace OxGame.Desktop;

/// <summary>The desktop executable: parses the command line, opens the window and runs the frame loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"OxGame: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Headless && options.Screenshot is not null)
        {
            Console.Error.WriteLine("OxGame: --screenshot needs a window and cannot be used with --headless");
            return 2;
        }
        if (options.DataDir is not null && !UseDataDirectory(options.DataDir)) return 1;

        // One game per data folder: a second one would write the same records and settings.
        using var folderLock = DataFolderLock.Acquire(Application.persistentDataPath);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"OxGame: the game is already running with the data folder '{Application.persistentDataPath}'; "
                                    + "close it or choose another folder with --data-dir");
            return 1;
        }

        if (options.TimeHost is not null) GameSettings.TimeHost = options.TimeHost;
        LogFile.Start(Application.persistentDataPath);
        Log.Info($"{GameInfo.ProductName} starting ({options})");
        RegisterScenes();
        var scene = options.Scene ?? (SceneManager.RegisteredScenes.Count > 0 ? SceneManager.RegisteredScenes[0] : null);
        if (scene is null || !SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"OxGame: no scene '{scene}'; the scenes are: {string.Join(", ", SceneManager.RegisteredScenes)}");
            return 2;
        }

        if (!ChooseBattle(options)) return 2;

        IBackend backend;
        try { backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(GameInfo.ProductName); }
        catch (InvalidOperationException e)
        {
            Log.Error($"cannot start: {e.Message}");
            return 1;
        }

        try
        {
            using (backend)
            using (var host = new EngineHost(backend))
            {
                host.LoadFirstScene(scene);
                var frames = Run(host, options, out var screenshotOk);
                Log.Info($"{GameInfo.ProductName} stopping after {frames} frames");
                if (Application.ExitCode != 0) return Application.ExitCode;
                return screenshotOk ? 0 : 1;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "the game stopped on an unexpected error");
            return 1;
        }
    }

    /// <summary>All scenes the executable can start in; the first is the start scene.</summary>
    private static void RegisterScenes()
    {
        GameSetup.RegisterAll();
        StartScene.Register();
        HomeScene.Register();
        FightScene.Register();
        OxGame.StrategyGameKit.FightSceneTest.Register();
    }

    /// <summary>
    /// Hands --stage and --mode to the battle. The stage id must be a row of the stage table; an unknown id is
    /// a usage error.
    /// </summary>
    private static bool ChooseBattle(LaunchOptions options)
    {
        if (options.Stage is null && options.Mode is null) return true;
        if (options.Stage is not null)
        {
            var data = Resources.Load<StrategyGameData>(DataAssets.StrategyGameDataPath);
            if (data is null)
            {
                Console.Error.WriteLine("OxGame: the stage table could not be read to check --stage");
                return false;
            }
            if (!(data.stageDataConfig?.stageDataList ?? new List<StageData>()).Exists(s => s?.id == options.Stage))
            {
                Console.Error.WriteLine($"OxGame: --stage '{options.Stage}' is not a stage id");
                Console.Error.WriteLine(LaunchOptions.Usage);
                return false;
            }
        }
        BattleLaunch.Set(options.Stage, options.Mode switch
        {
            "main" => GameMode.MainMission,
            "endless" => GameMode.Endless,
            _ => null,
        });
        return true;
    }

    /// <summary>
    /// Runs the loop. With a screenshot to take, the final frame is drawn with a capture requested: the last of
    /// <c>--frames</c>, or one more frame after the window was closed or the game quit. With <c>--frame-stats</c>
    /// the wall time of every frame is kept and summed up in the log at the end.
    /// </summary>
    private static int Run(EngineHost host, LaunchOptions options, out bool screenshotOk)
    {
        screenshotOk = true;
        var stats = options.FrameStats ? new FrameStats() : null;
        var frames = 0;
        try
        {
            if (options.Screenshot is null) return frames = RunFrames(host, options.Frames, options.FixedDeltaTime, stats);

            frames = RunFrames(host, options.Frames - 1, options.FixedDeltaTime, stats);
            var window = host.Backend.Window;
            if (!window.RequestScreenshot(options.Screenshot))
            {
                Log.Error("this backend cannot take screenshots");
                screenshotOk = false;
                return frames;
            }
            var dt = options.FixedDeltaTime ?? (frames == 0 ? 1f / Math.Max(1, Application.targetFrameRate) : window.LastFrameSeconds);
            var started = Stopwatch.GetTimestamp();
            host.Step(dt);
            stats?.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            frames++;
            screenshotOk = window.ScreenshotStatus == ScreenshotStatus.Written;
            if (!screenshotOk) Log.Error($"the screenshot was not written to {options.Screenshot}");
            return frames;
        }
        finally
        {
            if (stats is not null) LogFrameStats(stats);
        }
    }

    /// <summary>Runs the host's loop; with <paramref name="stats"/>, one frame at a time, timing each from the end of the last.</summary>
    private static int RunFrames(EngineHost host, int? maxFrames, float? fixedDeltaTime, FrameStats? stats)
    {
        if (stats is null) return host.Run(maxFrames, fixedDeltaTime);
        var frames = 0;
        var last = Stopwatch.GetTimestamp();
        while (maxFrames is null || frames < maxFrames)
        {
            if (host.Run(1, fixedDeltaTime) == 0) break;
            frames++;
            var now = Stopwatch.GetTimestamp();
            stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return frames;
    }

    private static void LogFrameStats(FrameStats stats)
    {
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Format(c, "frame time over {0} frames: p50 {1:0.00} ms, p95 {2:0.00} ms, max {3:0.00} ms",
            stats.Count, stats.Percentile(50), stats.Percentile(95), stats.Max));
    }

    /// <summary>
    /// Points the engine's data folder (saved records, settings, logs) at <paramref name="dir"/>.
    /// </summary>
    private static bool UseDataDirectory(string dir)
    {
        try
        {
            var full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            Engine.Application.SetPersistentDataPath(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"OxGame: cannot use '{dir}' as the data folder: {e.Message}");
            return false;
        }
    }
}
