using System.Diagnostics;

namespace Engine;

/// <summary>
/// Holds a window to its target frame rate: when a frame ends early it sleeps most of the rest of the frame's slot
/// and spins the last moment (a sleep alone overshoots by up to a millisecond or more), measured against a monotonic
/// clock. Slots follow one another, so a frame that ran a little long is made up by the next one and the average is
/// the target; a frame more than a whole slot late starts a new schedule instead of rushing the frames after it.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The last stretch before the slot's end that is spun instead of slept.</summary>
    public static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);

    private readonly Func<long> _clock;
    private readonly long _ticksPerSecond;
    private readonly Action<TimeSpan> _sleep;
    private readonly Action _spin;
    private long _period;
    private long _slotEnd;
    private long _lastEnd;
    private bool _started;

    /// <param name="clock">A monotonic clock in ticks.</param>
    /// <param name="ticksPerSecond">The clock's ticks in a second.</param>
    /// <param name="sleep">Gives up the processor for about the span.</param>
    /// <param name="spin">Waits a moment without giving up the processor.</param>
    public FramePacer(Func<long> clock, long ticksPerSecond, Action<TimeSpan> sleep, Action spin)
    {
        if (ticksPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(ticksPerSecond));
        _clock = clock;
        _ticksPerSecond = ticksPerSecond;
        _sleep = sleep;
        _spin = spin;
    }

    /// <summary>A pacer on the system's high-resolution clock.</summary>
    public static FramePacer CreateSystem() =>
        new(Stopwatch.GetTimestamp, Stopwatch.Frequency, static span => Thread.Sleep(span), static () => Thread.SpinWait(32));

    /// <summary>Frames a second to hold; 0 or less for no limit.</summary>
    public int TargetFrameRate
    {
        get => _period == 0 ? 0 : (int)Math.Round(_ticksPerSecond / (double)_period);
        set
        {
            _period = value <= 0 ? 0 : _ticksPerSecond / value;
            _slotEnd = _lastEnd;
        }
    }

    /// <summary>The longest stretch slept at once while <see cref="Idle"/> is set.</summary>
    public static readonly TimeSpan IdleSlice = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Called between slices of the wait when set, so the window can keep reading its input while it waits (a
    /// click pressed and let go within one wait would otherwise never be seen).
    /// </summary>
    public Action? Idle { get; set; }

    /// <summary>Seconds from the end of the frame before the last to the end of the last one, waits included.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Called once a frame is shown: waits out the rest of its slot, then notes how long the frame lasted.</summary>
    public void EndFrame()
    {
        var now = _clock();
        if (!_started)
        {
            _started = true;
            _lastEnd = _slotEnd = now;
            LastFrameSeconds = _period == 0 ? 0 : _period / (double)_ticksPerSecond;
            return;
        }
        if (_period > 0)
        {
            var deadline = _slotEnd + _period;
            var margin = (long)(SpinMargin.TotalSeconds * _ticksPerSecond);
            var left = deadline - now;
            if (left > margin) SleepUntil(deadline - margin);
            while ((now = _clock()) < deadline) _spin();
            _slotEnd = now - deadline > _period ? now : deadline;
        }
        LastFrameSeconds = (now - _lastEnd) / (double)_ticksPerSecond;
        _lastEnd = now;
    }

    /// <summary>Sleeps until about <paramref name="until"/>: in one go, or in short slices with the idle call between.</summary>
    private void SleepUntil(long until)
    {
        if (Idle is not { } idle)
        {
            _sleep(TimeSpan.FromSeconds((until - _clock()) / (double)_ticksPerSecond));
            return;
        }
        var slice = (long)(IdleSlice.TotalSeconds * _ticksPerSecond);
        for (var left = until - _clock(); left > 0; left = until - _clock())
        {
            _sleep(TimeSpan.FromSeconds(Math.Min(left, slice) / (double)_ticksPerSecond));
            idle();
        }
    }
}
