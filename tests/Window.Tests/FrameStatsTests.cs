/*
 * Checks the median and the 99th percentile that FrameStats.From works out from a list of frame
 * times.
 */
using App;

namespace Window.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.0, 4.0)]
    public void Median_and_99th_percentile_by_nearest_rank(double[] times, double median, double p99)
    {
        var stats = FrameStats.From(times);
        Assert.Equal(median, stats.Median);
        Assert.Equal(p99, stats.P99);
    }

    [Fact]
    public void One_slow_frame_in_a_hundred_does_not_reach_the_99th_percentile()
    {
        // With 100 times the nearest rank is 99, still a 1.0; a second slow frame makes 101, whose
        // rank rounds up from 99.99 to 100, a 50.0.
        var times = Enumerable.Repeat(1.0, 99).Append(50.0).ToArray();
        Assert.Equal(1.0, FrameStats.From(times).P99);
        Assert.Equal(50.0, FrameStats.From(times.Append(50.0).ToArray()).P99);
    }

    [Fact]
    public void No_frames_give_no_figures() => Assert.True(double.IsNaN(FrameStats.From([]).Median));
}
