/*
 * Checks how TimeManager handles pausing, capped frame time and its running time stamp. The
 * constructor puts one manager on a fresh object and steps a frame before each test body runs. The
 * paused flag is static and so outlives a test, which is why Dispose clears it.
 */
using Engine;
using OxGame;

namespace Game.Tests.Framework;

public class TimeManagerTests : GameTest
{
    private readonly TimeManager _tm;

    public TimeManagerTests()
    {
        _tm = new GameObject("root").AddComponent<TimeManager>();
        Frame();
    }

    public override void Dispose()
    {
        TimeManager.paused = false;
        base.Dispose();
    }

    [Fact]
    public void FrameTime_is_capped_and_zero_while_paused_even_at_time_scale_one()
    {
        Frame(0.1f);
        // A frame of 0.1 s is above the cap and reads as 0.033, while the 0.01 s frame below
        // passes through unchanged.
        Assert.Equal(0.033f, TimeManager.FrameTime);
        Frame(0.01f);
        Assert.Equal(0.01f, TimeManager.FrameTime, 5);
        // Pause(false) leaves Time.timeScale at 1, so the zero frame time must come from the pause
        // flag and not from scaling.
        _tm.Pause(false);
        Frame(0.01f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, TimeManager.FrameTime);
        Assert.True(_tm.IsPaused);
    }

    [Fact]
    public void Pause_unpause_toggle_and_time_scale_with_events()
    {
        var events = new List<string>();
        _tm.GamePaused += (s, e) => events.Add("paused");
        _tm.GameUnPaused += (s, e) => events.Add("unpaused");
        _tm.Pause(true);
        Assert.Equal(0f, Time.timeScale);
        _tm.TogglePause(true);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(TimeManager.paused);
        _tm.Pause(false);
        _tm.UnPause(0.5f);
        Assert.False(TimeManager.paused);
        Assert.Equal(0.5f, Time.timeScale);
        _tm.SetTimeScale(2f);
        Assert.Equal(2f, Time.timeScale);
        Assert.Equal(new[] { "paused", "unpaused", "paused", "unpaused" }, events);
    }

    [Fact]
    public void TimeStamp_adds_whole_seconds_of_scaled_time_and_stands_still_at_time_scale_zero()
    {
        _tm.TimeStamp = 1000;
        var start = _tm.TimeStamp;
        // 60 frames of 1/60 s make one second at scale 1; the 300 frames at scale 0 add nothing.
        Frames(60);
        Assert.Equal(start + 1, _tm.TimeStamp);
        Time.timeScale = 0f;
        Frames(300);
        Assert.Equal(start + 1, _tm.TimeStamp);
    }

    [Fact]
    public void A_second_time_manager_complains_takes_over_and_clears_the_pause()
    {
        // Set beforehand so that the last check proves the second manager cleared it.
        TimeManager.paused = true;
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.LineWritten += Sink;
        // The expected error stays off the console but still reaches Sink through LineWritten; the
        // finally block undoes both static changes even if the assertion fails.
        Log.ConsoleEnabled = false;
        try
        {
            var second = new GameObject("other").AddComponent<TimeManager>();
            // No frame is stepped in between, so the takeover has to happen within AddComponent.
            Assert.Same(second, TimeManager.Instance);
        }
        finally { Log.LineWritten -= Sink; Log.ConsoleEnabled = true; }
        Assert.False(TimeManager.paused);
        Assert.Equal(new[] { "More than one TimeManager found in the scene." }, errors);
    }
}
