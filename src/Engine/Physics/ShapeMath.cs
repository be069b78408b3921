using System.Numerics;

namespace Engine;

/// <summary>
/// Exact narrow-phase maths on <see cref="Shape2D"/>: point tests, overlap depth with the minimum translation
/// (separating-axis test for boxes), and ray, circle and box casts (a ray against the Minkowski sum of the cast shape
/// and the target). Shapes are closed: touching counts as overlapping. Directions passed to casts are unit vectors.
/// </summary>
internal static class ShapeMath
{
    private const float Tiny = 1e-12f;

    public static bool ContainsPoint(in Shape2D s, Vector2 p)
    {
        if (s.isCircle) return Vector2.DistanceSquared(p, s.center) <= s.radius * s.radius;
        var l = s.ToLocal(p);
        return MathF.Abs(l.X) <= s.half.X && MathF.Abs(l.Y) <= s.half.Y;
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector2 ClosestPoint(in Shape2D s, Vector2 p)
    {
        if (s.isCircle)
        {
            var d = p - s.center;
            var len = d.Length();
            return len <= s.radius ? p : s.center + d * (s.radius / len);
        }
        var l = s.ToLocal(p);
        var c = new Vector2(Math.Clamp(l.X, -s.half.X, s.half.X), Math.Clamp(l.Y, -s.half.Y, s.half.Y));
        return s.center + s.ToWorldDir(c);
    }

    /// <summary>
    /// Overlap depth of two shapes: positive when they overlap (the distance to move <paramref name="b"/> along
    /// <paramref name="normal"/>, or <paramref name="a"/> against it, to part them), zero when touching, negative when
    /// apart (exact for circles and circle-box; for two boxes the widest gap along a box axis, a lower bound of the
    /// distance). <paramref name="normal"/> is a unit vector pointing from a towards b.
    /// </summary>
    public static float Penetration(in Shape2D a, in Shape2D b, out Vector2 normal)
    {
        if (a.isCircle && b.isCircle) return CircleCircle(a.center, a.radius, b.center, b.radius, out normal);
        if (!a.isCircle && b.isCircle) return BoxCircle(a, b.center, b.radius, out normal);
        if (a.isCircle)
        {
            var d = BoxCircle(b, a.center, a.radius, out var n);
            normal = -n;
            return d;
        }
        return BoxBox(a, b, out normal);
    }

    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (a.isCircle && b.isCircle)
        {
            var r = a.radius + b.radius;
            return Vector2.DistanceSquared(a.center, b.center) <= r * r;
        }
        if (a.isCircle != b.isCircle)
        {
            ref readonly var box = ref a.isCircle ? ref b : ref a;
            ref readonly var circle = ref a.isCircle ? ref a : ref b;
            var l = box.ToLocal(circle.center);
            var dx = MathF.Max(MathF.Abs(l.X) - box.half.X, 0f);
            var dy = MathF.Max(MathF.Abs(l.Y) - box.half.Y, 0f);
            return dx * dx + dy * dy <= circle.radius * circle.radius;
        }
        return BoxBox(a, b, out _) >= 0f;
    }

    private static float CircleCircle(Vector2 ca, float ra, Vector2 cb, float rb, out Vector2 normal)
    {
        var d = cb - ca;
        var len = d.Length();
        normal = len > Tiny ? d / len : Vector2.UnitY;
        return ra + rb - len;
    }

    /// <summary>Box against circle; the normal points from the box to the circle.</summary>
    private static float BoxCircle(in Shape2D box, Vector2 c, float r, out Vector2 normal)
    {
        var l = box.ToLocal(c);
        var hx = box.half.X; var hy = box.half.Y;
        var ax = MathF.Abs(l.X); var ay = MathF.Abs(l.Y);
        if (ax <= hx && ay <= hy)
        {
            // Centre inside the box: leave through the nearest face.
            var gx = hx - ax; var gy = hy - ay;
            if (gx < gy)
            {
                normal = box.ToWorldDir(new Vector2(l.X >= 0 ? 1f : -1f, 0f));
                return r + gx;
            }
            normal = box.ToWorldDir(new Vector2(0f, l.Y >= 0 ? 1f : -1f));
            return r + gy;
        }
        var closest = new Vector2(Math.Clamp(l.X, -hx, hx), Math.Clamp(l.Y, -hy, hy));
        var delta = l - closest;
        var dist = delta.Length();
        normal = box.ToWorldDir(delta / dist);
        return r - dist;
    }

