namespace Engine;

/// <summary>
/// The entries a frame phase goes through in order (running routines, pending delayed calls), each beside the scaled
/// time before which it surely has nothing to do. The phase reads only this list to pass over an entry that waits,
/// and visits the entry itself only once its time has come (or when it waits on something the time cannot tell), so
/// a crowd of waiting routines costs the phase a few bytes each rather than a look at every handle.
/// <para>An entry that ends leaves a hole (no entry, a time that never comes). Holes are closed up, the order of
/// the rest kept, only once they are a fair share of the list or the list is nearly full, since closing them
/// tells every entry after the first hole its new place.</para>
/// </summary>
internal sealed class WakeList<T> where T : class, IWakeListEntry
{
    // The entries and their times in arrays of their own: a phase reads every time but only the entries whose time
    // has come, so the times lie densely, eight to a cache line. (The entries sit in a struct: storing into an array
    // of a struct has no type check, which would read the entry's header.)
    private struct Entry
    {
        public T? entry;
    }

    /// <summary>The wake time of an entry that must be asked every frame whether it may go on.</summary>
    public const double AskEveryFrame = double.NegativeInfinity;

    private Entry[] _entries;
    private double[] _wakeAt;
    private int _count;
    private int _holes;

    public WakeList(int capacity)
    {
        _entries = new Entry[Math.Max(1, capacity)];
        _wakeAt = new double[_entries.Length];
    }

    /// <summary>Places in use, holes included (a phase goes through these).</summary>
    public int Count => _count;

    /// <summary>The entry at <paramref name="index"/>, or null for a hole.</summary>
    public T? this[int index] => _entries[index].entry;

    /// <summary>The scaled time before which the entry at <paramref name="index"/> has nothing to do (+infinity for a hole).</summary>
    public double WakeAt(int index) => _wakeAt[index];

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= _entries.Length) return;
        var n = Math.Max(capacity, 2 * _entries.Length);
        Array.Resize(ref _entries, n);
        Array.Resize(ref _wakeAt, n);
    }

    /// <summary>Puts <paramref name="entry"/> at the end.</summary>
    public void Add(T entry, double wakeAt)
    {
        if (_count == _entries.Length) EnsureCapacity(_count + 1);
        _entries[_count].entry = entry;
        _wakeAt[_count] = wakeAt;
        entry.WakeListIndex = _count++;
    }

    /// <summary>True when <paramref name="entry"/> stands in this list.</summary>
    public bool Holds(T entry)
    {
        var i = entry.WakeListIndex;
        return i >= 0 && i < _count && ReferenceEquals(_entries[i].entry, entry);
    }

    /// <summary>Sets the wake time of <paramref name="entry"/>, if it stands in this list.</summary>
    public void SetWake(T entry, double wakeAt)
    {
        if (Holds(entry)) _wakeAt[entry.WakeListIndex] = wakeAt;
    }

    /// <summary>Takes <paramref name="entry"/> out, if it stands in this list, leaving a hole.</summary>
    public void Remove(T entry)
    {
        if (!Holds(entry)) return;
        _entries[entry.WakeListIndex].entry = null;
        _wakeAt[entry.WakeListIndex] = double.PositiveInfinity;
        entry.WakeListIndex = -1;
        _holes++;
    }

    /// <summary>
    /// Closes up the holes when they are a fair share of the list, or the list is three-quarters full (so the frames
    /// to come add without growing it). Never called while a phase goes through the list.
    /// </summary>
    public void CloseHoles(bool always = false)
    {
        if (_holes == 0) return;
        if (!always && _holes * 4 < _count && _count * 4 < _entries.Length * 3) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var entry = _entries[r].entry;
            if (entry is null) continue;
            if (w != r)
            {
                _entries[w].entry = entry;
                _wakeAt[w] = _wakeAt[r];
                entry.WakeListIndex = w;
            }
            w++;
        }
        Array.Clear(_entries, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
