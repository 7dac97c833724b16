/*
 * Opens a window, runs warm-up frames that are not measured, then times whole frames while
 * counting the managed bytes allocated inside Render alone. The verdict needs both the 99th
 * percentile within budget and no drawing allocation. The backend writes to a temporary folder,
 * which is deleted last, after the using declarations have disposed of the backend and then the
 * engine.
 */
using System.Diagnostics;
using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Raylib;

namespace Outpace.Bench;

/// <summary>
/// Draws <see cref="DrawBenchScene"/> in a real 1280 × 720 window (under Xvfb with software GL in CI) and
/// reports the 99th percentile of whole frames (step and draw) against 16.7 ms, and the bytes the drawing
/// allocates in steady state against 0.
/// </summary>
public static class DrawMacro
{
    private const int WarmUpFrames = 120;
    private const int Frames = 600;
    private const double BudgetMilliseconds = 16.7;

    public static bool Run(TextWriter output)
    {
        // Skipping returns true, so a machine without a display counts as a pass.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("draw: skipped, no display (run under Xvfb: DISPLAY=:99)");
            return true;
        }
        var folder = Directory.CreateTempSubdirectory("outpace-bench-");
        try
        {
            using var engine = new GameEngine(new Log(toStandardError: false));
            // Vertical sync and the frame rate cap are both turned off, or the times would include
            // waiting as well as work.
            engine.Screen.VSyncCount = 0;
            engine.Screen.TargetFrameRate = 0;
            using var backend = new RaylibBackend(engine, folder.FullName, 1280, 720);
            engine.Scenes.Register("DrawBench", static (_, e) => DrawBenchScene.Build(e));
            engine.Scenes.LoadNow("DrawBench");

            const float dt = 1f / 60f;
            for (int i = 0; i < WarmUpFrames; i++)
                Frame(engine, backend, dt);

            var times = new double[Frames];
            long drawAllocated = 0;
            for (int i = 0; i < Frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                backend.PollEvents(engine);
                engine.Step(dt);
                // Read after the step, so that what the game logic and event polling allocate is
                // left out, though their time still counts.
                long before = GC.GetAllocatedBytesForCurrentThread();
                backend.Render(engine);
                drawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            // Sorted ascending, 600 frames put p99 at index 593, so the six slowest frames cannot
            // fail the run.
            double p50 = times[Frames / 2], p99 = times[(int)(Frames * 0.99) - 1];
            bool met = p99 <= BudgetMilliseconds && drawAllocated == 0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"draw: {DrawBenchScene.TilesPerSide * DrawBenchScene.TilesPerSide} tiles + {DrawBenchScene.Cars} cars + HUD at {engine.Screen.DisplayWidth}x{engine.Screen.DisplayHeight}: p50 {p50:F2} ms, p99 {p99:F2} ms ({p99 / BudgetMilliseconds:P0} of {BudgetMilliseconds} ms), {drawAllocated} bytes allocated by drawing over {Frames} frames: {(met ? "within budget" : "OVER BUDGET")}"));
            return met;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Frame(GameEngine engine, RaylibBackend backend, float dt)
    {
        backend.PollEvents(engine);
        engine.Step(dt);
        backend.Render(engine);
    }
}
