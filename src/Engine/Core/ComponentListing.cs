namespace Engine;

/// <summary>
/// What a component keeps of its place among the world's lists and of its routines and delayed calls: read when it
/// is listed, changes state, starts or stops a routine or schedules a call, never by the frame's walks.
/// </summary>
internal sealed class ComponentListing
{
    public int updateSlot = -1, lateUpdateSlot = -1;
    public Coroutine? routines;
    public List<DelayedCall>? delayedCalls;
}
