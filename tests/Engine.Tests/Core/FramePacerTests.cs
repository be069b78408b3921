using Engine;

namespace Engine.Tests.Core;

/// <summary>The frame pacer on a hand-driven clock (1 tick = 1 microsecond): what it waits for, not how fast it waits.</summary>
public class FramePacerTests
{
    private const long Second = 1_000_000;
    private long _now;
    private readonly List<long> _sleeps = new();
    private int _spins;

    private FramePacer NewPacer(int fps)
    {
        // A sleep lasts what was asked plus 300 µs; each spin lets 10 µs pass.
        var pacer = new FramePacer(() => _now, Second, span => { _sleeps.Add((long)(span.TotalSeconds * Second)); _now += (long)(span.TotalSeconds * Second) + 300; },
            () => { _spins++; _now += 10; }) { TargetFrameRate = fps };
        pacer.EndFrame(); // the first frame starts the schedule
        return pacer;
    }

    /// <summary>Does <paramref name="workMicros"/> of work, then ends the frame; returns the frame's length in µs.</summary>
    private static long Frame(FramePacer pacer, ref long now, long workMicros)
    {
        now += workMicros;
        pacer.EndFrame();
        return (long)Math.Round(pacer.LastFrameSeconds * Second);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2_000)]
    [InlineData(15_000)]
    [InlineData(16_600)]
    public void A_frame_that_fits_lasts_exactly_its_slot_sleeping_most_of_the_wait(long work)
    {
        var pacer = NewPacer(60);
        var slot = Second / 60;
        for (var i = 0; i < 5; i++)
        {
            _sleeps.Clear();
            var length = Frame(pacer, ref _now, work);
            // The spin ends within one spin step (10 µs) of the slot's end; slots follow one another.
            Assert.InRange(length - slot, -10, 10);
            var left = slot - work;
            if (left > FramePacer.SpinMargin.TotalSeconds * Second) Assert.Equal(left - (long)(FramePacer.SpinMargin.TotalSeconds * Second), Assert.Single(_sleeps));
            else Assert.Empty(_sleeps);
        }
    }

    [Fact]
    public void With_an_idle_call_the_wait_is_slept_in_short_slices_with_the_call_between_and_still_ends_on_time()
    {
        var pacer = NewPacer(60);
        var idles = 0;
        pacer.Idle = () => idles++;
        var slot = Second / 60;
        _sleeps.Clear();
        var length = Frame(pacer, ref _now, 4_000);
        Assert.InRange(length - slot, -10, 10);
        var slice = (long)(FramePacer.IdleSlice.TotalSeconds * Second);
        Assert.All(_sleeps, s => Assert.InRange(s, 1, slice));
        // About one call per slice of the ~11 ms slept (each fake sleep oversleeps by 0.3 ms).
        Assert.Equal(_sleeps.Count, idles);
        Assert.InRange(idles, 8, 12);
    }

    [Fact]
    public void A_slightly_long_frame_is_made_up_by_the_next_so_the_rate_holds()
    {
        var pacer = NewPacer(60);
        var slot = Second / 60;
        var total = 0L;
        var works = new long[] { 18_000, 3_000, 17_000, 1_000, 12_000, 16_000 };
        foreach (var w in works) total += Frame(pacer, ref _now, w);
        Assert.InRange(total - works.Length * slot, 0, 10);
    }

    [Fact]
    public void A_frame_more_than_a_slot_late_starts_a_new_schedule_without_waiting()
    {
        var pacer = NewPacer(60);
        var slot = Second / 60;
        _spins = 0;
        Assert.Equal(50_000, Frame(pacer, ref _now, 50_000));
        Assert.Empty(_sleeps);
        Assert.Equal(0, _spins);
        // The next short frame waits a whole slot from the late frame's end, not a catch-up burst.
        Assert.InRange(Frame(pacer, ref _now, 1_000) - slot, 0, 10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_cap_nothing_waits(int fps)
    {
        var pacer = NewPacer(fps);
        _spins = 0;
        Assert.Equal(1_234, Frame(pacer, ref _now, 1_234));
        Assert.Equal(7, Frame(pacer, ref _now, 7));
        Assert.Empty(_sleeps);
        Assert.Equal(0, _spins);
        Assert.Equal(0, pacer.TargetFrameRate);
    }

    [Fact]
    public void Changing_the_cap_takes_effect_from_the_next_frame()
    {
        var pacer = NewPacer(0);
        Frame(pacer, ref _now, 1_000);
        pacer.TargetFrameRate = 30;
        Assert.InRange(Frame(pacer, ref _now, 1_000) - Second / 30, 0, 10);
        Assert.Equal(30, pacer.TargetFrameRate);
    }
}
