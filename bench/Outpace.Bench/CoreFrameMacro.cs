/*
 * Times a batch of scene steps on the calling thread and turns the total into a mean per frame.
 * The scene warms itself up in its constructor, before the first readings, so start-up cost stays
 * out of both figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Outpace.Bench;

/// <summary>Runs <see cref="CoreFrameScene"/> for a few thousand frames and reports time and allocation per frame.</summary>
public static class CoreFrameMacro
{
    private const int Frames = 5000;
    private const double BudgetMilliseconds = 1.0;

    public static bool Run(TextWriter output)
    {
        using var scene = new CoreFrameScene();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
            scene.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double perFrame = elapsed.TotalMilliseconds / Frames;
        // A total of 4,000 ms gives 0.8 ms per frame and passes, but a single byte allocated in
        // the whole batch fails it.
        bool met = perFrame < BudgetMilliseconds && allocated == 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"core-frame: {perFrame:F4} ms/frame ({perFrame / BudgetMilliseconds:P1} of {BudgetMilliseconds} ms), {allocated} bytes allocated over {Frames} frames: {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }
}
