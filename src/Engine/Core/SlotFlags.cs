namespace Engine;

/// <summary>
/// One flag per entry of a list the frame walks, kept beside it, so a walk passes over the entries that cannot take
/// part (asleep in a pool, disabled, not started) by reading a byte instead of each entry's object. The world keeps
/// each flag in step with its entry's state as that changes; what a flag says depends on its list (the update lists'
/// flags say exactly who runs; a renderer's only that it may draw, the draw lists check the rest).
/// </summary>
internal sealed class SlotFlags
{
    private byte[] _flags = new byte[256];
    private int _count;

    public int Count => _count;

    public bool this[int slot] => _flags[slot] != 0;

    /// <summary>Adds a flag at the end; returns its slot.</summary>
    public int Add(bool on)
    {
        if (_count == _flags.Length) Array.Resize(ref _flags, _count * 2);
        _flags[_count] = on ? (byte)1 : (byte)0;
        return _count++;
    }

    public void Set(int slot, bool on) => _flags[slot] = on ? (byte)1 : (byte)0;

    /// <summary>Goes up whenever the flags are cleared, that is whenever the entries may have moved to other slots.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        _count = 0;
        Version++;
    }
}
