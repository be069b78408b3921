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
    public bool Hides(in Quad q) => !Shows(q, false, out _);

    /// <summary>
    /// Whether anything drawn inside the quad could show, and if so the part of it that can: the fractions along its
    /// sides (s from p0 towards p1, t from p0 towards p3) that hold every cell it touches and is not covered. The
    /// part is worked out for a parallelogram; for any other quad, or when <paramref name="part"/> is false, it is
    /// the whole quad.
    /// </summary>
    public bool Shows(in Quad q, bool part, out (float S0, float S1, float T0, float T1) showing)
    {
        showing = (0f, 1f, 0f, 1f);
        // Half a pixel of slack all round: the rasteriser snaps corners to a fine grid, which can move an edge out.
        const float Slack = 0.5f;
        var top = MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y)) - Slack;
        var bottom = MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y)) + Slack;
        if (!(top <= bottom)) return true;
        Vector2 a = q.p1 - q.p0, b = q.p3 - q.p0;
        var det = a.X * b.Y - a.Y * b.X;
        part &= MathF.Abs(det) > 1e-3f && IsParallelogram(q);
        // Most quads are not covered at all: an open cell under a corner settles it (all four, for the whole quad).
        if (part ? Open(q.p0) && Open(q.p1) && Open(q.p2) && Open(q.p3) : Open(q.p0) || Open(q.p1) || Open(q.p2) || Open(q.p3))
            return true;
        // The box round the cells it touches that are not covered.
        float x0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y0 = float.PositiveInfinity, y1 = float.NegativeInfinity;
        var r0 = Math.Max(0, (int)MathF.Floor(top / Cell));
        var r1 = Math.Min(_rows - 1, (int)MathF.Floor(bottom / Cell));
        var outline = new Outline(q);
        // Where the quad crosses the top of the first band (or its own top, below that).
        outline.Across(Math.Clamp(r0 * Cell, top + Slack, bottom - Slack), out var upperFrom, out var upperTo);
        for (var r = r0; r <= r1; r++)
        {
            // The quad's extent across this band of rows: where it crosses the band's edges, and any corner inside.
            float ya = MathF.Max(top, r * Cell), yb = MathF.Min(bottom, (r + 1) * Cell);
            outline.Across(Math.Clamp((r + 1) * Cell, top + Slack, bottom - Slack), out var lowerFrom, out var lowerTo);
            var lo = MathF.Min(upperFrom, lowerFrom);
            var hi = MathF.Max(upperTo, lowerTo);
            (upperFrom, upperTo) = (lowerFrom, lowerTo);
            Corner(q.p0, ya, yb, ref lo, ref hi);
            Corner(q.p1, ya, yb, ref lo, ref hi);
            Corner(q.p2, ya, yb, ref lo, ref hi);
            Corner(q.p3, ya, yb, ref lo, ref hi);
            if (!(lo <= hi)) continue;
            var c0 = Math.Max(0, (int)MathF.Floor((lo - Slack) / Cell));
            var c1 = Math.Min(_columns - 1, (int)MathF.Floor((hi + Slack) / Cell));
            if (c0 > c1 || !Uncovered(r * _words, c0, c1, out var first, out var last)) continue;
            if (!part) return true;
            x0 = MathF.Min(x0, first * Cell);
            x1 = MathF.Max(x1, (last + 1) * Cell);
            y0 = MathF.Min(y0, r * Cell);
            y1 = (r + 1) * Cell;
        }
        if (!(x0 <= x1)) return false;
        // That box, with the slack, in the quad's own fractions.
        float s0 = float.PositiveInfinity, s1 = float.NegativeInfinity, t0 = float.PositiveInfinity, t1 = float.NegativeInfinity;
        x0 -= Slack; x1 += Slack; y0 -= Slack; y1 += Slack;
        Fractions(q.p0, a, b, det, x0, y0, ref s0, ref s1, ref t0, ref t1);
        Fractions(q.p0, a, b, det, x1, y0, ref s0, ref s1, ref t0, ref t1);
        Fractions(q.p0, a, b, det, x0, y1, ref s0, ref s1, ref t0, ref t1);
        Fractions(q.p0, a, b, det, x1, y1, ref s0, ref s1, ref t0, ref t1);
        showing = (Math.Max(0f, s0), Math.Min(1f, s1), Math.Max(0f, t0), Math.Min(1f, t1));
        return true;
    }

    /// <summary>Whether the quad is a flat parallelogram, which maps its picture evenly across both of its triangles.</summary>
    public static bool IsParallelogram(in Quad q)
    {
        var skew = q.p0 + q.p2 - q.p1 - q.p3;
        return MathF.Abs(skew.X) < 0.01f && MathF.Abs(skew.Y) < 0.01f;
    }

    /// <summary>Whether the point lies in the frame, in a cell not covered.</summary>
    private bool Open(Vector2 p)
    {
        if (!(p.X >= 0f && p.Y >= 0f && p.X < Width && p.Y < Height)) return false;
        int c = (int)(p.X / Cell), r = (int)(p.Y / Cell);
        return (_bits[r * _words + (c >> 6)] & (1UL << (c & 63))) == 0;
    }

    private static void Fractions(Vector2 p0, Vector2 a, Vector2 b, float det, float x, float y,
        ref float s0, ref float s1, ref float t0, ref float t1)
    {
        float dx = x - p0.X, dy = y - p0.Y;
        var s = (dx * b.Y - dy * b.X) / det;
        var t = (a.X * dy - a.Y * dx) / det;
        s0 = MathF.Min(s0, s); s1 = MathF.Max(s1, s);
        t0 = MathF.Min(t0, t); t1 = MathF.Max(t1, t);
    }

    /// <summary>The first and last cell of <paramref name="c0"/>..<paramref name="c1"/> in the row that is not covered, if any.</summary>
    private bool Uncovered(int row, int c0, int c1, out int first, out int last)
    {
        first = last = -1;
        for (var word = c0 >> 6; word <= c1 >> 6; word++)
        {
            var open = ~_bits[row + word] & Cells(word, c0, c1);
            if (open == 0) continue;
            if (first < 0) first = (word << 6) + BitOperations.TrailingZeroCount(open);
            last = (word << 6) + 63 - BitOperations.LeadingZeroCount(open);
        }
        return first >= 0;
    }

    private static void Corner(Vector2 p, float y0, float y1, ref float lo, ref float hi)
    {
        if (p.Y < y0 || p.Y > y1) return;
        lo = MathF.Min(lo, p.X);
        hi = MathF.Max(hi, p.X);
    }

    /// <summary>Marks the cells lying wholly inside the convex quad (corners in order round it, either way).</summary>
    public void Cover(in Quad q)
    {
        // A quad narrower than a cell either way holds no cell whole.
        if (Vector2.DistanceSquared(q.p0, q.p1) < Cell * Cell || Vector2.DistanceSquared(q.p0, q.p3) < Cell * Cell) return;
        var top = MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y));
        var bottom = MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y));
        if (!(top < bottom)) return;
        var r0 = Math.Max(0, (int)MathF.Ceiling(top / Cell));
        var r1 = Math.Min(_rows - 1, (int)MathF.Floor(bottom / Cell) - 1);
        var outline = new Outline(q);
        var upper = outline.Across(r0 * Cell, out var upFrom, out var upTo);
        for (var r = r0; r <= r1; r++)
        {
            // A convex shape's extent across a band of rows is narrowest at one of the band's two edges.
            var lower = outline.Across((r + 1) * Cell, out var lowFrom, out var lowTo);
            var both = upper && lower;
            var c0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(upFrom, lowFrom) / Cell));
            var c1 = Math.Min(_columns - 1, (int)MathF.Floor(MathF.Min(upTo, lowTo) / Cell) - 1);
            (upper, upFrom, upTo) = (lower, lowFrom, lowTo);
            if (!both || c0 > c1) continue;
            Mark(r * _words, c0, c1);
        }
    }

    private void Mark(int row, int c0, int c1)
    {
        for (var word = c0 >> 6; word <= c1 >> 6; word++) _bits[row + word] |= Cells(word, c0, c1);
    }

    /// <summary>The bits of cells <paramref name="c0"/>..<paramref name="c1"/> that fall in one word of a row.</summary>
    private static ulong Cells(int word, int c0, int c1)
    {
        var lo = word == c0 >> 6 ? c0 & 63 : 0;
        var hi = word == c1 >> 6 ? c1 & 63 : 63;
        return (hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1) & ~((1UL << lo) - 1);
    }

    /// <summary>A quad's four sides, set up once to be crossed by many horizontal lines.</summary>
    private readonly struct Outline
    {
        private readonly Side _a, _b, _c, _d;

        public Outline(in Quad q)
        {
            _a = new Side(q.p0, q.p1);
            _b = new Side(q.p1, q.p2);
            _c = new Side(q.p2, q.p3);
            _d = new Side(q.p3, q.p0);
        }

        /// <summary>Where the horizontal line at <paramref name="y"/> crosses the quad: from <paramref name="from"/> to <paramref name="to"/>.</summary>
        public bool Across(float y, out float from, out float to)
        {
            from = float.PositiveInfinity;
            to = float.NegativeInfinity;
            _a.Cross(y, ref from, ref to);
            _b.Cross(y, ref from, ref to);
            _c.Cross(y, ref from, ref to);
            _d.Cross(y, ref from, ref to);
            return from <= to;
        }
    }

    private readonly struct Side
    {
        private readonly float _top, _bottom, _x, _slope, _otherX;

        public Side(Vector2 a, Vector2 b)
        {
            if (a.Y > b.Y) (a, b) = (b, a);
            (_top, _bottom, _x, _otherX) = (a.Y, b.Y, a.X, b.X);
            _slope = a.Y == b.Y ? 0f : (b.X - a.X) / (b.Y - a.Y);
        }

        public void Cross(float y, ref float from, ref float to)
        {
            if (y < _top || y > _bottom) return;
            if (_top == _bottom)
            {
                // A level side: the whole of it lies on the line.
                from = MathF.Min(from, MathF.Min(_x, _otherX));
                to = MathF.Max(to, MathF.Max(_x, _otherX));
                return;
            }
            var x = _x + (y - _top) * _slope;
            from = MathF.Min(from, x);
            to = MathF.Max(to, x);
        }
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
