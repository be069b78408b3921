namespace Engine;

/// <summary>
/// The renderers a camera draws, with their sort keys, kept sorted from frame to frame. A frame keeps last frame's
/// renderers that still draw and have nothing new in their old order, sorts the ones that came in or took a new key
/// among themselves and merges the two. Keys are unique, so the order is the one a full sort gives.
/// <para>A renderer kept from last frame keeps the key it had without being visited: whether it may still draw is
/// read from the world's flags beside its list, and what else decides its place or its drawing is looked at again
/// only when it may have changed. A renderer reports a new sorting order, sorting layer or visibility itself, and
/// its object a new layer or a new hierarchy order number (<see cref="NoteChange"/>); a change of the sorting layers,
/// of the camera's mask or of the slots of the world's list has every kept renderer looked at again, and numbering
/// every object afresh has their objects' order numbers read again.</para>
/// </summary>
internal sealed class DrawList
{
    /// <summary>A listed renderer and its slot in the world's list of renderers.</summary>
    private struct Entry
    {
        public Renderer Renderer;
        public int Slot;
    }

    private Entry[] _items = new Entry[256];
    private UInt128[] _keys = new UInt128[256];
    // Entries set aside while a list is built: the changed ones until the kept ones are in place, then the run a
    // merge puts in among them.
    private Entry[] _asideItems = new Entry[256];
    private UInt128[] _asideKeys = new UInt128[256];
    private int _count;

    // One bit per slot of the world's list: listed in this build; reported changed since the last one.
    private ulong[] _listed = new ulong[64];
    private ulong[] _changed = new ulong[64];

    // What the kept keys and the kept renderers' drawing were taken under.
    private List<Renderer>? _renderers;
    private int _flagsVersion, _numberingVersion, _sortingLayers, _mask, _changeEpoch;
    // How many of the reported changes this list has read.
    private int _changesSeen;

    // Renderers whose sorting order, sorting layer, visibility, object's layer or object's order number changed, oldest first, read by every draw list; the
    // host forgets what all have read after drawing (ForgetSeenChanges). Should nothing draw for a long time, the
    // reports are dropped once there are too many and every list then looks at all its renderers again.
    private static readonly List<Renderer> Changes = new(1024);
    private static int _changesDropped;
    private const int MaxChanges = 1 << 16;

    public int Count => _count;
    public Renderer this[int i] => _items[i].Renderer;

    /// <summary>Reports that <paramref name="r"/>'s sorting order, sorting layer, visibility, layer or order number changed.</summary>
    internal static void NoteChange(Renderer r)
    {
        if (Changes.Count == MaxChanges)
        {
            Changes.Clear();
            _changesDropped++;
        }
        Changes.Add(r);
    }

    /// <summary>Drops the reported changes every one of <paramref name="lists"/> has read.</summary>
    internal static void ForgetSeenChanges(Dictionary<Camera, DrawList>.ValueCollection lists)
    {
        var seen = Changes.Count;
        foreach (var list in lists) seen = Math.Min(seen, list._changesSeen);
        if (seen == 0) return;
        Changes.RemoveRange(0, seen);
        foreach (var list in lists) list._changesSeen -= seen;
    }

