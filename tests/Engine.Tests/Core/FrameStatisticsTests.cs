/*
 * Tests the figures computed from recorded frames: frame rate, quantiles, histogram and the text
 * report. Samples are made by hand with round numbers, so the expected results can be worked out
 * on paper. Frames are stored up to a fixed capacity, and what comes after that is dropped.
 */
using BikeDuel.Engine.Diagnostics;

namespace BikeDuel.Engine.Tests.Core;

public sealed class FrameStatisticsTests
{
    /// <summary>
    /// Takes milliseconds and stores seconds. The four phases get a quarter of the frame, with 10
    /// meshes and 1000 triangles, so a 4 ms frame has phases of 1 ms.
    /// </summary>
    private static FrameSample Frame(double ms, long bytes = 0) => new(ms / 1000.0, ms / 4000.0, ms / 4000.0, ms / 4000.0, ms / 4000.0, 10, 1000, bytes);

    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(2.0, 0)]     // an edge belongs to the bucket below it
    [InlineData(2.01, 1)]
    [InlineData(16.7, 4)]
    [InlineData(16.8, 5)]
    [InlineData(100.0, 8)]
    [InlineData(250.0, 9)]   // the last bucket takes everything above
    public void A_frame_falls_in_the_bucket_of_its_length(double ms, int bucket) => Assert.Equal(bucket, FrameStatistics.BucketOf(ms));

    [Fact]
    public void Frames_per_second_and_quantiles_come_from_the_frame_lengths()
    {
        var stats = new FrameStatistics(10);
        foreach (var ms in new[] { 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 110.0 }) stats.Add(Frame(ms));
        // 200 ms for ten frames: 50 fps, though nine of them ran at 100.
        Assert.Equal(50.0, stats.FramesPerSecond, 6);
        // Quantiles are in seconds: the middle frame took 10 ms, and quantile 1 is the longest
        // frame.
        Assert.Equal(0.010, stats.Quantile(0.5), 6);
        Assert.Equal(0.110, stats.Quantile(1.0), 6);
        var histogram = stats.Histogram();
        Assert.Equal(9, histogram[FrameStatistics.BucketOf(10.0)]);
        Assert.Equal(1, histogram[FrameStatistics.BucketOf(110.0)]);
    }

    [Fact]
    public void Frames_past_the_capacity_are_dropped_and_the_report_holds_every_figure()
    {
        var stats = new FrameStatistics(2);
        stats.Add(Frame(4.0, 0));
        stats.Add(Frame(6.0, 48));
        // The third frame finds no room. Its huge length and byte count would show up in the
        // figures below if it were kept.
        stats.Add(Frame(500.0, 1_000_000));
        Assert.True(stats.IsFull);
        Assert.Equal(2, stats.Count);
        stats.ProcessorSeconds = 0.02;

        var report = stats.Report("test");
        Assert.StartsWith("test", report);
        // The summary is the last line; trimming first keeps a closing line break from yielding an
        // empty one.
        var last = report.TrimEnd().Split('\n')[^1];
        // Worked from frames of 4 and 6 ms: 2 frames in 10 ms are 200 fps, the mean is 5 ms and a
        // phase a quarter of that, 1.25 ms. The 48 bytes over two frames give 24, and 0.02 s of
        // processor time gives 10 ms per frame.
        Assert.Equal("stats: fps=200.0 frames=2 mean_ms=5.00 p95_ms=6.00 update_ms=1.25 scene_ms=1.25 overlay_ms=1.25 present_ms=1.25 meshes=10.0 triangles=1000 bytes_per_frame=24.0 cpu_ms=10.00", last);
        Assert.Contains("most in one frame 48 B", report);
    }

    [Fact]
    public void A_measurement_needs_room_for_a_frame_and_reports_none_measured()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameStatistics(0));
        // With no frames there is nothing to divide by, so the report says so in words instead of
        // printing figures.
        Assert.Contains("no frames were measured", new FrameStatistics(1).Report("empty"));
    }
}
