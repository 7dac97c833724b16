using System.Diagnostics;
using System.Globalization;
using Outpace.Game.Run;

namespace Outpace.Bench;

/// <summary>
/// Times frames of the forest map's game scene with 60 police cars chasing and reports the median frame
/// and the bytes allocated. The same frames without police are measured too, so that what the police
/// cost shows apart from the rest of the scene.
/// </summary>
public static class PursuitFrameMacro
{
    private const int PoliceCars = 60;
    private const float RingRadius = 300f;
    private const int Frames = 90;
    private const int Rounds = 5;
    private const double BudgetMilliseconds = 2.0;

    public static bool Run(TextWriter output)
    {
        var chase = Measure(PoliceCars);
        var alone = Measure(0);
        bool met = chase.Median <= BudgetMilliseconds && chase.Allocated == 0 && chase.Lost == 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pursuit-frame: {PoliceCars} police, median {chase.Median:F3} ms/frame ({chase.Median / BudgetMilliseconds:P0} of {BudgetMilliseconds} ms), p95 {chase.P95:F3} ms, {chase.Allocated} bytes allocated over {Frames * Rounds} frames (without police: median {alone.Median:F3} ms, {alone.Allocated} bytes), {chase.Lost} police lost: {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }

    private static (double Median, double P95, long Allocated, int Lost) Measure(int policeCars)
    {
        var times = new List<double>(Frames * Rounds);
        long allocated = 0;
        int lost = 0;
        for (int round = 0; round < Rounds; round++)
        {
            using var scene = new PursuitBenchScene(policeCars, RingRadius);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                scene.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            lost += policeCars - scene.LivePolice;
        }
        times.Sort();
        return (times[times.Count / 2], times[times.Count * 95 / 100], allocated, lost);
    }
}
