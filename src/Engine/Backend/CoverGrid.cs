using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Backend;

/// <summary>
/// Which parts of a frame are already hidden under opaque pictures, in cells of <see cref="Cell"/> pixels: a cell is
/// marked only when every pixel in it lies under one opaque picture. Filled from the front of a frame backwards, it
/// tells whether a picture drawn earlier would be painted over everywhere, so that it need not be drawn at all.
/// </summary>
public sealed class CoverGrid
{
    public const int Cell = 4;

    private ulong[] _bits = Array.Empty<ulong>();
    private int _columns, _rows, _words;

    private readonly ConditionalWeakTable<Texture2D, Look> _looks = new();

    /// <summary>The frame's size in pixels; nothing outside it is ever seen.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    public CoverGrid(int width, int height) => Resize(width, height);

    /// <summary>Sizes the grid for a frame of <paramref name="width"/> x <paramref name="height"/> pixels and clears it.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        _columns = (Width + Cell - 1) / Cell;
        _rows = (Height + Cell - 1) / Cell;
        _words = (_columns + 63) / 64;
        var needed = _words * _rows;
        if (_bits.Length < needed) _bits = new ulong[needed];
        Clear();
    }

    public void Clear() => Array.Clear(_bits, 0, _words * _rows);

    /// <summary>
    /// Whether everything drawn inside the convex quad (corners in order round it, either way) would be hidden: every
    /// cell it touches within the frame is covered. A quad wholly outside the frame is hidden too.
    /// </summary>
    public bool Hides(in Quad q)
    {
        // Half a pixel of slack all round: the rasteriser snaps corners to a fine grid, which can move an edge out.
        const float Slack = 0.5f;
        var top = MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y)) - Slack;
        var bottom = MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y)) + Slack;
        if (!(top <= bottom)) return false;
        var r0 = Math.Max(0, (int)MathF.Floor(top / Cell));
        var r1 = Math.Min(_rows - 1, (int)MathF.Floor(bottom / Cell));
        for (var r = r0; r <= r1; r++)
        {
            // The quad's extent across this band of rows: where it crosses the band's edges, and any corner inside.
            float y0 = MathF.Max(top, r * Cell), y1 = MathF.Min(bottom, (r + 1) * Cell);
            var lo = float.PositiveInfinity;
            var hi = float.NegativeInfinity;
            Extent(q, MathF.Max(y0, top + Slack), ref lo, ref hi);
            Extent(q, MathF.Min(y1, bottom - Slack), ref lo, ref hi);
            Corner(q.p0, y0, y1, ref lo, ref hi);
            Corner(q.p1, y0, y1, ref lo, ref hi);
            Corner(q.p2, y0, y1, ref lo, ref hi);
            Corner(q.p3, y0, y1, ref lo, ref hi);
            if (!(lo <= hi)) continue;
            var c0 = Math.Max(0, (int)MathF.Floor((lo - Slack) / Cell));
            var c1 = Math.Min(_columns - 1, (int)MathF.Floor((hi + Slack) / Cell));
            if (c0 <= c1 && !RowCovered(r * _words, c0, c1)) return false;
        }
        return true;
    }

    private static void Extent(in Quad q, float y, ref float lo, ref float hi)
    {
        if (!Across(q, y, out var from, out var to)) return;
        lo = MathF.Min(lo, from);
        hi = MathF.Max(hi, to);
    }

    private static void Corner(Vector2 p, float y0, float y1, ref float lo, ref float hi)
    {
        if (p.Y < y0 || p.Y > y1) return;
        lo = MathF.Min(lo, p.X);
        hi = MathF.Max(hi, p.X);
    }

    private bool RowCovered(int row, int c0, int c1)
    {
        for (var word = c0 >> 6; word <= c1 >> 6; word++)
        {
            var lo = word == c0 >> 6 ? c0 & 63 : 0;
            var hi = word == c1 >> 6 ? c1 & 63 : 63;
            var mask = (hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1) & ~((1UL << lo) - 1);
            if ((_bits[row + word] & mask) != mask) return false;
        }
        return true;
    }

    /// <summary>Marks the cells lying wholly inside the convex quad (corners in order round it, either way).</summary>
    public void Cover(in Quad q)
    {
        var top = MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y));
        var bottom = MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y));
        if (!(top < bottom)) return;
        var r0 = Math.Max(0, (int)MathF.Ceiling(top / Cell));
        var r1 = Math.Min(_rows - 1, (int)MathF.Floor(bottom / Cell) - 1);
        for (var r = r0; r <= r1; r++)
        {
            // A convex shape's extent across a band of rows is narrowest at one of the band's two edges.
            if (!Across(q, r * Cell, out var l0, out var h0) || !Across(q, (r + 1) * Cell, out var l1, out var h1)) continue;
            var c0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(l0, l1) / Cell));
            var c1 = Math.Min(_columns - 1, (int)MathF.Floor(MathF.Min(h0, h1) / Cell) - 1);
            if (c0 > c1) continue;
            Mark(r * _words, c0, c1);
        }
    }

    private void Mark(int row, int c0, int c1)
    {
        for (var word = c0 >> 6; word <= c1 >> 6; word++)
        {
            var lo = word == c0 >> 6 ? c0 & 63 : 0;
            var hi = word == c1 >> 6 ? c1 & 63 : 63;
            _bits[row + word] |= (hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1) & ~((1UL << lo) - 1);
        }
    }

    /// <summary>Where the horizontal line at <paramref name="y"/> crosses the quad: from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static bool Across(in Quad q, float y, out float from, out float to)
    {
        from = float.PositiveInfinity;
        to = float.NegativeInfinity;
        Edge(q.p0, q.p1, y, ref from, ref to);
        Edge(q.p1, q.p2, y, ref from, ref to);
        Edge(q.p2, q.p3, y, ref from, ref to);
        Edge(q.p3, q.p0, y, ref from, ref to);
        return from <= to;
    }

    private static void Edge(Vector2 a, Vector2 b, float y, ref float from, ref float to)
    {
        if (a.Y > b.Y) (a, b) = (b, a);
        if (y < a.Y || y > b.Y) return;
        var x = a.Y == b.Y ? MathF.Min(a.X, b.X) : a.X + (b.X - a.X) * ((y - a.Y) / (b.Y - a.Y));
        from = MathF.Min(from, x);
        to = MathF.Max(to, a.Y == b.Y ? MathF.Max(a.X, b.X) : x);
    }

    /// <summary>The part of a picture that shows and its opaque core, worked out once for each version of its pixels.</summary>
    internal (VisibleRect Visible, VisibleRect Core) LookAt(Texture2D? picture)
    {
        // A plain quad is one solid colour from edge to edge.
        if (picture is null) return (VisibleRect.Whole, VisibleRect.Whole);
        if (!_looks.TryGetValue(picture, out var look) || look.Version != picture.Version)
        {
            look = new Look(picture.Version, VisibleRect.Of(picture), VisibleRect.OpaqueCoreOf(picture));
            _looks.AddOrUpdate(picture, look);
        }
        return (look.Visible, look.Core);
    }

    private sealed record Look(int Version, VisibleRect Visible, VisibleRect Core);
}
