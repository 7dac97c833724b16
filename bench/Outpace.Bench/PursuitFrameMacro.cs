using System.Diagnostics;
using System.Globalization;

namespace Outpace.Bench;

/// <summary>
/// Times frames of the forest map's chase with 60 police cars, wrecks and the spawner's replacements included
/// as they happen, and reports them all (the budget) beside the quiet frames (no wreck, no new car) and the
/// busy ones, with the bytes each allocated. The same frames without police show what the police cost.
/// </summary>
public static class PursuitFrameMacro
{
    private const int PoliceCars = 60;

    // Inside the ground built round the car, far enough out that the pack is still closing in when timing ends.
    private const float RingRadius = 150f;
    private const int Frames = 90;
    private const int Rounds = 5;
    private const double MedianBudgetMilliseconds = 2.0;
    private const double P99BudgetMilliseconds = 4.0;

    public static bool Run(TextWriter output)
    {
        var chase = Measure(PoliceCars);
        var alone = Measure(0);
        double median = Percentile(chase.All, 0.5), p99 = Percentile(chase.All, 0.99);
        bool met = median <= MedianBudgetMilliseconds && p99 <= P99BudgetMilliseconds && chase.QuietBytes == 0 && chase.BusyBytes == 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pursuit-frame: {PoliceCars} police, all {chase.All.Count} frames: median {median:F3} ms (budget {MedianBudgetMilliseconds}), p99 {p99:F3} ms (budget {P99BudgetMilliseconds}), max {Percentile(chase.All, 1.0):F2} ms; "
            + $"{chase.Wrecked} police wrecked and {chase.Spawned} spawned in their place over {chase.Busy.Count} frames: median {Percentile(chase.Busy, 0.5):F3} ms, p99 {Percentile(chase.Busy, 0.99):F3} ms, {chase.BusyBytes} bytes; "
            + $"{chase.Quiet.Count} quiet frames: median {Percentile(chase.Quiet, 0.5):F3} ms, p99 {Percentile(chase.Quiet, 0.99):F3} ms, {chase.QuietBytes} bytes; "
            + $"without police: median {Percentile(alone.All, 0.5):F3} ms, {alone.QuietBytes + alone.BusyBytes} bytes: {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }

    private static Measures Measure(int policeCars)
    {
        var result = new Measures();
        for (int round = 0; round < Rounds; round++)
        {
            using var scene = new PursuitBenchScene(policeCars, RingRadius, warmUpFrames: 2 * Frames);
            for (int i = 0; i < Frames; i++)
            {
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                scene.Step(out int wrecked, out int spawned);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                result.All.Add(ms);
                result.Wrecked += wrecked;
                result.Spawned += spawned;
                if (wrecked + spawned == 0)
                {
                    result.Quiet.Add(ms);
                    result.QuietBytes += allocated;
                }
                else
                {
                    result.Busy.Add(ms);
                    result.BusyBytes += allocated;
                }
            }
        }
        return result;
    }

    private static double Percentile(List<double> times, double fraction)
    {
        if (times.Count == 0)
            return 0.0;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private sealed class Measures
    {
        public readonly List<double> All = [];
        public readonly List<double> Quiet = [];
        public readonly List<double> Busy = [];
        public long QuietBytes;
        public long BusyBytes;
        public int Wrecked;
        public int Spawned;
    }
}
