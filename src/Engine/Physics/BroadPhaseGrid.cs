using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Uniform grid over the colliders' world rectangles: each collider is listed in every cell its rectangle covers.
/// Colliders covering very many cells (long floors) sit in a separate list that every query looks at, and queries
/// covering very many cells scan every collider instead. Every list is kept in creation order (oldest first), so
/// the order of a cell does not depend on how its colliders came and went, and an oldest-first query only has to
/// merge the lists of its cells. A cell that empties gives its list back to the spares that new cells take from, so
/// a scene whose crowd wanders over new ground allocates nothing once the lists have grown: new cells take the
/// small spares first, and a full cell trades its list for a roomier spare before it grows one. Registering
/// colliders keeps about one spare list per collider and room in the cell table ready (see <see cref="Reserve"/>).
/// <para>A list holds each collider's creation index and its slot beside it (see <see cref="GridEntry"/>); the grid
/// keeps every registered collider's world rectangle, query stamp and filter data (<see cref="GridFilter"/>: shape,
/// layer bit, trigger, usable body) by slot, from its registration on, in arrays of its own: the shape and the
/// rectangle are the collider's only copies (its sync writes them here, see <see cref="ShapeAt"/> and
/// <see cref="BoxAt"/>), the rest the world writes whenever a layer, trigger setting or body changes
/// (<see cref="SetFilter"/>). The rectangles lie alone in one array, dense, as every entry a query meets is tested on its rectangle; the stamps and filter data side by side
/// in the other (<see cref="GridSlot"/>), read only for the entries whose rectangles meet the query's. In a crowd
/// most of a cell's colliders lie outside a small query rectangle, and an ordered query hands its receiver the
/// filter data, so a candidate of the wrong layer or shape is turned away without reading the collider.</para>
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 2f;
    private const float Inv = 1f / CellSize;
    private const int MaxCellsPerCollider = 256;
    private const int MaxQueryCells = 512;
    // Above this many lists a merge costs more than sorting the gathered hits.
    private const int MaxMergeRuns = 64;

    private readonly Dictionary<long, List<GridEntry>> _cells = new();
    private readonly List<GridEntry> _oversized = new();
    private const int CellCapacity = 16;
    // Lists kept ready for crowded cells, of these capacities: as a small collider sits in up to four cells, at most
    // 4 n / k cells hold k or more of n colliders at a time, so that many lists of room k are kept for each k.
    private const int CrowdedCell = 32;
    private const int CrowdedTiers = 5; // 32, 64, 128, 256, 512
    private readonly int[] _crowdedMade = new int[CrowdedTiers];
    // Spare lists of the starting capacity, and roomier ones left by cells that had filled up.
    private readonly Stack<List<GridEntry>> _spare = new();
    private readonly List<List<GridEntry>> _spareLarge = new();
    private int _listsMade;
    private int _parkingRoom;
    private int _reserved;
    // Scratch of the merging query: the lists met and how far each has been read.
    private Run[] _runs = new Run[16];
    private long[] _headKeys = new long[16]; // the merge's heap

    // By slot: the rectangles of the listed colliders, and beside them the stamps of the unordered query and the
    // filter data (see GridSlot). A slot is taken when a collider enters the grid and given back when it leaves.
    private Rect[] _boxes = new Rect[64];
    private GridSlot[] _slots = new GridSlot[64];
    private readonly Stack<int> _freeSlots = new();
    private int _slotsUsed;

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    /// <summary>The world shape of the collider in <paramref name="slot"/> (the only copy: the collider reads it here).</summary>
    public ref Shape2D ShapeAt(int slot) => ref _slots[slot].filter.shape;

    /// <summary>The rectangle around the shape of the collider in <paramref name="slot"/> (the only copy).</summary>
    public ref Rect BoxAt(int slot) => ref _boxes[slot];

    /// <summary>The collider's layer, trigger setting or body changed: the grid's copy follows.</summary>
    public void SetFilter(Collider2D c)
    {
        ref var f = ref _slots[c.gridSlot].filter;
        f.layerBit = c.LayerBit;
        f.isTrigger = c.isTrigger;
        f.usable = c.Usable;
    }

    /// <summary>Gives a collider entering the world the slot where its shape, rectangle and filter data are kept
    /// until it leaves (<see cref="FreeSlot"/>); they are worked out at its first sync.</summary>
    public void TakeSlot(Collider2D c)
    {
        if (!_freeSlots.TryPop(out var slot))
        {
            slot = _slotsUsed++;
            if (slot == _slots.Length)
            {
                Array.Resize(ref _boxes, slot * 2);
                Array.Resize(ref _slots, slot * 2);
            }
        }
        c.gridSlot = slot;
        _slots[slot] = default;
        _boxes[slot] = default;
    }

    /// <summary>The collider left the world (and the grid): its slot goes to the next newcomer.</summary>
    public void FreeSlot(Collider2D c) => _freeSlots.Push(c.gridSlot);

    /// <summary>Cell range of a rectangle; false when it covers more than <paramref name="maxCells"/> cells.</summary>
    private static bool Range(in Rect r, int maxCells, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        double fx0 = Math.Floor(r.xMin * Inv), fy0 = Math.Floor(r.yMin * Inv);
        double fx1 = Math.Floor(r.xMax * Inv), fy1 = Math.Floor(r.yMax * Inv);
        var cells = (fx1 - fx0 + 1) * (fy1 - fy0 + 1);
        if (!double.IsFinite(cells) || cells > maxCells || fx0 < int.MinValue / 2 || fx1 > int.MaxValue / 2 ||
            fy0 < int.MinValue / 2 || fy1 > int.MaxValue / 2)
            return false;
        x0 = (int)fx0; y0 = (int)fy0; x1 = (int)fx1; y1 = (int)fy1;
        return true;
    }

    /// <summary>Moves the collider to the cells of its current rectangle, touching only the cells it enters or leaves.</summary>
    public void Update(Collider2D c)
    {
        var fits = Range(c.aabb, MaxCellsPerCollider, out var x0, out var y0, out var x1, out var y1);
        if (c.inGrid)
        {
            // Its slot is up to date: the sync writes the shape and rectangle there, the world the filter data.
            if (!fits && c.oversized) return;
            if (fits && !c.oversized)
            {
                if (x0 == c.gx0 && y0 == c.gy0 && x1 == c.gx1 && y1 == c.gy1) return;
                // Leave the old cells outside the new range, enter the new cells outside the old one.
                for (var x = c.gx0; x <= c.gx1; x++)
                    for (var y = c.gy0; y <= c.gy1; y++)
                        if (x < x0 || x > x1 || y < y0 || y > y1) Leave(x, y, c);
                for (var x = x0; x <= x1; x++)
                    for (var y = y0; y <= y1; y++)
                        if (x < c.gx0 || x > c.gx1 || y < c.gy0 || y > c.gy1) InsertIntoCell(x, y, c);
                c.gx0 = x0; c.gy0 = y0; c.gx1 = x1; c.gy1 = y1;
                return;
            }
            Remove(c);
        }
        SetFilter(c);
        c.inGrid = true;
        if (!fits)
        {
            c.oversized = true;
            InsertInto(_oversized, c);
            return;
        }
        c.oversized = false;
        c.gx0 = x0; c.gy0 = y0; c.gx1 = x1; c.gy1 = y1;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                InsertIntoCell(x, y, c);
    }

    public void Remove(Collider2D c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized)
        {
            RemoveFrom(_oversized, c);
            return;
        }
        for (var x = c.gx0; x <= c.gx1; x++)
            for (var y = c.gy0; y <= c.gy1; y++)
                Leave(x, y, c);
    }

    /// <summary>
    /// Keeps one cell list per registered collider (live cells plus spares), the roomier lists crowded cells may need
    /// (see <see cref="CrowdedCell"/>), and room in the cell table for as many cells as colliders (the room grows by
    /// doubling), so a crowd spreading over new ground or packing together finds its lists ready.
    /// </summary>
    public void Reserve(int colliders)
    {
        if (colliders > _reserved)
        {
            _reserved = Math.Max(colliders, Math.Max(64, _reserved * 2));
            _cells.EnsureCapacity(_reserved);
            _spare.EnsureCapacity(_reserved);
            _spareLarge.EnsureCapacity(_reserved);
            _freeSlots.EnsureCapacity(_reserved);
            if (_slots.Length < _reserved)
            {
                Array.Resize(ref _boxes, _reserved);
                Array.Resize(ref _slots, _reserved);
            }
        }
        for (; _listsMade < colliders; _listsMade++) _spare.Push(new List<GridEntry>(CellCapacity));
        for (var t = 0; t < CrowdedTiers; t++)
        {
            var room = CrowdedCell << t;
            for (; _crowdedMade[t] < 4 * colliders / room; _crowdedMade[t]++) _spareLarge.Add(new List<GridEntry>(room));
        }
        // One list with room for every collider (the parking spot of pooled objects fills past the roomiest tier).
        if (_reserved > _parkingRoom && _reserved > CrowdedCell << (CrowdedTiers - 1))
        {
            _spareLarge.Add(new List<GridEntry>(_reserved));
            _parkingRoom = _reserved;
        }
    }

    private void Leave(int x, int y, Collider2D c)
    {
        var key = Key(x, y);
        if (!_cells.TryGetValue(key, out var list)) return;
        RemoveFrom(list, c);
        if (list.Count > 0) return;
        _cells.Remove(key);
        Recycle(list);
    }

    private void Recycle(List<GridEntry> list)
    {
        if (list.Capacity > CellCapacity) _spareLarge.Add(list);
        else _spare.Push(list);
    }

    private List<GridEntry> Cell(int x, int y)
    {
        var key = Key(x, y);
        if (!_cells.TryGetValue(key, out var list))
        {
            if (!_spare.TryPop(out list))
            {
                var last = _spareLarge.Count - 1;
                if (last >= 0)
                {
                    list = _spareLarge[last];
                    _spareLarge.RemoveAt(last);
                }
                else
                {
                    list = new List<GridEntry>(CellCapacity);
                    _listsMade++;
                }
            }
            _cells[key] = list;
        }
        return list;
    }

    /// <summary>Adds the collider to the cell at (x, y); a full cell first trades its list for a roomier spare.</summary>
    private void InsertIntoCell(int x, int y, Collider2D c)
    {
        var list = Cell(x, y);
        if (list.Count == list.Capacity && _spareLarge.Count > 0)
        {
            var roomier = TakeRoomierSpare(list.Count);
            if (roomier is not null)
            {
                roomier.AddRange(list);
                list.Clear();
                Recycle(list);
                _cells[Key(x, y)] = list = roomier;
            }
        }
        // Beyond a crowded list's room (a parking spot of pooled objects, say) a cell grows at once to room for every
        // registered collider, rather than again each time it beats its record.
        if (list.Count == list.Capacity && list.Capacity >= CrowdedCell << (CrowdedTiers - 1)) list.Capacity = Math.Max(list.Capacity * 2, _reserved);
        InsertInto(list, c);
    }

    /// <summary>Takes the least roomy spare that holds more than <paramref name="count"/>, if any.</summary>
    private List<GridEntry>? TakeRoomierSpare(int count)
    {
        var best = -1;
        for (var i = 0; i < _spareLarge.Count; i++)
        {
            var cap = _spareLarge[i].Capacity;
            if (cap > count && (best < 0 || cap < _spareLarge[best].Capacity)) best = i;
        }
        if (best < 0) return null;
        var l = _spareLarge[best];
        var last = _spareLarge.Count - 1;
        _spareLarge[best] = _spareLarge[last];
        _spareLarge.RemoveAt(last);
        return l;
    }

    /// <summary>Where a collider of creation index <paramref name="index"/> sits in a creation-ordered list
    /// (its complement, the place to insert it, when absent).</summary>
    private static int Find(List<GridEntry> list, int index)
    {
        var items = CollectionsMarshal.AsSpan(list);
        int lo = 0, hi = items.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var v = items[mid].index;
            if (v < index) lo = mid + 1;
            else if (v > index) hi = mid - 1;
            else return mid;
        }
        return ~lo;
    }

    private static void InsertInto(List<GridEntry> list, Collider2D c)
    {
        var i = Find(list, c.creationIndex);
        if (i < 0) list.Insert(~i, new GridEntry { index = c.creationIndex, slot = c.gridSlot, collider = c });
    }

    private static void RemoveFrom(List<GridEntry> list, Collider2D c)
    {
        var i = Find(list, c.creationIndex);
        if (i >= 0) list.RemoveAt(i);
    }

    /// <summary>The filter data kept in a listed collider's slot (see <see cref="Query"/>'s slots).</summary>
    public ref readonly GridFilter FilterAt(int slot) => ref _slots[slot].filter;

    /// <summary>
    /// Writes into <paramref name="output"/>, once each, every collider whose cells and rectangle meet the rectangle,
    /// and its slot into <paramref name="slots"/> at the same place, and returns how many; both buffers hold room for
    /// every collider in <paramref name="all"/> (a collider comes out at most once). Every collider of
    /// <paramref name="all"/> must be listed. <paramref name="stamp"/> must be new for each query.
    /// </summary>
    public int Query(in Rect r, int stamp, List<Collider2D> all, Collider2D[] output, int[] slots)
    {
        // A span stores without the type check of an array store, which would read each collider's header.
        var o = output.AsSpan();
        var n = 0;
        if (!Range(r, MaxQueryCells, out var x0, out var y0, out var x1, out var y1))
        {
            for (var i = 0; i < all.Count; i++) Take(all[i], stamp, r, o, slots, ref n);
            return n;
        }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                if (_cells.TryGetValue(Key(x, y), out var list)) TakeAll(list, stamp, r, o, slots, ref n);
        TakeAll(_oversized, stamp, r, o, slots, ref n);
        return n;
    }

    private void TakeAll(List<GridEntry> list, int stamp, in Rect r, Span<Collider2D> output, int[] slotsOut, ref int n)
    {
        var items = CollectionsMarshal.AsSpan(list);
        var boxes = _boxes;
        var slots = _slots;
        // A rectangle that misses the query misses it in every cell, so the test can come before the stamp.
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var e = ref items[i];
            if (!Meets(boxes[e.slot], r)) continue;
            ref var s = ref slots[e.slot];
            if (s.stamp == stamp) continue;
            s.stamp = stamp;
            slotsOut[n] = e.slot;
            output[n++] = e.collider;
        }
    }

    private static bool Meets(in Rect b, in Rect r) => !(b.xMax < r.xMin || b.xMin > r.xMax || b.yMax < r.yMin || b.yMin > r.yMax);

    /// <summary>
    /// Like <see cref="Query"/>, but the colliders come out oldest first, and the merge stops once
    /// <paramref name="accept"/> has taken <paramref name="limit"/> of them. False (nothing read) when the rectangle
    /// meets too many cells for a merge; the caller then sorts a full query itself.
    /// </summary>
    public bool QueryOrdered<TAccept>(in Rect r, int limit, ref TAccept accept) where TAccept : struct, IOrderedSink
    {
        if (!Range(r, MaxQueryCells, out var x0, out var y0, out var x1, out var y1)) return false;
        var k = 0;
        if (limit <= 0) return true;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                if (_cells.TryGetValue(Key(x, y), out var list) && list.Count > 0) AddRun(ref k, list);
        if (_oversized.Count > 0) AddRun(ref k, _oversized);
        if (k == 0) return true;
        if (k > MaxMergeRuns)
        {
            Array.Clear(_runs, 0, k);
            return false;
        }
        // A min-heap of the runs by their next collider's creation index (high half) and the run (low half).
        var heap = _headKeys;
        for (var i = 0; i < k; i++) heap[i] = ((long)_runs[i].list[0].index << 32) | (uint)i;
        for (var i = k / 2 - 1; i >= 0; i--) SiftDown(heap, i, k);
        var size = k;
        var taken = 0;
        var boxes = _boxes;
        var slots = _slots;
        // The merge meets a collider listed in several cells once per cell, one right after the other.
        var last = -1;
        while (taken < limit && size > 0)
        {
            var best = (int)(uint)heap[0];
            ref var head = ref _runs[best];
            var run = CollectionsMarshal.AsSpan(head.list);
            var h = head.next;
            ref readonly var next = ref run[h++];
            head.next = h;
            if (h < run.Length) heap[0] = ((long)run[h].index << 32) | (uint)best;
            else heap[0] = heap[--size];
            SiftDown(heap, 0, size);
            if (next.index == last) continue;
            last = next.index;
            if (!Meets(boxes[next.slot], r)) continue;
            if (accept.Take(next.collider, slots[next.slot].filter)) taken++;
        }
        Array.Clear(_runs, 0, k);
        return true;
    }

    private static void SiftDown(long[] heap, int i, int size)
    {
        var v = heap[i];
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= size) break;
            if (c + 1 < size && heap[c + 1] < heap[c]) c++;
            if (heap[c] >= v) break;
            heap[i] = heap[c];
            i = c;
        }
        heap[i] = v;
    }

    private void AddRun(ref int k, List<GridEntry> list)
    {
        if (k == _runs.Length)
        {
            Array.Resize(ref _runs, k * 2);
            Array.Resize(ref _headKeys, k * 2);
        }
        _runs[k++] = new Run { list = list, next = 0 };
    }

    /// <summary>A list the merge reads and the place of its next entry (a struct array: storing needs no type check).</summary>
    private struct Run
    {
        public List<GridEntry> list;
        public int next;
    }

    private void Take(Collider2D c, int stamp, in Rect r, Span<Collider2D> output, int[] slotsOut, ref int n)
    {
        var slot = c.gridSlot;
        ref var s = ref _slots[slot];
        if (s.stamp == stamp) return;
        s.stamp = stamp;
        if (!Meets(_boxes[slot], r)) return;
        slotsOut[n] = slot;
        output[n++] = c;
    }
}
