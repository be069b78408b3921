using System.Reflection;

namespace Engine;

/// <summary>A method of a component called by name after a delay in scaled time, once or repeating.</summary>
internal sealed class DelayedCall
{
    public DelayedCall(Component owner, string methodName, MethodInfo method, double dueAt, float period)
    {
        Owner = owner;
        MethodName = methodName;
        Method = method;
        DueAt = dueAt;
        Period = period;
    }

    public Component Owner { get; }
    public string MethodName { get; }
    public MethodInfo Method { get; }
    public double DueAt { get; set; }
    /// <summary>Below zero for a call that runs once.</summary>
    public float Period { get; }
    public bool Cancelled { get; set; }
}
