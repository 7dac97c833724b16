using System.Diagnostics;
using System.Globalization;
using Outpace.Game.Content.Maps;
using Outpace.Game.World;

namespace Outpace.Bench;

/// <summary>
/// The endless world's budgets on the forest map: one new tile (mesh, collider, placement) ≤ 0.5 ms median,
/// the frame that crosses a tile border (11 new tiles) ≤ 8 ms median, the first 121 tiles ≤ 60 ms, and no
/// allocation in frames without a tile change. Driven as a car drives, a border every
/// <see cref="FramesPerTile"/> frames (the workers get the head start they get in the game), the border
/// frame is reported beside the frames between borders, with what each allocates. The frames between run far
/// faster than a game's, so before each crossing the workers get <see cref="WorkerHeadStart"/> of wall time,
/// still far less than the half second a car gives them.
/// </summary>
public static class WorldMacro
{
    private const double TileBudget = 0.5;
    private const double BorderBudget = 8.0;
    private const double FirstSquareBudget = 60.0;
    private const int SteadyFrames = 2000;
    // A car at 40 m/s crosses a 20 m tile every half second.
    private const int FramesPerTile = 30;
    private static readonly TimeSpan WorkerHeadStart = TimeSpan.FromMilliseconds(20);

    public static bool Run(TextWriter output)
    {
        var map = MapCatalog.Maps[0];
        bool met = true;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"world-first-square, cold (first run in the process, code still compiling): {ColdFirstSquare(map):F1} ms"));
        WarmUp(map);
        met &= Report(output, "world-first-square (121 tiles)", FirstSquare(map), FirstSquareBudget);
        met &= Report(output, "world-one-tile (mesh, collider, placement)", OneTile(map, out double meshAndCollider), TileBudget);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  of which mesh + collider: {meshAndCollider:F3} ms median"));
        met &= Report(output, "world-border-frame (11 new tiles)", BorderFrames(map, out long steadyBytes, out double steadyMs), BorderBudget);
        DrivenBorders(output, map);
        bool quiet = steadyBytes == 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world-steady-frames: {steadyMs:F4} ms/frame, {steadyBytes} bytes allocated over {SteadyFrames} frames without a tile change: {(quiet ? "within budget" : "OVER BUDGET")}"));
        return met && quiet;
    }

    /// <summary>
    /// Runs the world long enough for tiered compilation to settle, as it has long done in a game by the time
    /// the player crosses tile borders; the pause lets the background compiler finish.
    /// </summary>
    private static void WarmUp(MapDefinition map)
    {
        for (int round = 0; round < 3; round++)
        {
            using var scene = new WorldBenchScene(map);
            scene.Step();
            for (int i = 0; i < 40; i++)
            {
                scene.MovePlayerByTiles(1, i % 7 == 0 ? 1 : 0);
                scene.Step();
            }
            Thread.Sleep(400);
        }
    }

    private static double ColdFirstSquare(MapDefinition map)
    {
        using var scene = new WorldBenchScene(map);
        long start = Stopwatch.GetTimestamp();
        scene.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double FirstSquare(MapDefinition map)
    {
        var times = new List<double>();
        for (int run = 0; run < 8; run++)
        {
            using var scene = new WorldBenchScene(map);
            long start = Stopwatch.GetTimestamp();
            scene.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (scene.Controller.TilesCreated != 121)
                throw new InvalidOperationException($"the first frame built {scene.Controller.TilesCreated} tiles, not 121");
            times.Add(ms);
        }
        return Median(times);
    }

    private static double OneTile(MapDefinition map, out double meshAndCollider)
    {
        using var scene = new WorldBenchScene(map, radiusToRender: 0);
        scene.Step();
        var times = new List<double>();
        for (int i = 0; i < 400; i++)
        {
            scene.MovePlayerByTiles(1, 0);
            long start = Stopwatch.GetTimestamp();
            scene.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var tile = scene.Controller.TerrainTiles.Values.First(t => t.ActiveSelf).GetComponent<GenerateMesh>()!;
        var rebuilds = new List<double>();
        for (int i = 0; i < 400; i++)
        {
            long start = Stopwatch.GetTimestamp();
            tile.Generate();
            rebuilds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        meshAndCollider = Median(rebuilds);
        return Median(times.Skip(20).ToList());
    }

    private static double BorderFrames(MapDefinition map, out long steadyBytes, out double steadyMs)
    {
        using var scene = new WorldBenchScene(map);
        scene.Step();
        var times = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            // Straight ahead, with a turn now and then, as a driven car goes.
            if (i % 10 == 9)
                scene.MovePlayerByTiles(0, 1);
            else
                scene.MovePlayerByTiles(1, 0);
            long start = Stopwatch.GetTimestamp();
            scene.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        for (int i = 0; i < 200; i++)
            scene.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long startSteady = Stopwatch.GetTimestamp();
        for (int i = 0; i < SteadyFrames; i++)
            scene.Step();
        steadyMs = Stopwatch.GetElapsedTime(startSteady).TotalMilliseconds / SteadyFrames;
        steadyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return Median(times.Skip(5).ToList());
    }

    /// <summary>Crossings a driven car makes: the border frame against the frames between borders, time and bytes on the loop's thread.</summary>
    private static void DrivenBorders(TextWriter output, MapDefinition map)
    {
        using var scene = new WorldBenchScene(map);
        scene.Step();
        var border = new List<double>();
        var between = new List<double>();
        long borderBytes = 0, betweenBytes = 0;
        const int crossings = 60, warm = 5;
        for (int i = 0; i < crossings; i++)
        {
            Thread.Sleep(WorkerHeadStart);
            if (i % 10 == 9)
                scene.MovePlayerByTiles(0, 1);
            else
                scene.MovePlayerByTiles(1, 0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            scene.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i >= warm)
            {
                border.Add(ms);
                borderBytes += bytes;
            }
            for (int f = 1; f < FramesPerTile; f++)
            {
                bytes = GC.GetAllocatedBytesForCurrentThread();
                start = Stopwatch.GetTimestamp();
                scene.Step();
                ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (i >= warm)
                {
                    between.Add(ms);
                    betweenBytes += bytes;
                }
            }
        }
        int borders = border.Count, others = between.Count;
        double borderMedian = Median(border), betweenMedian = Median(between);
        bool level = borderMedian <= betweenMedian;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world-driven-borders (a border every {FramesPerTile} frames, workers given {WorkerHeadStart.TotalMilliseconds:F0} ms, {borders} borders): border frame {borderMedian:F3} ms median, max {border.Max():F3} ms, {borderBytes / (double)borders:F0} bytes/frame; frames between {betweenMedian:F3} ms median, {betweenBytes / (double)others:F1} bytes/frame; border frame no dearer than one without: {(level ? "yes" : "NO")}"));
    }

    private static bool Report(TextWriter output, string name, double medianMs, double budgetMs)
    {
        bool met = medianMs <= budgetMs;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {medianMs:F3} ms median ({medianMs / budgetMs:P0} of {budgetMs} ms): {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
