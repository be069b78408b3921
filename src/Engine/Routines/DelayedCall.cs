using System.Reflection;

namespace Engine;

/// <summary>A method of a component called by name after a delay in scaled time, once or repeating.</summary>
internal sealed class DelayedCall : IWakeListEntry
{
    public DelayedCall(Component owner, string methodName, MethodInfo method, Action<Component> caller, double dueAt, float period) =>
        Set(owner, methodName, method, caller, dueAt, period);

    /// <summary>A spare call, filled by <see cref="Set"/> when it is first used.</summary>
    public DelayedCall() => Cancelled = true;

    /// <summary>Fills the call anew (a spent call reused by the world).</summary>
    public void Set(Component owner, string methodName, MethodInfo method, Action<Component> caller, double dueAt, float period)
    {
        Owner = owner;
        MethodName = methodName;
        Method = method;
        Caller = caller;
        DueAt = dueAt;
        Period = period;
        Cancelled = false;
    }

    public Component Owner { get; private set; } = null!;
    public string MethodName { get; private set; } = "";
    public MethodInfo Method { get; private set; } = null!;
    /// <summary>Calls <see cref="Method"/> on a component.</summary>
    public Action<Component> Caller { get; private set; } = null!;
    public double DueAt { get; set; }
    /// <summary>Below zero for a call that runs once.</summary>
    public float Period { get; private set; }
    /// <summary>True once the call has run for the last time or was cancelled (and for a spare).</summary>
    public bool Cancelled { get; private set; }

    /// <summary>The world whose list of pending calls holds the call (null for a spare).</summary>
    internal World? world;
    private int _listIndex = -1;
    int IWakeListEntry.WakeListIndex { get => _listIndex; set => _listIndex = value; }

    /// <summary>Ends the call: it leaves its world's list and waits there to be reused. A second cancel does nothing.</summary>
    public void Cancel()
    {
        if (Cancelled) return;
        Cancelled = true;
        var w = world;
        world = null;
        w?.CallSpent(this);
    }
}
