using System.Numerics;

namespace Engine.Backend;

/// <summary>What <see cref="QuadClip.ToRect"/> made of a quad.</summary>
public enum QuadClipResult
{
    /// <summary>The quad is now the part inside the rectangle (unchanged when it lay wholly inside).</summary>
    Clipped,
    /// <summary>Nothing of the quad lies inside the rectangle.</summary>
    Empty,
    /// <summary>
    /// The quad is turned (or, for <see cref="QuadClip.ToPicture"/>, its texture coordinates are): it was left as it
    /// is, and needs the backend's own clipping.
    /// </summary>
    NotAxisAligned,
}

/// <summary>
/// Cuts an axis-aligned quad to a clip rectangle by moving its corners and texture coordinates, so a backend can
/// clip most pictures without changing its clip state (which ends a batch of draws). A quad can also be cut to the
/// part of its picture that shows, so that no pixels are shaded for its see-through margins.
/// </summary>
public static class QuadClip
{
    public static QuadClipResult ToRect(ref Quad q, float left, float top, float right, float bottom)
    {
        // p0 → p1 runs along x, p0 → p3 along y (either way round, for mirrored pictures).
        if (q.p0.Y != q.p1.Y || q.p3.Y != q.p2.Y || q.p0.X != q.p3.X || q.p1.X != q.p2.X) return QuadClipResult.NotAxisAligned;
        float xa = q.p0.X, xb = q.p1.X, ya = q.p0.Y, yb = q.p3.Y;
        if (xa == xb || ya == yb) return QuadClipResult.Empty;
        var (s0, s1) = Span(xa, xb, left, right);
        var (t0, t1) = Span(ya, yb, top, bottom);
        if (!(s0 < s1) || !(t0 < t1)) return QuadClipResult.Empty;
        if (s0 == 0f && s1 == 1f && t0 == 0f && t1 == 1f) return QuadClipResult.Clipped;
        var uv0 = q.uv0; var uv1 = q.uv1; var uv2 = q.uv2; var uv3 = q.uv3;
        Vector2 Uv(float s, float t) => (1 - s) * (1 - t) * uv0 + s * (1 - t) * uv1 + s * t * uv2 + (1 - s) * t * uv3;
        float X(float s) => xa + (xb - xa) * s;
        float Y(float t) => ya + (yb - ya) * t;
        q.p0 = new Vector2(X(s0), Y(t0)); q.uv0 = Uv(s0, t0);
        q.p1 = new Vector2(X(s1), Y(t0)); q.uv1 = Uv(s1, t0);
        q.p2 = new Vector2(X(s1), Y(t1)); q.uv2 = Uv(s1, t1);
        q.p3 = new Vector2(X(s0), Y(t1)); q.uv3 = Uv(s0, t1);
        return QuadClipResult.Clipped;
    }

    /// <summary>
    /// Cuts a quad, turned or not, to the part whose texture coordinates lie in <paramref name="visible"/>: the
    /// corners move with their texture coordinates, so what is left of the picture lands where it did. Works where
    /// the texture coordinates run along the quad's sides (u along one pair, v along the other).
    /// </summary>
    public static QuadClipResult ToPicture(ref Quad q, in VisibleRect visible)
    {
        if (visible.IsWhole) return QuadClipResult.Clipped;
        if (visible.IsEmpty) return QuadClipResult.Empty;
        float s0, s1, t0, t1;
        if (q.uv0.Y == q.uv1.Y && q.uv3.Y == q.uv2.Y && q.uv0.X == q.uv3.X && q.uv1.X == q.uv2.X)
        {
            // p0 → p1 runs along u, p0 → p3 along v.
            (s0, s1) = Span(q.uv0.X, q.uv1.X, visible.U0, visible.U1);
            (t0, t1) = Span(q.uv0.Y, q.uv3.Y, visible.V0, visible.V1);
        }
        else if (q.uv0.X == q.uv1.X && q.uv3.X == q.uv2.X && q.uv0.Y == q.uv3.Y && q.uv1.Y == q.uv2.Y)
        {
            // Turned a quarter in the picture: p0 → p1 runs along v, p0 → p3 along u.
            (s0, s1) = Span(q.uv0.Y, q.uv1.Y, visible.V0, visible.V1);
            (t0, t1) = Span(q.uv0.X, q.uv3.X, visible.U0, visible.U1);
        }
        else return QuadClipResult.NotAxisAligned;
        if (!(s0 < s1) || !(t0 < t1)) return QuadClipResult.Empty;
        if (s0 == 0f && s1 == 1f && t0 == 0f && t1 == 1f) return QuadClipResult.Clipped;
        var src = q;
        q.p0 = Corner(src, s0, t0, out q.uv0);
        q.p1 = Corner(src, s1, t0, out q.uv1);
        q.p2 = Corner(src, s1, t1, out q.uv2);
        q.p3 = Corner(src, s0, t1, out q.uv3);
        return QuadClipResult.Clipped;
    }

    /// <summary>
    /// Cuts a quad to the part between fractions <paramref name="s0"/>..<paramref name="s1"/> along p0 → p1 and
    /// <paramref name="t0"/>..<paramref name="t1"/> along p0 → p3; the texture coordinates move with the corners.
    /// </summary>
    public static void ToFractions(ref Quad q, float s0, float s1, float t0, float t1)
    {
        var src = q;
        q.p0 = Corner(src, s0, t0, out q.uv0);
        q.p1 = Corner(src, s1, t0, out q.uv1);
        q.p2 = Corner(src, s1, t1, out q.uv2);
        q.p3 = Corner(src, s0, t1, out q.uv3);
    }

    /// <summary>The point at fractions s along p0 → p1 and t along p0 → p3, and its texture coordinate.</summary>
    private static Vector2 Corner(in Quad q, float s, float t, out Vector2 uv)
    {
        float w0 = (1 - s) * (1 - t), w1 = s * (1 - t), w2 = s * t, w3 = (1 - s) * t;
        uv = w0 * q.uv0 + w1 * q.uv1 + w2 * q.uv2 + w3 * q.uv3;
        return w0 * q.p0 + w1 * q.p1 + w2 * q.p2 + w3 * q.p3;
    }

    /// <summary>The part of a → b (as fractions 0..1 from a) that lies between lo and hi.</summary>
    private static (float From, float To) Span(float a, float b, float lo, float hi)
    {
        if (a == b) return lo <= a && a <= hi ? (0f, 1f) : (0f, 0f);
        var f0 = (lo - a) / (b - a);
        var f1 = (hi - a) / (b - a);
        if (f0 > f1) (f0, f1) = (f1, f0);
        return (Math.Clamp(f0, 0f, 1f), Math.Clamp(f1, 0f, 1f));
    }
}
