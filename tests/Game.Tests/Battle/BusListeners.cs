using OxGame;

namespace Game.Tests.Battle;

/// <summary>Event-bus listeners of one test; the bus outlives the test, so they are taken off at its end.</summary>
public sealed class BusListeners : IDisposable
{
    private readonly List<(string Name, EventHandler Handler)> _added = new();

    public void Add(string name, EventHandler handler)
    {
        Singleton<OxEventManager>.Instance.AddListener(name, handler);
        _added.Add((name, handler));
    }

    public void Dispose()
    {
        foreach (var (name, handler) in _added) Singleton<OxEventManager>.Instance.RemoveListener(name, handler);
        _added.Clear();
    }
}
