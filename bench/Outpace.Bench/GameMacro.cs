using System.Diagnostics;
using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Game;
using Outpace.Game.Content.Maps;

namespace Outpace.Bench;

/// <summary>
/// Whole game frames headless: the seeded autopilot plays each map's game scene for a minute of game time
/// (fixed 1/60 s frames, as the headless backend steps them), tile borders, police, wrecks and bonuses as
/// they come. Reports frame p50/p99/max, bytes allocated per frame once driving (after the first two
/// seconds), on the loop's thread and on all threads, and how much faster than real time the run went.
/// Budget: 0 bytes per frame on every map and at least 20x real time on the forest map.
/// </summary>
public static class GameMacro
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 3600;
    private const int SettleFrames = 120;
    private const int Seed = 11;
    private const double RealTimeBudget = 20.0;

    public static bool Run(TextWriter output)
    {
        bool met = true;
        // One untimed run compiles the code the timed ones use, as a player's run has long done by minute one.
        Play(MapCatalog.Maps[0], Frames / 4, TextWriter.Null);
        foreach (var map in MapCatalog.Maps)
            met &= Play(map, Frames, output);
        return met;
    }

    private static bool Play(MapDefinition map, int frames, TextWriter output)
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        engine.Random.InitState(Seed);
        engine.ClassWide.Of<GameOptions>().Autopilot = true;
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(map.SceneName);

        var times = new double[frames];
        long threadBytes = 0, allBytesBefore = 0;
        long wallStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (i == SettleFrames)
                allBytesBefore = GC.GetTotalAllocatedBytes(precise: true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Step(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= SettleFrames)
                threadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        long allBytes = GC.GetTotalAllocatedBytes(precise: true) - allBytesBefore;

        Array.Sort(times);
        double p50 = times[frames / 2], p99 = times[(int)Math.Ceiling(frames * 0.99) - 1], max = times[^1];
        double speed = frames * FrameTime / wall;
        int driving = frames - SettleFrames;
        double perFrame = (double)threadBytes / driving, allPerFrame = (double)allBytes / driving;
        bool isForest = map.Index == 0;
        bool met = threadBytes == 0 && allBytes == 0 && (!isForest || speed >= RealTimeBudget);
        var report = engine.Summary;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game {map.SceneName}: autopilot, seed {Seed}, {frames * FrameTime:F0} s of game in {wall:F2} s = {speed:F1}x real time{(isForest ? $" (budget {RealTimeBudget}x)" : "")}; frame p50 {p50:F3} ms, p99 {p99:F3} ms, max {max:F2} ms; {perFrame:F0} bytes/frame on the loop's thread, {allPerFrame:F0} on all threads (budget 0); {Value(report, "distance")} m driven, {Value(report, "tilesCreated")} tiles built, {Value(report, "destroyed")} police wrecked, {Value(report, "police")} police and {Value(report, "lives")} lives at the end, state {Value(report, "state")}: {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }

    private static string Value(RunReport report, string key)
        => report.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?" : "?";
}
