using System.Numerics;

namespace Engine.Backend;

/// <summary>What <see cref="QuadClip.ToRect"/> made of a quad.</summary>
public enum QuadClipResult
{
    /// <summary>The quad is now the part inside the rectangle (unchanged when it lay wholly inside).</summary>
    Clipped,
    /// <summary>Nothing of the quad lies inside the rectangle.</summary>
    Empty,
    /// <summary>The quad is turned: it was left as it is, and needs the backend's own clipping.</summary>
    NotAxisAligned,
}

/// <summary>
/// Cuts an axis-aligned quad to a clip rectangle by moving its corners and texture coordinates, so a backend can
/// clip most pictures without changing its clip state (which ends a batch of draws).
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

    /// <summary>The part of a → b (as fractions 0..1 from a) that lies between lo and hi.</summary>
    private static (float From, float To) Span(float a, float b, float lo, float hi)
    {
        var f0 = (lo - a) / (b - a);
        var f1 = (hi - a) / (b - a);
        if (f0 > f1) (f0, f1) = (f1, f0);
        return (Math.Clamp(f0, 0f, 1f), Math.Clamp(f1, 0f, 1f));
    }
}
