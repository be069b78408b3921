/*
 * Runs the built game as a separate headless process and checks --frame-stats from outside,
 * through its exit code, its output and the log file in the test's data folder. A plain option
 * must give one summary line, and an option with a value must be refused.
 */
namespace Game.Tests.Framework;

/// <summary>The built game's --frame-stats option.</summary>
public class FrameStatsOptionTests : GameTest
{
    [Fact]
    public void With_frame_stats_the_game_logs_the_frame_times_of_every_frame_when_it_quits()
    {
        var (code, output, error) = GameProcess.Finish(GameProcess.Start(DataDir, "--headless", "--frames", "30", "--frame-stats"));
        Assert.True(code == 0, error);
        // Single fails on a missing line as well as on a repeated one.
        var line = (output + error).Split('\n').Single(l => l.Contains("frame time over "));
        Assert.Matches(@"frame time over 30 frames: p50 \d+\.\d\d ms, p95 \d+\.\d\d ms, max \d+\.\d\d ms", line);
        var log = File.ReadAllText(Directory.GetFiles(DataDir, "*.log", SearchOption.AllDirectories).Single());
        Assert.Contains("frame time over 30 frames", log);
    }

    [Theory]
    [InlineData("--frame-stats=yes")]
    [InlineData("--frame-stats=")]
    public void Frame_stats_take_no_value(string option)
    {
        var (code, _, error) = GameProcess.Finish(GameProcess.Start(DataDir, "--headless", "--frames", "1", option));
        // An equals sign is enough to be refused, even with nothing after it.
        Assert.Equal(2, code);
        Assert.Contains("--frame-stats takes no value", error);
        Assert.Contains("--frame-stats       when the game quits", error);
    }
}
