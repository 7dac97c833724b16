using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Scenes;
using Outpace.Game.World;

namespace Outpace.Bench;

/// <summary>
/// The voxel ground never removes a cube: five minutes of driving at 25 m/s on a winding line with the
/// Sandbox's values (28 × 28 positions around the player, one collider per cube, drawn in chunks), minute by
/// minute: cubes, chunks, managed memory, and the frame's time (generation plus the engine's frame with
/// physics over every cube's collider). Budget: the last minute's median frame ≤ 2 ms.
/// </summary>
public static class VoxelDriveMacro
{
    private const double FrameBudget = 2.0;
    private const float Speed = 25f;
    private const int FramesPerMinute = 3600;

    public static bool Run(TextWriter output)
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        Transform player = null!;
        engine.Scenes.Register("Voxel", (_, e) =>
        {
            player = e.CreateObject("Player").Transform;
            SandboxWorlds.BuildGround(e, 5, e.CreateObject("Ground"), player);
        });
        engine.Scenes.LoadNow("Voxel");
        var voxel = engine.Find<Voxel>()!;
        long startMemory = GC.GetTotalMemory(forceFullCollection: true);
        double lastMedian = 0;
        float heading = 0f;
        var position = Vector3.Zero;
        var times = new double[FramesPerMinute];
        for (int minute = 1; minute <= 5; minute++)
        {
            for (int f = 0; f < FramesPerMinute; f++)
            {
                float t = ((minute - 1) * FramesPerMinute + f) / 60f;
                heading += 0.6f * MathF.Sin(t * 0.2f) / 60f;
                position += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * (Speed / 60f);
                player.Position = position;
                long start = Stopwatch.GetTimestamp();
                engine.Step(1f / 60f);
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            lastMedian = times[FramesPerMinute / 2];
            long memory = GC.GetTotalMemory(forceFullCollection: true) - startMemory;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"voxel-drive minute {minute}: {voxel.BlockList.Count} cubes ({engine.Physics.ColliderCount} colliders) in {voxel.ChunkCount} chunks, {memory / 1048576.0:F1} MB managed ({(double)memory / Math.Max(1, voxel.BlockList.Count):F0} bytes a cube), frame {lastMedian:F3} ms median, {times[(int)(FramesPerMinute * 0.99)]:F3} ms p99, {times[^1]:F1} ms worst"));
        }
        bool met = lastMedian <= FrameBudget;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"voxel-drive after 5 minutes: {lastMedian:F3} ms median frame ({lastMedian / FrameBudget:P0} of {FrameBudget} ms): {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }
}
