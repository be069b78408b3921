using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Uniform grid over the colliders' world rectangles: each collider is listed in every cell its rectangle covers.
/// Colliders covering very many cells (long floors) sit in a separate list that every query looks at, and queries
/// covering very many cells scan every collider instead. Cells are never freed, so a settled scene allocates nothing.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 2f;
    private const float Inv = 1f / CellSize;
    private const int MaxCellsPerCollider = 256;
    private const int MaxQueryCells = 512;

    private readonly Dictionary<long, List<Collider2D>> _cells = new();
    private readonly List<Collider2D> _oversized = new();

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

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

    /// <summary>Moves the collider to the cells of its current rectangle.</summary>
    public void Update(Collider2D c)
    {
        var fits = Range(c.aabb, MaxCellsPerCollider, out var x0, out var y0, out var x1, out var y1);
        if (c.inGrid)
        {
            if (!fits && c.oversized) return;
            if (fits && !c.oversized && x0 == c.gx0 && y0 == c.gy0 && x1 == c.gx1 && y1 == c.gy1) return;
            Remove(c);
        }
        c.inGrid = true;
        if (!fits)
        {
            c.oversized = true;
            _oversized.Add(c);
            return;
        }
        c.oversized = false;
        c.gx0 = x0; c.gy0 = y0; c.gx1 = x1; c.gy1 = y1;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Collider2D>(4);
                list.Add(c);
            }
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
                if (_cells.TryGetValue(Key(x, y), out var list)) RemoveFrom(list, c);
    }

    // Order-keeping removal by reference: the cells' order decides the order of the step's pushes, so it must not
    // change, and comparing references skips the virtual equality that List.Remove goes through.
    private static void RemoveFrom(List<Collider2D> list, Collider2D c)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(items[i], c)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Adds to <paramref name="output"/>, once each, every collider whose cells meet the rectangle (a superset of the
    /// colliders whose rectangles meet it). <paramref name="stamp"/> must be new for each query.
    /// </summary>
    public void Query(in Rect r, int stamp, List<Collider2D> all, List<Collider2D> output)
    {
        if (!Range(r, MaxQueryCells, out var x0, out var y0, out var x1, out var y1))
        {
            for (var i = 0; i < all.Count; i++) Take(all[i], stamp, r, output);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                if (!_cells.TryGetValue(Key(x, y), out var list)) continue;
                for (var i = 0; i < list.Count; i++) Take(list[i], stamp, r, output);
            }
        for (var i = 0; i < _oversized.Count; i++) Take(_oversized[i], stamp, r, output);
    }

    private static void Take(Collider2D c, int stamp, in Rect r, List<Collider2D> output)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        var b = c.aabb;
        if (b.xMax < r.xMin || b.xMin > r.xMax || b.yMax < r.yMin || b.yMin > r.yMax) return;
        output.Add(c);
    }
}