    private static float BoxBox(in Shape2D a, in Shape2D b, out Vector2 normal)
    {
        var d = b.center - a.center;
        var best = float.PositiveInfinity;
        normal = Vector2.UnitY;
        TestAxis(a.axis, a, b, d, ref best, ref normal);
        TestAxis(a.AxisY, a, b, d, ref best, ref normal);
        TestAxis(b.axis, a, b, d, ref best, ref normal);
        TestAxis(b.AxisY, a, b, d, ref best, ref normal);
        return best;
    }

    private static void TestAxis(Vector2 n, in Shape2D a, in Shape2D b, Vector2 d, ref float best, ref Vector2 normal)
    {
        var dc = Vector2.Dot(d, n);
        var overlap = a.ExtentAlong(n) + b.ExtentAlong(n) - MathF.Abs(dc);
        if (overlap < best)
        {
            best = overlap;
            normal = dc < 0 ? -n : n;
        }
    }

    // ---- casts ----

    /// <summary>
    /// Sweeps <paramref name="caster"/> (a point when it is a zero circle) from its centre along unit direction
    /// <paramref name="dir"/> up to <paramref name="maxT"/> against <paramref name="target"/>. On a hit gives the travel
    /// <paramref name="t"/> (0 when they overlap at the start) and the target's surface normal at the contact, pointing
    /// towards the caster (minus the direction when they overlap at the start).
    /// </summary>
    public static bool Cast(in Shape2D caster, in Shape2D target, Vector2 dir, float maxT, out float t, out Vector2 normal)
    {
        var o = caster.center;
        if (caster.isCircle)
        {
            if (target.isCircle) return RayCircle(o, dir, maxT, target.center, caster.radius + target.radius, out t, out normal);
            return RayRoundedBox(o, dir, maxT, target, caster.radius, out t, out normal);
        }
        if (target.isCircle)
        {
            // The box swept against a circle = a ray from the box centre against the box grown by the radius
            // around the circle's centre (in the cast box's frame).
            var rounded = caster;
            rounded.center = target.center;
            return RayRoundedBox(o, dir, maxT, rounded, target.radius, out t, out normal);
        }
        return SlabCast(o, dir, maxT, caster, target, out t, out normal);
    }

    private static bool RayCircle(Vector2 o, Vector2 d, float maxT, Vector2 c, float r, out float t, out Vector2 normal)
    {
        var f = o - c;
        var cc = Vector2.Dot(f, f) - r * r;
        if (cc <= 0f)
        {
            t = 0f;
            normal = -d;
            return true;
        }
        var b = Vector2.Dot(f, d);
        var disc = b * b - cc;
        if (b > 0f || disc < 0f || d == Vector2.Zero)
        {
            t = 0f; normal = default;
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t > maxT) { normal = default; return false; }
        var p = o + d * t - c;
        var len = p.Length();
        normal = len > Tiny ? p / len : -d;
        return true;
    }

