using Engine;

namespace OxGame;

/// <summary>The routine objects of one kind a component reuses: a free one is handed out, a new one made only when none is free.</summary>
public sealed class ReusableRoutines<T> where T : ReusableRoutine
{
    private readonly List<T> _items = new();
    private readonly Func<T> _make;

    public ReusableRoutines(Func<T> make) => _make = make;

    /// <summary>How many objects have been made.</summary>
    public int Count => _items.Count;

    /// <summary>
    /// Makes the first <paramref name="count"/> objects ahead of need (those that exist are kept) and, given the
    /// owner, primes them there (<see cref="ReusableRoutine.Prime"/>).
    /// </summary>
    public void Reserve(Component? owner = null, int count = 1)
    {
        while (_items.Count < count) _items.Add(_make());
        if (owner is null) return;
        for (var i = 0; i < count; i++) _items[i].Prime(owner);
    }

    /// <summary>The oldest free object, or a new one.</summary>
    public T Take()
    {
        foreach (var item in _items)
            if (item.IsFree) return item;
        var made = _make();
        _items.Add(made);
        return made;
    }
}
