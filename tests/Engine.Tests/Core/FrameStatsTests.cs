/*
 * Checks the percentile, maximum, mean and count kept over added frame times. A percentile is the
 * value at rank ceil(percent / 100 * count) of the sorted times, with rank 1 as the lowest, and
 * adding more values after one was read must change the next.
 */
using Engine;

namespace Engine.Tests.Core;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(99.5, 100)]
    public void Percentiles_are_the_nearest_rank_of_the_frames_in_any_order(double percent, double expected)
    {
        // 1..100 ms added shuffled, past the first capacity so the store grows.
        var stats = new FrameStats(16);
        // 101 is prime, so the keys of 1 to 100 are all different and the order is a fixed
        // shuffle, the same in every run.
        var order = Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101).ToList();
        foreach (var ms in order) stats.Add(ms);
        Assert.Equal(expected, stats.Percentile(percent));
        Assert.Equal(100, stats.Max);
        Assert.Equal(50.5, stats.Mean, 6);
        Assert.Equal(100, stats.Count);
    }

    [Fact]
    public void Frames_added_after_a_percentile_count_in_the_next_one_and_bad_values_are_left_out()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Percentile(50));
        stats.Add(10);
        stats.Add(20);
        Assert.Equal(10, stats.Percentile(50));
        stats.Add(double.NaN);
        stats.Add(-1);
        stats.Add(30);
        stats.Add(40);
        // The rank is now 0.5 * 4 = 2 of 10, 20, 30, 40.
        Assert.Equal(20, stats.Percentile(50));
        Assert.Equal(4, stats.Count);
        stats.Clear();
        Assert.Equal(0, stats.Count);
        Assert.Equal(0, stats.Max);
    }
}
