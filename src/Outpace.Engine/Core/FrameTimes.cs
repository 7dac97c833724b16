namespace Outpace.Engine.Core;

/// <summary>
/// How long frames take, as the loop that runs them measures it: the last few seconds for an on-screen
/// read-out, and the whole run as a histogram for a run's report. Recording and reading allocate nothing.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames the recent figures cover: four seconds at 60 frames a second.</summary>
    public const int RecentCapacity = 240;

    /// <summary>Width of one histogram bucket; run percentiles are exact to this.</summary>
    public const double BucketMilliseconds = 0.05;

    /// <summary>The frame time a 60 Hz display allows.</summary>
    public const double SmoothFrameMilliseconds = 1000.0 / 60.0;

    // 0.05 ms buckets up to half a second; longer frames share the last one (the maximum is kept exactly).
    private readonly int[] histogram = new int[10_000];
    private readonly float[] recent = new float[RecentCapacity];
    private readonly float[] sorted = new float[RecentCapacity];
    private int recentCount;
    private int recentNext;

    /// <summary>Frames recorded since the start (or the last <see cref="ResetRun"/>).</summary>
    public int RunFrames { get; private set; }

    /// <summary>The longest frame of the run in milliseconds.</summary>
    public double RunMaxMilliseconds { get; private set; }

    /// <summary>Frames of the run longer than <see cref="SmoothFrameMilliseconds"/>.</summary>
    public int RunFramesOverSmooth { get; private set; }

    /// <summary>Frames recorded in the recent window (up to <see cref="RecentCapacity"/>).</summary>
    public int RecentCount => recentCount;

    public void Record(double milliseconds)
    {
        if (!(milliseconds >= 0.0))
            return;
        recent[recentNext] = (float)milliseconds;
        recentNext = (recentNext + 1) % RecentCapacity;
        recentCount = Math.Min(recentCount + 1, RecentCapacity);
        histogram[Math.Min((int)(milliseconds / BucketMilliseconds), histogram.Length - 1)]++;
        RunFrames++;
        if (milliseconds > RunMaxMilliseconds)
            RunMaxMilliseconds = milliseconds;
        if (milliseconds > SmoothFrameMilliseconds)
            RunFramesOverSmooth++;
    }

    /// <summary>Forgets the run so far (a warm-up, say); the recent window is kept.</summary>
    public void ResetRun()
    {
        Array.Clear(histogram);
        RunFrames = 0;
        RunMaxMilliseconds = 0.0;
        RunFramesOverSmooth = 0;
    }

    /// <summary>Frames a second over the recent window; 0 before any frame.</summary>
    public double RecentFramesPerSecond
    {
        get
        {
            double total = 0.0;
            for (int i = 0; i < recentCount; i++)
                total += recent[i];
            return total > 0.0 ? recentCount * 1000.0 / total : 0.0;
        }
    }

    /// <summary>The <paramref name="fraction"/> percentile (0.5 for the median) of the recent frames in milliseconds; 0 before any frame.</summary>
    public double RecentPercentile(double fraction)
    {
        if (recentCount == 0)
            return 0.0;
        Array.Copy(recent, sorted, recentCount);
        Array.Sort(sorted, 0, recentCount);
        return sorted[RankOf(fraction, recentCount)];
    }

    /// <summary>
    /// The <paramref name="fraction"/> percentile of the run's frames in milliseconds, as the upper edge of
    /// its histogram bucket (never below the truth, at most a bucket above it); 0 before any frame.
    /// </summary>
    public double RunPercentile(double fraction)
    {
        if (RunFrames == 0)
            return 0.0;
        int rank = RankOf(fraction, RunFrames);
        int seen = 0;
        for (int bucket = 0; bucket < histogram.Length - 1; bucket++)
        {
            seen += histogram[bucket];
            if (seen > rank)
                return Math.Min((bucket + 1) * BucketMilliseconds, RunMaxMilliseconds);
        }
        return RunMaxMilliseconds;
    }

    /// <summary>The share of the run's frames longer than <see cref="SmoothFrameMilliseconds"/>.</summary>
    public double RunFractionOverSmooth => RunFrames == 0 ? 0.0 : (double)RunFramesOverSmooth / RunFrames;

    // The nearest-rank percentile: the smallest value with at least that share of frames at or below it.
    private static int RankOf(double fraction, int count) => Math.Clamp((int)Math.Ceiling(fraction * count) - 1, 0, count - 1);
}
