using System.Reflection;

namespace Engine;

/// <summary>A method of a component called by name after a delay in scaled time, once or repeating.</summary>
internal sealed class DelayedCall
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
    public bool Cancelled { get; set; }
}
