using System.Diagnostics;
using System.Globalization;

namespace Outpace.Bench;

/// <summary>
/// Times frames of the forest map's game scene with 60 police cars chasing the player's car and reports the
/// median frame and the bytes allocated, over all frames and over the frames in which no police car was
/// wrecked (a wreck spawns its explosion, which allocates by nature). The same frames without police are
/// measured too, so that what the police cost shows apart from the rest of the scene.
/// </summary>
public static class PursuitFrameMacro
{
    private const int PoliceCars = 60;

    // Inside the ground built round the car, far enough out that the pack is still closing in when timing ends.
    private const float RingRadius = 150f;
    private const int Frames = 90;
    private const int Rounds = 5;
    private const double BudgetMilliseconds = 2.0;

    public static bool Run(TextWriter output)
    {
        var chase = Measure(PoliceCars);
        var alone = Measure(0);
        bool met = chase.Median <= BudgetMilliseconds && chase.SteadyAllocated == 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pursuit-frame: {PoliceCars} police, median {chase.Median:F3} ms/frame ({chase.Median / BudgetMilliseconds:P0} of {BudgetMilliseconds} ms), p95 {chase.P95:F3} ms; {chase.SteadyAllocated} bytes over {chase.SteadyFrames} frames without a wreck, {chase.Allocated - chase.SteadyAllocated} bytes over the {Frames * Rounds - chase.SteadyFrames} frames with one ({chase.Lost} police wrecked); without police: median {alone.Median:F3} ms, {alone.Allocated} bytes: {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }

    private static Measures Measure(int policeCars)
    {
        var times = new List<double>(Frames * Rounds);
        var result = new Measures();
        for (int round = 0; round < Rounds; round++)
        {
            using var scene = new PursuitBenchScene(policeCars, RingRadius, warmUpFrames: 2 * Frames);
            int live = scene.LivePolice;
            for (int i = 0; i < Frames; i++)
            {
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                scene.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                result.Allocated += allocated;
                int nowLive = scene.LivePolice;
                if (nowLive == live)
                {
                    result.SteadyAllocated += allocated;
                    result.SteadyFrames++;
                }
                result.Lost += live - nowLive;
                live = nowLive;
            }
        }
        times.Sort();
        result.Median = times[times.Count / 2];
        result.P95 = times[times.Count * 95 / 100];
        return result;
    }

    private sealed class Measures
    {
        public double Median;
        public double P95;
        public long Allocated;
        public long SteadyAllocated;
        public int SteadyFrames;
        public int Lost;
    }
}
