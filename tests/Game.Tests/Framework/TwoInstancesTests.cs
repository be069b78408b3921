using System.Diagnostics;
using System.Reflection;
using Engine;

namespace Game.Tests.Framework;

/// <summary>The built game started as a second process beside a holder of the same data folder.</summary>
public class TwoInstancesTests : GameTest
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private static string GameProgram =>
        typeof(TwoInstancesTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameProgram").Value!;

    /// <summary>Starts the game on this test's data folder; its output is read as it comes, so it never blocks on a full pipe.</summary>
    private (Process Game, Task<string> Errors) StartGame(params string[] options)
    {
        Assert.True(File.Exists(GameProgram), $"the game is not built at {GameProgram}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProgram);
        foreach (var o in options) info.ArgumentList.Add(o);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(DataDir);
        info.Environment.Remove("OXGAME_TIME_HOST");
        info.Environment.Remove("OXGAME_TIME_URL");
        var game = Process.Start(info)!;
        _ = game.StandardOutput.ReadToEndAsync();
        return (game, game.StandardError.ReadToEndAsync());
    }

    private static (int Code, string Error) Finish((Process Game, Task<string> Errors) started)
    {
        var (game, error) = started;
        using var _ = game;
        if (!game.WaitForExit(Bound))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }
        return (game.ExitCode, error.Result);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_with_code_1_and_says_why()
    {
        using (var held = DataFolderLock.Acquire(DataDir))
        {
            Assert.True(held is { IsHeld: true });
            var (code, error) = Finish(StartGame("--headless", "--frames", "1"));
            Assert.Equal(1, code);
            Assert.Contains($"already running with the data folder '{DataDir}'", error);
        }
        Assert.Empty(Directory.GetFiles(DataDir, "StrategyGameProfile_*"));

        Assert.Equal(0, Finish(StartGame("--headless", "--frames", "1")).Code);
    }

    [Fact]
    public void A_running_game_holds_its_folder_and_a_killed_one_frees_it()
    {
        var game = StartGame("--headless", "--frames", "100000").Game;
        try
        {
            var clock = Stopwatch.StartNew();
            DataFolderLock? probe;
            while ((probe = DataFolderLock.Acquire(DataDir)) is not null && !game.HasExited && clock.Elapsed < Bound)
            {
                probe.Dispose();
                Thread.Sleep(20);
            }
            Assert.False(game.HasExited, "the game ended before it was seen holding its folder");
            Assert.Null(probe);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit(Bound);
            game.Dispose();
        }

        using var after = DataFolderLock.Acquire(DataDir);
        Assert.True(after is { IsHeld: true });
    }
}
