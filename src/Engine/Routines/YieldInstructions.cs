namespace Engine;

/// <summary>Base of the things a timed routine can yield to wait.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given scaled seconds (frozen while the time scale is 0). One instance may be shared by many routines.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn, before destroys are carried out.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait that is asked every frame whether it still holds.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }

    /// <summary>
    /// A scaled time (<see cref="Time.timeAsDouble"/>) before which <see cref="KeepWaiting"/> surely holds, read when
    /// a routine starts waiting on the instruction: until that time is less than a microsecond away (the allowance a
    /// <see cref="WaitForSeconds"/> gets), the routine phase passes over the routine without asking. Negative
    /// infinity, the default, has the instruction asked every frame.
    /// </summary>
    public virtual double KeepsWaitingBefore => double.NegativeInfinity;
}

/// <summary>Waits until the condition is true (checked once per frame).</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition is true (checked once per frame).</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => _condition();
}
