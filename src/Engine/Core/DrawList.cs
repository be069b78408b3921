namespace Engine;

/// <summary>
/// The renderers a camera draws, with their sort keys, kept sorted from frame to frame. A frame keeps last frame's
/// renderers that still draw in their old order (few change places, so an insertion sort puts them right in about
/// one pass), sorts the ones that came in among themselves and merges the two. Keys are unique, so the order is
/// the one a full sort gives.
/// </summary>
internal sealed class DrawList
{
    private Renderer[] _items = new Renderer[256];
    private UInt128[] _keys = new UInt128[256];
    private Renderer[] _mergeItems = new Renderer[256];
    private UInt128[] _mergeKeys = new UInt128[256];
    private int _count;

    public int Count => _count;
    public Renderer this[int i] => _items[i];

    /// <summary>
    /// Lists and sorts what <paramref name="cam"/> draws from <paramref name="renderers"/>, passing over those
    /// <paramref name="mayDraw"/> rules out; <paramref name="pass"/> must be new for each camera pass.
    /// </summary>
    public void Build(Camera cam, List<Renderer> renderers, SlotFlags mayDraw, int pass)
    {
        var mask = cam.cullingMask;
        var items = _items;
        var keys = _keys;
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var r = items[i];
            if (!Draws(r, mask) || r.drawPass == pass) continue;
            r.drawPass = pass;
            items[n] = r;
            keys[n++] = DrawKey(r);
        }
        Array.Clear(items, n, _count - n);
        var kept = n;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!mayDraw[i]) continue;
            var r = renderers[i];
            if (r.drawPass == pass || !Draws(r, mask)) continue;
            r.drawPass = pass;
            if (n == items.Length)
            {
                Array.Resize(ref _items, n * 2);
                Array.Resize(ref _keys, n * 2);
                items = _items;
                keys = _keys;
            }
            items[n] = r;
            keys[n++] = DrawKey(r);
        }
        _count = n;
        SortKept(kept);
        if (n - kept > 1) Array.Sort(keys, items, kept, n - kept);
        if (kept > 0 && n > kept && keys[kept - 1] > keys[kept]) Merge(kept);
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

    /// <summary>Merges the sorted runs [0, mid) and [mid, count).</summary>
    private void Merge(int mid)
    {
        var n = _count;
        if (_mergeItems.Length < _items.Length)
        {
            _mergeItems = new Renderer[_items.Length];
            _mergeKeys = new UInt128[_items.Length];
        }
        var ki = _keys; var ii = _items;
        var ko = _mergeKeys; var io = _mergeItems;
        int a = 0, b = mid, o = 0;
        while (a < mid && b < n)
        {
            if (ki[a] < ki[b]) { ko[o] = ki[a]; io[o++] = ii[a++]; }
            else { ko[o] = ki[b]; io[o++] = ii[b++]; }
        }
        while (a < mid) { ko[o] = ki[a]; io[o++] = ii[a++]; }
        while (b < n) { ko[o] = ki[b]; io[o++] = ii[b++]; }
        Array.Clear(ii, 0, n);
        (_items, _mergeItems) = (io, ii);
        (_keys, _mergeKeys) = (ko, ki);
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

    /// <summary>Lets go of every renderer.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
