using System.Collections;
using Engine;

namespace OxGame;

/// <summary>
/// A routine object that is started again and again instead of a new iterator per start. It is free once its last
/// run has finished and it is not inside its own start (its first step runs inside the start and may end the run
/// and start another before the start returns).
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private bool _starting;

    /// <summary>The handle of the latest run (null before the first).</summary>
    public Coroutine? Run { get; private set; }

    /// <summary>True when no run of this object is going on or being started.</summary>
    public bool IsFree => !_starting && (Run is null || Run.IsFinished);

    public object? Current { get; protected set; }

    public bool MoveNext() => Step();

    /// <summary>Runs the object's next step (what <see cref="MoveNext"/> does outside a priming run).</summary>
    protected abstract bool Step();

    public virtual void Reset() { }

    /// <summary>
    /// Makes the run handle on <paramref name="owner"/> that the object's real runs there reuse (nothing runs, and the
    /// owner may be inactive, as a pooled spare is), so they make none in the fight.
    /// </summary>
    public void Prime(Component owner)
    {
        if (IsFree) _ = owner.ReserveRoutineHandle(this);
    }

    /// <summary>Starts this object as a routine of <paramref name="owner"/> (under <paramref name="name"/> if given).</summary>
    public Coroutine StartOn(Component owner, string? name = null)
    {
        _starting = true;
        try
        {
            return Run = owner.StartCoroutine(name, this);
        }
        finally
        {
            _starting = false;
        }
    }
}
