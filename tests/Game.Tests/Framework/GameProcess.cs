using System.Diagnostics;
using System.Reflection;

namespace Game.Tests.Framework;

/// <summary>The built game started as a process of its own on a test's data folder.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private static string Program =>
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameProgram").Value!;

    /// <summary>Starts the game; its output is read as it comes, so it never blocks on a full pipe.</summary>
    public static (Process Game, Task<string> Output, Task<string> Errors) Start(string dataDir, params string[] options)
    {
        Assert.True(File.Exists(Program), $"the game is not built at {Program}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Program);
        foreach (var o in options) info.ArgumentList.Add(o);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.Environment.Remove("OXGAME_TIME_HOST");
        info.Environment.Remove("OXGAME_TIME_URL");
        var game = Process.Start(info)!;
        return (game, game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
    }

    /// <summary>Waits for the game to end; its exit code, standard output and standard error.</summary>
    public static (int Code, string Output, string Error) Finish((Process Game, Task<string> Output, Task<string> Errors) started)
    {
        var (game, output, error) = started;
        using var _ = game;
        if (!game.WaitForExit(Bound))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }
        return (game.ExitCode, output.Result, error.Result);
    }
}
