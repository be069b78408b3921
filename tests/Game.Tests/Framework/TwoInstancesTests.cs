using System.Diagnostics;
using Engine;

namespace Game.Tests.Framework;

/// <summary>The built game started as a second process beside a holder of the same data folder.</summary>
public class TwoInstancesTests : GameTest
{
    private static readonly TimeSpan Bound = GameProcess.Bound;

    private (Process Game, Task<string> Output, Task<string> Errors) StartGame(params string[] options) => GameProcess.Start(DataDir, options);

    private static (int Code, string Error) Finish((Process Game, Task<string> Output, Task<string> Errors) started)
    {
        var (code, _, error) = GameProcess.Finish(started);
        return (code, error);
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
            // The game starts its log once it holds the folder; probing before that could take the folder from
            // under a game that is still starting and make it exit.
            var log = Path.Combine(DataDir, "logs", "game.log");
            var clock = Stopwatch.StartNew();
            while (!File.Exists(log) && !game.HasExited && clock.Elapsed < Bound) Thread.Sleep(20);
            Assert.False(game.HasExited, "the game ended before it was seen holding its folder");
            using var probe = DataFolderLock.Acquire(DataDir);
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