    /// <summary>A ray against a box grown by <paramref name="r"/> with rounded corners.</summary>
    private static bool RayRoundedBox(Vector2 o, Vector2 d, float maxT, in Shape2D box, float r, out float t, out Vector2 normal)
    {
        var lo = box.ToLocal(o);
        var ld = box.ToLocalDir(d);
        var hx = box.half.X; var hy = box.half.Y;
        var ox = MathF.Max(MathF.Abs(lo.X) - hx, 0f);
        var oy = MathF.Max(MathF.Abs(lo.Y) - hy, 0f);
        if (ox * ox + oy * oy <= r * r)
        {
            t = 0f;
            normal = -d;
            return true;
        }
        // Slabs of the grown box.
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var nLocal = Vector2.Zero;
        if (!Slab(lo.X, ld.X, hx + r, Vector2.UnitX, ref tEnter, ref tExit, ref nLocal) ||
            !Slab(lo.Y, ld.Y, hy + r, Vector2.UnitY, ref tEnter, ref tExit, ref nLocal) ||
            tEnter > tExit || tExit < 0f || tEnter > maxT)
        {
            t = 0f; normal = default;
            return false;
        }
        var q = lo + ld * MathF.Max(tEnter, 0f);
        if (r > 0f && MathF.Abs(q.X) > hx && MathF.Abs(q.Y) > hy)
        {
            // Entered through a corner square: the rounded corner decides.
            var corner = new Vector2(MathF.CopySign(hx, q.X), MathF.CopySign(hy, q.Y));
            if (!RayCircle(lo, ld, maxT, corner, r, out t, out var nl)) { normal = default; return false; }
            normal = box.ToWorldDir(nl);
            return true;
        }
        t = MathF.Max(tEnter, 0f);
        normal = box.ToWorldDir(nLocal);
        return true;
    }

    /// <summary>Clips the ray's interval to |s0 + sd·t| ≤ e; the entry normal points out of the slab.</summary>
    private static bool Slab(float s0, float sd, float e, Vector2 n, ref float tEnter, ref float tExit, ref Vector2 enterNormal)
    {
        if (MathF.Abs(sd) < Tiny) return MathF.Abs(s0) <= e;
        var inv = 1f / sd;
        var t1 = (-e - s0) * inv;
        var t2 = (e - s0) * inv;
        var nn = -n;
        if (t1 > t2) { (t1, t2) = (t2, t1); nn = n; }
        if (t1 > tEnter) { tEnter = t1; enterNormal = nn; }
        if (t2 < tExit) tExit = t2;
        return true;
    }

    /// <summary>Box cast against a box: the ray against their Minkowski sum, whose faces lie on the four box axes.</summary>
    private static bool SlabCast(Vector2 o, Vector2 d, float maxT, in Shape2D caster, in Shape2D target, out float t, out Vector2 normal)
    {
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var n = Vector2.Zero;
        var rel = o - target.center;
        if (!SlabAxis(target.axis, rel, d, caster, target, ref tEnter, ref tExit, ref n) ||
            !SlabAxis(target.AxisY, rel, d, caster, target, ref tEnter, ref tExit, ref n) ||
            !SlabAxis(caster.axis, rel, d, caster, target, ref tEnter, ref tExit, ref n) ||
            !SlabAxis(caster.AxisY, rel, d, caster, target, ref tEnter, ref tExit, ref n) ||
            tEnter > tExit || tExit < 0f || tEnter > maxT)
        {
            t = 0f; normal = default;
            return false;
        }
        if (tEnter <= 0f)
        {
            t = 0f;
            normal = -d;
            return true;
        }
        t = tEnter;
        normal = n;
        return true;
    }

    private static bool SlabAxis(Vector2 axis, Vector2 rel, Vector2 d, in Shape2D caster, in Shape2D target,
        ref float tEnter, ref float tExit, ref Vector2 n)
    {
        var e = caster.ExtentAlong(axis) + target.ExtentAlong(axis);
        return Slab(Vector2.Dot(rel, axis), Vector2.Dot(d, axis), e, axis, ref tEnter, ref tExit, ref n);
    }

    /// <summary>The point of a box farthest along a direction (the middle of a face when the face is square to it).</summary>
    public static Vector2 Support(in Shape2D s, Vector2 dir)
    {
        if (s.isCircle) return s.center + dir * s.radius;
        var ay = s.AxisY;
        var px = Vector2.Dot(dir, s.axis);
        var py = Vector2.Dot(dir, ay);
        var sx = MathF.Abs(px) < 1e-5f ? 0f : MathF.Sign(px);
        var sy = MathF.Abs(py) < 1e-5f ? 0f : MathF.Sign(py);
        return s.center + s.axis * (sx * s.half.X) + ay * (sy * s.half.Y);
    }
}
