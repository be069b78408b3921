using System.Collections;

namespace Engine;

/// <summary>
/// A running timed routine. The world resumes it once per frame after the updates (scaled and real waits,
/// conditions, operations, other routines) or after drawing (<see cref="WaitForEndOfFrame"/>).
/// Yielding null waits one frame; yielding an IEnumerator runs it as a nested routine and waits for it.
/// <para>Handles of reusable routine objects: when a component starts the very same routine object (an
/// IEnumerator class of its own, not an iterator method) again after its last run finished, it gets that run's
/// handle back, now following the new run, unless a routine still waits on the finished run. Handles of
/// iterator methods, and of runs of other routine objects, are never reused.</para>
/// </summary>
public sealed class Coroutine : YieldInstruction, IWakeListEntry
{
    // The routine object the run started from, the innermost running routine, and the ones waiting for a
    // nested routine (made only when one nests, and kept for the handle's later runs).
    private readonly IEnumerator? _root;
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;
    /// <summary>The next handle on the owner's chain (see <see cref="Component"/>).</summary>
    internal Coroutine? nextOfOwner;
    /// <summary>The world whose routine list holds the handle while it runs (null before its first run).</summary>
    internal World? world;
    /// <summary>Slot in the world's routine list, or -1 when not listed.</summary>
    internal int worldIndex = -1;
    /// <summary>Routines waiting on this one; a finished handle that is waited on is not reused.</summary>
    private int _waiters;
    /// <summary>Counts the runs of the handle, so a step of an earlier run stops touching it once a new run began.</summary>
    private int _run;

    internal Coroutine(Component owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        _root = routine;
        _current = routine;
        Reusable = ReflectionCache.IsReusableRoutine(routine.GetType());
    }

    public Component Owner { get; }
    public string? Name { get; private set; }
    // What the routine phase reads of a routine it asks (Ready, IsFinished) stands together: the wait is the last
    // reference declared, and the runtime puts the plain fields right after the references.
    private object? _wait;
    private double _resumeAt;
    private int _frameStarted;
    public bool IsFinished { get; private set; }

    internal bool WaitsForEndOfFrame => _wait is WaitForEndOfFrame;

    /// <summary>Routines now waiting for the end of the frame (the world skips that phase's pass when there are none).</summary>
    internal static int EndOfFrameWaiting;

    /// <summary>The routine object may run again under this handle (see the class notes).</summary>
    internal bool Reusable { get; }

    int IWakeListEntry.WakeListIndex { get => worldIndex; set => worldIndex = value; }

    /// <summary>True when the handle's runs are of the routine object <paramref name="routine"/>.</summary>
    internal bool Carries(IEnumerator routine) => ReferenceEquals(_root, routine);

    /// <summary>True for a finished run of <paramref name="routine"/> that may carry its next run.</summary>
    internal bool CanRerun(IEnumerator routine) => IsFinished && _waiters == 0 && ReferenceEquals(_root, routine);

    /// <summary>Starts the handle's routine object again from its current state, under a new name.</summary>
    internal void Rerun(string? name)
    {
        Name = name;
        _run++;
        _current = _root;
        _wait = null;
        _resumeAt = 0;
        _frameStarted = 0;
        IsFinished = false;
    }

    internal void Finish()
    {
        IsFinished = true;
        _current = null;
        _outer?.Clear();
        LeaveWait();
        _wait = null;
        world?.RoutineFinished(this);
    }

    /// <summary>True when the routine may move on this frame (called in the routine phase).</summary>
    internal bool Ready()
    {
        switch (_wait)
        {
            case null:
                return Time.frameCount > _frameStarted;
            case WaitForSeconds:
                return Time.timeAsDouble + 1e-6 >= _resumeAt;
            case WaitForSecondsRealtime:
                return Time.unscaledTimeAsDouble + 1e-6 >= _resumeAt;
            case WaitForEndOfFrame:
                return false;
            case CustomYieldInstruction c:
                return !c.KeepWaiting;
            case AsyncOperation op:
                return op.isDone;
            case Coroutine other:
                return other.IsFinished;
            default:
                return true;
        }
    }

    /// <summary>Advances the routine to its next wait. Exceptions are logged and end the routine.</summary>
    internal void Step()
    {
        if (IsFinished) return;
        var run = _run;
        var name = Name;
        try
        {
            while (_current is { } top)
            {
                var more = top.MoveNext();
                // The routine may have stopped itself (its owner stopped every routine) while it ran, and may even
                // have started its routine object again on this handle.
                if (IsFinished || _run != run) return;
                if (!more)
                {
                    _current = _outer is { Count: > 0 } ? _outer.Pop() : null;
                    continue;
                }
                var y = top.Current;
                if (y is IEnumerator nested)
                {
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _current = nested;
                    continue;
                }
                SetWait(y);
                return;
            }
            Finish();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine '{name ?? "(unnamed)"}' of {Owner.Name}");
            if (_run == run) Finish();
        }
    }

    private void LeaveWait()
    {
        if (_wait is Coroutine other) other._waiters--;
        else if (_wait is WaitForEndOfFrame) EndOfFrameWaiting--;
    }

    private void SetWait(object? y)
    {
        LeaveWait();
        _wait = y;
        _frameStarted = Time.frameCount;
        _resumeAt = y switch
        {
            WaitForSeconds w => Time.timeAsDouble + (double)w.Seconds,
            WaitForSecondsRealtime r => Time.unscaledTimeAsDouble + (double)r.Seconds,
            _ => 0,
        };
        if (y is Coroutine other) other._waiters++;
        else if (y is WaitForEndOfFrame) EndOfFrameWaiting++;
        else if (y is not (null or YieldInstruction))
        {
            // Anything else (a number, say) counts as "wait one frame".
            _wait = null;
        }
        // The routine phase passes over a scaled wait without visiting the handle until its time may have come
        // (Ready is false while the time is below _resumeAt, or below what a custom wait tells); every other wait
        // is asked each frame.
        if (world is null) return;
        var wakeAt = _wait switch
        {
            WaitForSeconds => _resumeAt,
            CustomYieldInstruction c => c.KeepsWaitingBefore,
            _ => WakeList<Coroutine>.AskEveryFrame,
        };
        world.RoutineWaits(this, wakeAt);
    }
}
