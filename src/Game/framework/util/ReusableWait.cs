using Engine;

namespace OxGame;

/// <summary>
/// "Wait some seconds, then call an action" as a reusable routine object. The wait is the shared wait of that
/// duration; with <see cref="ZeroWaitsFrame"/> a duration of 0 or less waits one frame instead; with
/// <see cref="OwnWait"/> the object waits on a wait of its own (for durations that vary from run to run, which the
/// shared waits would keep for ever).
/// </summary>
public sealed class ReusableWait : ReusableRoutine
{
    private readonly Action _then;
    private TimedWait? _ownWait;
    private float _seconds;
    private int _step = 2;

    public ReusableWait(Action then) => _then = then;

    /// <summary>A duration of 0 or less waits one frame rather than a zero-second wait.</summary>
    public bool ZeroWaitsFrame { get; init; }

    /// <summary>Waits on an own wait object, made with this one (same timing as a shared wait of the exact duration).</summary>
    public bool OwnWait
    {
        get => _ownWait is not null;
        init => _ownWait = value ? new TimedWait() : null;
    }

    /// <summary>Sets the next run's duration and rewinds the steps; start it with <see cref="ReusableRoutine.StartOn"/>.</summary>
    public ReusableWait Restart(float seconds)
    {
        _seconds = seconds;
        _step = 0;
        Current = null;
        return this;
    }

    protected override bool Step()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                if (ZeroWaitsFrame && !(_seconds > 0f)) Current = null;
                else if (_ownWait is not null) Current = _ownWait.From(Time.timeAsDouble, _seconds);
                else Current = Yielders.GetWaitForSeconds(_seconds);
                return true;
            case 1:
                _step = 2;
                Current = null;
                _then();
                return false;
            default:
                return false;
        }
    }

    public override void Reset() => Restart(_seconds);

    /// <summary>A scaled-time wait whose duration is set for each run; it resumes when a shared wait of that duration would.</summary>
    private sealed class TimedWait : CustomYieldInstruction
    {
        private double _resumeAt;

        public TimedWait From(double now, float seconds)
        {
            _resumeAt = now + (double)seconds;
            return this;
        }

        public override bool KeepWaiting => !(Time.timeAsDouble + 1e-6 >= _resumeAt);

        // The same test as KeepWaiting, so the routine phase can pass over the wait until its time.
        public override double KeepsWaitingBefore => _resumeAt;
    }
}
