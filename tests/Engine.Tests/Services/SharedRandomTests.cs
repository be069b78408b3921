/*
 * Checks the ranges, spread and repeatability of SharedRandom by drawing many values. The
 * generator's state is shared, so tests with random results seed it first, which makes them
 * repeatable and independent of what earlier tests drew. Whole-number ranges leave out the second
 * bound, even when it is the lower one, unless both are equal; float ranges may return either
 * bound.
 */
namespace Engine.Tests.Services;

public sealed class SharedRandomTests
{
    /// <summary>
    /// The widest counted range has ten values, -5 to 4, so each is expected about 2000 times and
    /// missing one by chance is practically impossible.
    /// </summary>
    private const int Draws = 20000;

    [Theory]
    [InlineData(0, 3, 0, 2)]
    [InlineData(-5, 5, -5, 4)]
    [InlineData(7, 8, 7, 7)]
    [InlineData(5, 2, 3, 5)]            // reversed: (2, 5]
    [InlineData(0, -3, -2, 0)]
    [InlineData(int.MaxValue - 2, int.MaxValue, int.MaxValue - 2, int.MaxValue - 1)]
    [InlineData(int.MinValue, int.MinValue + 2, int.MinValue, int.MinValue + 1)]
    public void Whole_ranges_never_reach_the_excluded_end_and_reach_every_other_value(int a, int b, int lowest, int highest)
    {
        SharedRandom.Seed(1234);
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            var v = SharedRandom.Range(a, b);
            Assert.InRange(v, lowest, highest);
            seen.Add(v);
        }
        // Bounds plus a full count prove that each value came up: for (5, 2) the values 3, 4 and 5
        // give 5 - 3 + 1 = 3.
        Assert.Equal(highest - lowest + 1, seen.Count);
    }

    [Fact]
    public void The_full_int_span_stays_in_bounds_either_way_round()
    {
        SharedRandom.Seed(5);
        for (var i = 0; i < Draws; i++)
        {
            // The distance between these bounds is 2^32 - 1, more than an int can hold, so plain
            // int subtraction would overflow.
            Assert.NotEqual(int.MaxValue, SharedRandom.Range(int.MinValue, int.MaxValue));
            Assert.NotEqual(int.MinValue, SharedRandom.Range(int.MaxValue, int.MinValue));
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(-9, -9)]
    public void Equal_whole_bounds_give_that_number(int a, int b)
    {
        Assert.Equal(a, SharedRandom.Range(a, b));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(3f, -3f)]               // reversed
    [InlineData(1e-6f, 1.000001e-6f)]
    [InlineData(-3.4e38f, 3.4e38f)]     // the span itself would overflow
    [InlineData(2f, 2f)]
    public void Float_ranges_include_both_ends_and_nothing_outside(float a, float b)
    {
        SharedRandom.Seed(99);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        for (var i = 0; i < Draws; i++)
        {
            var v = SharedRandom.Range(a, b);
            Assert.False(float.IsNaN(v) || float.IsInfinity(v));
            Assert.InRange(v, lo, hi);
        }
    }

    [Fact]
    public void Value_covers_zero_to_one_and_spreads_evenly()
    {
        SharedRandom.Seed(7);
        var buckets = new int[10];
        for (var i = 0; i < Draws; i++)
        {
            var v = SharedRandom.Value;
            Assert.InRange(v, 0f, 1f);
            // A draw of exactly 1 would give index 10, so Min puts it in the last bucket.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }
        // Each tenth should hold about 2000 draws; a skewed generator misses this by far.
        Assert.All(buckets, n => Assert.InRange(n, 1600, 2400));
    }

    [Fact]
    public void Points_inside_the_unit_circle_stay_inside_and_fill_it()
    {
        SharedRandom.Seed(3);
        var quadrants = new int[4];
        var inner = 0;
        for (var i = 0; i < Draws; i++)
        {
            var p = SharedRandom.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f + 1e-6f, $"{p} is outside");
            // The X sign adds 0 or 1 and the Y sign 0 or 2: (-0.3, 0.2) lands in 1, both negative
            // in 3.
            quadrants[(p.X >= 0 ? 0 : 1) + (p.Y >= 0 ? 0 : 2)]++;
            // Squared length 0.25 is radius 0.5. Even spread gives 20000 / 4 = 5000 here; picking
            // the radius evenly would give 10000.
            if (p.LengthSquared() < 0.25f) inner++;
        }
        Assert.All(quadrants, n => Assert.InRange(n, 4500, 5500));
        // Even over the area: a quarter of the points lie within half the radius (not half of them).
        Assert.InRange(inner, 4500, 5500);
    }

    [Fact]
    public void The_same_seed_repeats_the_sequence_and_another_seed_does_not()
    {
        static int[] Sequence(int seed)
        {
            SharedRandom.Seed(seed);
            var r = new int[32];
            for (var i = 0; i < r.Length; i++) r[i] = SharedRandom.Range(0, 1000);
            return r;
        }
        Assert.Equal(Sequence(42), Sequence(42));
        Assert.NotEqual(Sequence(42), Sequence(43));
        Assert.NotEqual(Sequence(0), Sequence(-1));
    }
}
