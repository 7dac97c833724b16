/*
 * Checks the frame-time statistics and the cached number texts made for showing such figures.
 * FrameTimes keeps two views of the same recordings: totals for the whole run, with percentiles
 * read from buckets, and a window of the latest frames. Both classes are also held to allocating
 * nothing in repeated use, measured on the test's own thread.
 */
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Engine.Tests.Core;

public class FrameTimesTests
{
    [Fact]
    public void Run_figures_count_every_frame_and_recent_ones_only_the_last_window()
    {
        var times = new FrameTimes();
        // 1 000 smooth frames, then ten hitches of 40 ms, then the window's worth of 10 ms frames.
        for (int i = 0; i < 1000; i++)
            times.Record(16.0);
        for (int i = 0; i < 10; i++)
            times.Record(40.0);
        // Fills the whole window, so that no earlier frame is left in the recent figures.
        for (int i = 0; i < FrameTimes.RecentCapacity; i++)
            times.Record(10.0);

        Assert.Equal(1000 + 10 + FrameTimes.RecentCapacity, times.RunFrames);
        Assert.Equal(40.0, times.RunMaxMilliseconds);
        Assert.Equal(10, times.RunFramesOverSmooth);
        Assert.Equal(10.0 / times.RunFrames, times.RunFractionOverSmooth, 12);
        // The run's percentiles are accurate to one bucket, so a reading may lie up to
        // BucketMilliseconds above the true time.
        Assert.InRange(times.RunPercentile(0.5), 16.0, 16.0 + FrameTimes.BucketMilliseconds);
        // 1 % of 1 250 frames is 12.5: the 99th percentile lies among the smooth frames, the 99.5th among the hitches.
        Assert.InRange(times.RunPercentile(0.99), 16.0, 16.0 + FrameTimes.BucketMilliseconds);
        // Sorted, the hitches hold places 1 241 to 1 250, and 99.5 % of 1 250 is 1 243.75.
        Assert.InRange(times.RunPercentile(0.995), 40.0, 40.0 + FrameTimes.BucketMilliseconds);
        Assert.Equal(10.0, times.RecentPercentile(0.99), 5);
        Assert.Equal(100.0, times.RecentFramesPerSecond, 5);
    }

    [Fact]
    public void Nothing_recorded_reads_as_zero_and_a_reset_forgets_the_run_only()
    {
        var times = new FrameTimes();
        Assert.Equal(0.0, times.RunPercentile(0.99));
        Assert.Equal(0.0, times.RecentPercentile(0.5));
        Assert.Equal(0.0, times.RecentFramesPerSecond);

        times.Record(20.0);
        times.Record(double.NaN);
        times.Record(-1.0);
        times.Record(1e6);
        // NaN and the negative time are ignored; 20 ms and the huge value count.
        Assert.Equal(2, times.RunFrames);
        // The top percentile gives back the longest frame exactly, however long it was.
        Assert.Equal(1e6, times.RunPercentile(1.0));
        times.ResetRun();
        Assert.Equal(0, times.RunFrames);
        Assert.Equal(0.0, times.RunMaxMilliseconds);
        // The window keeps both frames, since ResetRun clears the run's figures alone.
        Assert.Equal(2, times.RecentCount);
    }

    [Fact]
    public void Reading_and_recording_allocate_nothing()
    {
        var times = new FrameTimes();
        for (int i = 0; i < 500; i++)
            times.Record(i % 37);
        // Reads once before measuring, so that a first call's one-time allocations are not
        // counted.
        _ = times.RecentPercentile(0.99);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            times.Record(i % 23);
            _ = times.RecentPercentile(0.5) + times.RecentFramesPerSecond + times.RunPercentile(0.99);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Negative values and NaN read as zero, and a value above the largest shows that limit with a
    /// plus sign: 250 with a limit of 99 gives "99.0+".
    /// </summary>
    [Theory]
    [InlineData(0, 9999.0, 60.4, "60")]
    [InlineData(1, 999.0, 16.66, "16.7")]
    [InlineData(2, 4.0, 0.5, "0.50")]
    [InlineData(1, 999.0, -3.0, "0.0")]
    [InlineData(1, 99.0, 250.0, "99.0+")]
    [InlineData(0, 10.0, double.NaN, "0")]
    public void Number_texts_round_and_clamp(int decimals, double largest, double value, string expected)
        => Assert.Equal(expected, new NumberTexts(decimals, largest).Of(value));

    [Fact]
    public void A_number_seen_before_gives_the_same_text_without_allocating()
    {
        var texts = new NumberTexts(1, 999.0);
        var first = texts.Of(12.34);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // At one decimal 12.34 and 12.3 both round to 12.3, so the second call must return the
        // very same string object.
        var again = texts.Of(12.3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
    }
}
