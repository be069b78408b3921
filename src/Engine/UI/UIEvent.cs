namespace Engine.UI;

/// <summary>
/// A list of callbacks, as controls expose them (<c>button.onClick.AddListener(...)</c>). Listeners run in the
/// order they were added; one that throws is logged and the rest still run. Listeners may add or remove
/// listeners while the event runs: removed ones are skipped, added ones wait for the next invocation.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action?> _listeners = new();
    private int _depth;
    private bool _holes;

    public int ListenerCount { get { var n = 0; foreach (var l in _listeners) if (l is not null) n++; return n; } }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        if (_depth > 0) { _listeners[i] = null; _holes = true; }
        else _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners()
    {
        if (_depth > 0)
        {
            for (var i = 0; i < _listeners.Count; i++) _listeners[i] = null;
            _holes = true;
        }
        else _listeners.Clear();
    }

    public void Invoke()
    {
        var n = _listeners.Count;
        _depth++;
        try
        {
            for (var i = 0; i < n && i < _listeners.Count; i++)
            {
                var l = _listeners[i];
                if (l is null) continue;
                try { l(); }
                catch (Exception e) { Log.Exception(e, "interface event listener"); }
            }
        }
        finally
        {
            _depth--;
            if (_depth == 0 && _holes) { _listeners.RemoveAll(static l => l is null); _holes = false; }
        }
    }
}
