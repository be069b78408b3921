namespace Engine;

/// <summary>
/// Work that finishes on a later frame (a scene load, an asset load, an HTTP request). A routine that
/// yields it resumes on the first frame after it is done.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }
    /// <summary>0 to 1.</summary>
    public float progress { get; protected set; }

    /// <summary>Called once when the operation is done (at once when it already is).</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void SetProgress(float p) => progress = Mathf.Clamp01(p);

    /// <summary>Marks the operation done and raises <see cref="completed"/>.</summary>
    protected internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)h)(this); }
            catch (Exception e) { Log.Exception(e, "async operation completion handler"); }
        }
    }
}
