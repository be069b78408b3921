using System.Collections;

namespace Engine;

/// <summary>
/// A running timed routine. The world resumes it once per frame after the updates (scaled and real waits,
/// conditions, operations, other routines) or after drawing (<see cref="WaitForEndOfFrame"/>).
/// Yielding null waits one frame; yielding an IEnumerator runs it as a nested routine and waits for it.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    // The innermost running routine, and the ones waiting for a nested routine (made only when one nests).
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;
    private object? _wait;
    private double _resumeAt;
    private int _frameStarted;

    internal Coroutine(Component owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        _current = routine;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsFinished { get; private set; }

    internal bool WaitsForEndOfFrame => _wait is WaitForEndOfFrame;

    internal void Finish()
    {
        IsFinished = true;
        _current = null;
        _outer?.Clear();
        _wait = null;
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
        try
        {
            while (_current is { } top)
            {
                var more = top.MoveNext();
                // The routine may have stopped itself (its owner stopped every routine) while it ran.
                if (IsFinished) return;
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
            Log.Exception(e, $"routine '{Name ?? "(unnamed)"}' of {Owner.Name}");
            Finish();
        }
    }

    private void SetWait(object? y)
    {
        _wait = y;
        _frameStarted = Time.frameCount;
        _resumeAt = y switch
        {
            WaitForSeconds w => Time.timeAsDouble + (double)w.Seconds,
            WaitForSecondsRealtime r => Time.unscaledTimeAsDouble + (double)r.Seconds,
            _ => 0,
        };
        if (y is not (null or YieldInstruction))
        {
            // Anything else (a number, say) counts as "wait one frame".
            _wait = null;
        }
    }
}
