/*
 * Checks the numbers FrameStats derives from recorded FrameSample values: percentiles, means,
 * frame rate and allocation. Samples go in through Add to a ring of fixed capacity, and are read
 * back by index, by averages over the newest frames, or as a Report over those still held. Inputs
 * are chosen so that each expected figure can be worked out by hand.
 */
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The first and fourth values are both ms, so work time and frame interval agree and the rate
    /// is simply 1000 / ms.
    /// </summary>
    private static FrameSample Work(double ms) => new(ms, 0, 0, ms, 0);

    /// <summary>
    /// Nearest rank takes the sorted value at position ceil(p * n), with no interpolation. For 20
    /// values p95 is the 19th, still 1, while p99 rounds 19.8 up to the 20th, 90. For four values
    /// p50 is the 2nd and p95 the 4th.
    /// </summary>
    [Theory]
    // values, p50, p95, p99, max
    [InlineData(new double[] { 5 }, 5, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4, 4, 4)]
    [InlineData(new double[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 90 }, 1, 1, 90, 90)]
    public void Percentiles_are_nearest_rank(double[] values, double p50, double p95, double p99, double max)
    {
        // Passes a clone, so nothing done to the array can affect the values averaged below.
        var s = FrameStats.SpreadOf((double[])values.Clone());
        Assert.Equal((p50, p95, p99, max), (s.P50, s.P95, s.P99, s.Max));
        Assert.Equal(values.Average(), s.Mean, 9);
    }

    [Fact]
    public void A_hundred_frames_report_their_parts_rate_and_allocation()
    {
        var stats = new FrameStats();
        // Work is the sum of the first three parts, 1 + i + 2, so it runs from 4 to 103 and its
        // p50 is 50 + 3. The 40 ms interval gives 25 fps, and 800 bytes in one frame average to 8
        // over a hundred.
        for (var i = 1; i <= 100; i++) stats.Add(new FrameSample(1, i, 2, 40, i == 100 ? 800 : 0));
        var r = stats.Report();
        Assert.Equal(100, r.Frames);
        Assert.Equal(25, r.Fps, 9);
        Assert.Equal((53.0, 98.0, 102.0, 103.0), (r.Work.P50, r.Work.P95, r.Work.P99, r.Work.Max));
        Assert.Equal(50.5, r.Draw.Mean, 9);
        Assert.Equal(8, r.AllocatedBytesPerFrame, 9);
        Assert.Equal(1, r.AllocatingFrames);
        Assert.Contains("100 frames, 25.0 fps, frame ms p50 53.00 p95 98.00 p99 102.00 max 103.00", r.ToLine());
        Assert.Contains("8 B allocated per frame (in 1 of 100 frames)", r.ToLine());
    }

    [Fact]
    public void The_ring_keeps_the_latest_frames_and_averages_the_most_recent()
    {
        var stats = new FrameStats(capacity: 4);
        for (var i = 1; i <= 6; i++) stats.Add(Work(i));
        Assert.Equal((4, 6L), (stats.Count, stats.Recorded));
        // Index 0 is the newest frame. Six were added to four slots, so 1 and 2 are overwritten,
        // while Recorded still counts all six.
        Assert.Equal(new[] { 6.0, 5, 4, 3 }, Enumerable.Range(0, 4).Select(i => stats[i].WorkMs));
        Assert.Throws<ArgumentOutOfRangeException>(() => stats[4]);
        Assert.Equal(5.5, stats.Average(2).WorkMs, 9);
        // Asking for more frames than are held averages the four there are: (3 + 4 + 5 + 6) / 4.
        Assert.Equal(4.5, stats.Average(10).WorkMs, 9);
        Assert.Equal(1000 / 5.5, stats.Fps(2), 9);
        var kept = stats.Report();
        Assert.Equal((4, 4.0, 6.0), (kept.Frames, kept.Work.P50, kept.Work.Max));

        stats.Clear();
        Assert.Equal((0, 0L), (stats.Count, stats.Recorded));
        Assert.Equal(0, stats.Report().Frames);
        // With no frames the rate is 0, not the result of a division by zero.
        Assert.Equal(0, stats.Fps(10));
    }
}
