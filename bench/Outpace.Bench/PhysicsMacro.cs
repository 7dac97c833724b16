using System.Diagnostics;
using System.Globalization;

namespace Outpace.Bench;

/// <summary>
/// Measures the physics budgets with plain timers (medians over many runs) and prints each as a share of its
/// budget. The step is timed with the cars on the ground, beside a plain Jitter2 world carrying the same load.
/// </summary>
public static class PhysicsMacro
{
    private const double TileBudgetMs = 0.3;
    private const double StepBudgetMs = 0.5;
    private const double RatioBudget = 3.0;
    private const double RayBudgetUs = 2.0;

    public static bool Run(TextWriter output)
    {
        using var scene = new PhysicsBenchScene();
        bool met = true;

        var (tile, mesh) = scene.RebuiltTile();
        double tileMs = Median(2000, () => tile.Mesh = mesh);
        long tileBefore = GC.GetAllocatedBytesForCurrentThread();
        tile.Mesh = mesh;
        long tileBytes = GC.GetAllocatedBytesForCurrentThread() - tileBefore;
        met &= Report(output, "tile collider build", tileMs, TileBudgetMs, "ms", extra: (tile.IsHeightField ? "height field, " : "TRIANGLES, ") + tileBytes + " bytes allocated");

        // Jitter's pools grow during the first few thousand steps; steady state comes after.
        var plain = new PlainJitterScene();
        for (int i = 0; i < 6000; i++)
        {
            scene.Step();
            plain.Step();
        }
        const int measured = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++)
            scene.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both worlds side by side, in alternating rounds, so the machine's load weighs on them alike. Cars that
        // touch tip over now and then; each round starts them afresh and counts those still on the ground after it.
        var ours = new List<double>();
        var theirs = new List<double>();
        int onTerrain = PhysicsBenchScene.Cars, plainOnTerrain = PhysicsBenchScene.Cars;
        for (int round = 0; round < 10; round++)
        {
            scene.ResetCars();
            plain.ResetCars();
            onTerrain = Math.Min(onTerrain, scene.CarsOnTerrain());
            plainOnTerrain = Math.Min(plainOnTerrain, plain.CarsOnTerrain());
            Time(ours, 200, scene.Step);
            Time(theirs, 200, plain.Step);
            onTerrain = Math.Min(onTerrain, scene.CarsOnTerrain());
            plainOnTerrain = Math.Min(plainOnTerrain, plain.CarsOnTerrain());
        }
        double stepMs = MedianOf(ours), plainMs = MedianOf(theirs), ratio = plainMs / stepMs;
        bool grounded = onTerrain == PhysicsBenchScene.Cars;
        bool stepMet = stepMs <= StepBudgetMs && ratio >= RatioBudget && grounded;
        met &= stepMet;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: step, {PhysicsBenchScene.Cars} cars over 11x11 tiles, at least {onTerrain} of them on the terrain throughout, the game's world ({scene.Engine.Physics.Jitter.SolveMode} solver, {scene.Engine.Physics.Substeps} substeps, {(scene.Engine.Physics.Multithreaded ? "several threads" : "one thread")}): {stepMs:F4} ms median ({stepMs / StepBudgetMs:P0} of {StepBudgetMs} ms), p99 {Percentile(ours, 0.99):F4} ms; a plain Jitter2 world with triangle-mesh tiles (at least {plainOnTerrain} cars on them): {plainMs:F4} ms median, {ratio:F2}x ours (budget {RatioBudget}x); single-threaded: {(stepMet ? "within budget" : "OVER BUDGET")}"));
        bool quiet = allocated == 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: {allocated} bytes allocated over {measured} steady steps ({(double)allocated / measured:F2} per step, budget 0): {(quiet ? "within budget" : "OVER BUDGET")}"));
        met &= quiet;

        int k = 0;
        bool hitAll = true;
        // Rays are timed a hundred at a time: one alone is shorter than the timer's resolution.
        double rayUs = 1000.0 / 100 * Median(2000, () =>
        {
            for (int r = 0; r < 100; r++)
            {
                k = (k + 37) % 200;
                hitAll &= scene.RaycastDown(k);
            }
        });
        met &= Report(output, "raycast onto terrain", rayUs, RayBudgetUs, "us", extra: hitAll ? "all hit" : "SOME MISSED");

        using var threaded = new PhysicsBenchScene(multithreaded: true);
        double threadedMs = Median(1000, threaded.Step);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics: step multithreaded {threadedMs:F4} ms (for comparison)"));
        return met;
    }

    private static bool Report(TextWriter output, string what, double value, double budget, string unit, string extra)
    {
        bool met = value <= budget;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: {what} {value:F4} {unit} median ({value / budget:P1} of {budget} {unit}), {extra}: {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }

    private static void Time(List<double> times, int runs, Action action)
    {
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static double MedianOf(List<double> times) => Percentile(times, 0.5);

    private static double Percentile(List<double> times, double fraction)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Median time of one call in milliseconds; each call is timed alone, after as many untimed calls so the JIT has settled.</summary>
    private static double Median(int runs, Action action)
    {
        for (int i = 0; i < runs; i++)
            action();
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
