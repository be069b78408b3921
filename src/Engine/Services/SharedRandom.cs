using System.Diagnostics;
using System.Numerics;

namespace Engine;

/// <summary>
/// The one uniform random generator of the game (xoshiro128**). Unseeded it starts from the clock; tests and
/// replays call <see cref="Seed"/> for a repeatable sequence. For use on the main thread only.
/// </summary>
public static class SharedRandom
{
    private const float TwoPow24 = 16777216f;
    private static uint _s0, _s1, _s2, _s3;

    static SharedRandom() => Seed(unchecked((int)(Stopwatch.GetTimestamp() ^ DateTime.UtcNow.Ticks)));

    /// <summary>Restarts the sequence; the same seed always gives the same draws.</summary>
    public static void Seed(int seed)
    {
        // Spread the seed over the whole state (splitmix64), which is then never all zero.
        var x = (ulong)(uint)seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            var z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        var a = Next();
        var b = Next();
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>
    /// A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.
    /// Equal bounds give that number; reversed bounds draw from (max, min], the excluded end staying the second argument.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
            return (int)(minInclusive + (long)Below((uint)((long)maxExclusive - minInclusive)));
        return (int)(maxExclusive + 1L + Below((uint)((long)minInclusive - maxExclusive)));
    }

    /// <summary>A number between the bounds, both included; the bounds may come in either order.</summary>
    public static float Range(float min, float max)
    {
        var t = Value;
        // The weighted form cannot overflow for bounds of opposite sign; the clamp keeps rounding inside the bounds.
        var v = min * (1f - t) + max * t;
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => Below((1u << 24) + 1) / TwoPow24;

    /// <summary>A point spread evenly over the disc of radius 1 (edge included).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Next() * (MathF.PI * 2f / 4294967296f);
            var r = MathF.Sqrt(Value);
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector2(cos * r, sin * r);
        }
    }

    /// <summary>An unbiased draw from 0 to <paramref name="bound"/> - 1 (bound above zero).</summary>
    private static uint Below(uint bound)
    {
        // Multiply-shift with rejection of the short final interval.
        var m = (ulong)Next() * bound;
        var low = (uint)m;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)Next() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    private static uint Next()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }
}