    /// <summary>
    /// Lists and sorts what <paramref name="cam"/> draws from <paramref name="renderers"/>, passing over those
    /// <paramref name="mayDraw"/> rules out; <paramref name="numberingVersion"/> is the world's, which goes up
    /// whenever every object was numbered afresh in hierarchy order.
    /// </summary>
    public void Build(Camera cam, List<Renderer> renderers, SlotFlags mayDraw, int numberingVersion)
    {
        var mask = cam.cullingMask;
        var recheck = !ReferenceEquals(renderers, _renderers) || mayDraw.Version != _flagsVersion
            || SortingLayer.Version != _sortingLayers || mask != _mask || _changesDropped != _changeEpoch;
        // Every object was numbered afresh: only that part of the kept keys is read again. (An object numbered on its
        // own, as one sent to the end of its siblings is, reports its renderers as changed.)
        var renumbered = numberingVersion != _numberingVersion;
        _renderers = renderers;
        _flagsVersion = mayDraw.Version;
        _numberingVersion = numberingVersion;
        _sortingLayers = SortingLayer.Version;
        _mask = mask;
        _changeEpoch = _changesDropped;

        var slots = renderers.Count;
        var words = (slots + 63) >> 6;
        if (_listed.Length < words)
        {
            _listed = new ulong[Math.Max(words, 2 * _listed.Length)];
            _changed = new ulong[_listed.Length];
        }
        var listed = _listed;
        var changed = _changed;
        Array.Clear(listed, 0, words);
        if (!recheck)
            for (var i = _changesSeen; i < Changes.Count; i++)
            {
                var r = Changes[i];
                var s = r.rendererSlot;
                if ((uint)s < (uint)slots && renderers[s] == r) changed[s >> 6] |= 1UL << s;
            }
        _changesSeen = Changes.Count;

        // A kept renderer with nothing new keeps its key and its order among the others, so the kept ones stay
        // sorted: such an entry is moved down only when one before it dropped out, and otherwise read no further
        // than its slot. A renderer that reported a change takes its new key and joins the newcomers, sorted among
        // them and merged in. Only when every kept key is taken afresh (all looked at again, or every object
        // numbered afresh) is the kept part sorted again.
        var inPlace = recheck || renumbered;
        var items = _items;
        var keys = _keys;
        var n = 0;
        var moved = 0;
        for (var i = 0; i < _count; i++)
        {
            var s = items[i].Slot;
            if (inPlace || (changed[s >> 6] & (1UL << s)) != 0)
            {
                var r = items[i].Renderer;
                UInt128 key;
                if (recheck || (changed[s >> 6] & (1UL << s)) != 0)
                {
                    if (!Draws(r, mask)) continue;
                    s = r.rendererSlot;
                    if ((uint)s >= (uint)slots || renderers[s] != r) continue;
                    key = DrawKey(r);
                }
                else
                {
                    if (!mayDraw[s]) continue;
                    key = WithHierarchyIndex(keys[i], r);
                }
                if ((listed[s >> 6] & (1UL << s)) != 0) continue;
                listed[s >> 6] |= 1UL << s;
                if (inPlace)
                {
                    items[n] = new Entry { Renderer = r, Slot = s };
                    keys[n++] = key;
                }
                else
                {
                    if (moved == _asideItems.Length) GrowScratch(moved + 1);
                    _asideItems[moved] = new Entry { Renderer = r, Slot = s };
                    _asideKeys[moved++] = key;
                }
                continue;
            }
            if (!mayDraw[s] || (listed[s >> 6] & (1UL << s)) != 0) continue;
            listed[s >> 6] |= 1UL << s;
            if (n != i)
            {
                items[n] = items[i];
                keys[n] = keys[i];
            }
            n++;
        }
        var kept = n;
        // The changed ones go back in right after the kept ones (there is room: they were listed).
        Array.Copy(_asideItems, 0, items, n, moved);
        Array.Copy(_asideKeys, 0, keys, n, moved);
        Array.Clear(_asideItems, 0, moved);
        n += moved;
        Array.Clear(items, n, _count - n);
        Array.Clear(changed, 0, words);
        for (var i = 0; i < slots; i++)
        {
            if (!mayDraw[i] || (listed[i >> 6] & (1UL << i)) != 0) continue;
            var r = renderers[i];
            if (!Draws(r, mask)) continue;
            listed[i >> 6] |= 1UL << i;
            if (n == items.Length)
            {
                Array.Resize(ref _items, n * 2);
                Array.Resize(ref _keys, n * 2);
                items = _items;
                keys = _keys;
            }
            items[n] = new Entry { Renderer = r, Slot = i };
            keys[n++] = DrawKey(r);
        }
        _count = n;
        if (inPlace) SortKept(kept);
        if (n - kept > 1) Array.Sort(keys, items, kept, n - kept);
        if (kept > 0 && n > kept && keys[kept - 1] > keys[kept]) Merge(kept);
    }

    private void GrowScratch(int size)
    {
        var n = Math.Max(size, 2 * _asideItems.Length);
        Array.Resize(ref _asideItems, n);
        Array.Resize(ref _asideKeys, n);
    }

    private static bool Draws(Renderer r, int mask) =>
        !r.destroyed && r.IsActiveAndEnabled && r.visible && (mask & (1 << r.GameObject.Layer)) != 0;

    /// <summary>Insertion sort of the first <paramref name="n"/> entries, handing over to a full sort when they moved too much.</summary>
    private void SortKept(int n)
    {
        var items = _items;
        var keys = _keys;
        var budget = 2L * n + 64;
        for (var i = 1; i < n; i++)
        {
            var key = keys[i];
            if (keys[i - 1] < key) continue;
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
                if (--budget < 0) break;
            }
            keys[j + 1] = key;
            items[j + 1] = item;
            if (budget < 0)
            {
                Array.Sort(keys, items, 0, n);
                return;
            }
        }
    }

    /// <summary>
    /// Merges the sorted runs [0, mid) and [mid, count) in place, from the back: the second run (the few that came
    /// in or changed) waits aside, and only the entries from where its first one goes are moved.
    /// </summary>
    private void Merge(int mid)
    {
        var n = _count;
        var m = n - mid;
        if (_asideItems.Length < m) GrowScratch(m);
        var keys = _keys; var items = _items;
        var asideKeys = _asideKeys; var asideItems = _asideItems;
        Array.Copy(keys, mid, asideKeys, 0, m);
        Array.Copy(items, mid, asideItems, 0, m);
        int a = mid - 1, b = m - 1, o = n - 1;
        while (b >= 0)
        {
            if (a >= 0 && keys[a] > asideKeys[b]) { keys[o] = keys[a]; items[o--] = items[a--]; }
            else { keys[o] = asideKeys[b]; items[o--] = asideItems[b--]; }
        }
        Array.Clear(asideItems, 0, m);
    }

    /// <summary>
    /// The draw order as one number: sorting layer, sorting order, hierarchy index, creation index, 32 bits each
    /// from the most significant (each flipped at its sign bit so signed order becomes unsigned order).
    /// </summary>
    private static UInt128 DrawKey(Renderer r)
    {
        var upper = ((ulong)(uint)(r.SortingLayerValue ^ int.MinValue) << 32) | (uint)(r.sortingOrder ^ int.MinValue);
        var lower = ((ulong)(uint)(r.GameObject.hierarchyIndex ^ int.MinValue) << 32) | (uint)(r.creationIndex ^ int.MinValue);
        return new UInt128(upper, lower);
    }

    /// <summary>A key of <see cref="DrawKey"/> with the renderer's object's hierarchy index read again.</summary>
    private static UInt128 WithHierarchyIndex(UInt128 key, Renderer r)
    {
        var lower = ((ulong)(uint)(r.GameObject.hierarchyIndex ^ int.MinValue) << 32) | (uint)(ulong)key;
        return new UInt128((ulong)(key >> 64), lower);
    }

    /// <summary>Lets go of every renderer.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _renderers = null;
    }
}
