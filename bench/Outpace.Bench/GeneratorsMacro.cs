using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Scenes;
using Outpace.Game.World;

namespace Outpace.Bench;

/// <summary>
/// The smaller world generators with the Sandbox's values, each in a scene of its own around a bare player
/// object: the frame in which the player crosses a cell border (the generator's work plus the engine's frame,
/// physics included) ≤ 2 ms median, and no allocation in frames without a crossing.
/// </summary>
public static class GeneratorsMacro
{
    private const double BorderBudget = 2.0;
    private const int Crossings = 60;
    private const int SteadyFrames = 2000;

    /// <summary>
    /// Sandbox grounds measured here (1, the tile terrain, has its own benchmark), each one's cell width, and
    /// where its cells' middles lie: on the multiples of the width for the simple terrain's tiles and the ring's
    /// rounded cells, half a width further for the truncated or floored cells of the plane grid and the voxels.
    /// </summary>
    private static readonly (int Choice, float Cell, float Middle)[] Generators = [(2, 40f, 0f), (3, 10f, 5f), (4, 10f, 0f), (5, 1f, 0.5f)];

    public static bool Run(TextWriter output)
    {
        bool met = true;
        foreach (var (choice, cell, middle) in Generators)
        {
            Measure(choice, cell, middle, warm: false, out _, out _, out _, out _);
            Measure(choice, cell, middle, warm: true, out double median, out double worst, out long bytes, out string counts);
            string name = SandboxWorlds.Grounds[choice];
            bool within = median <= BorderBudget;
            bool quiet = bytes == 0;
            met &= within && quiet;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generator-border-frame {name} ({counts}): {median:F3} ms median, {worst:F3} ms worst of {Crossings} crossings ({median / BorderBudget:P0} of {BorderBudget} ms): {(within ? "within budget" : "OVER BUDGET")}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generator-steady-frames {name}: {bytes} bytes allocated over {SteadyFrames} frames without a crossing: {(quiet ? "within budget" : "OVER BUDGET")}"));
        }
        return met;
    }

    private static void Measure(int choice, float cell, float middle, bool warm, out double median, out double worst, out long steadyBytes, out string counts)
    {
        using var scene = new GeneratorScene(choice);
        scene.Step();
        var times = new List<double>();
        var p = scene.Player;
        // The player sits mid-cell and jumps one cell per crossing: along x, with a step along z now and then.
        p.Position = new Vector3(cell + middle, 0f, cell + middle);
        scene.Step();
        for (int i = 0; i < Crossings; i++)
        {
            p.Position += i % 10 == 9 ? new Vector3(0f, 0f, cell) : new Vector3(cell, 0f, 0f);
            long start = Stopwatch.GetTimestamp();
            scene.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        if (!warm)
            Thread.Sleep(300);
        // The physics settles the colliders the last crossings added before the quiet frames are counted.
        for (int i = 0; i < 300; i++)
            scene.Step();
        var centre = p.Position;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++)
        {
            // Wandering inside its cell, never reaching a border.
            float t = i * 0.05f;
            p.Position = centre + new Vector3(MathF.Sin(t), 0f, MathF.Cos(t)) * MathF.Min(0.3f, cell * 0.2f);
            scene.Step();
        }
        steadyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        median = times[times.Count / 2];
        worst = times[^1];
        counts = scene.Counts();
    }

    /// <summary>One Sandbox ground around a bare player, stepped at 60 frames a second.</summary>
    private sealed class GeneratorScene : IDisposable
    {
        private readonly GameEngine engine = new(new Log(toStandardError: false));
        private readonly int choice;

        public GeneratorScene(int choice)
        {
            this.choice = choice;
            engine.Scenes.Register("Generator", (_, e) =>
            {
                Player = e.CreateObject("Player").Transform;
                SandboxWorlds.BuildGround(e, choice, e.CreateObject("Ground"), Player);
            });
            engine.Scenes.LoadNow("Generator");
        }

        public Transform Player { get; private set; } = null!;

        public void Step() => engine.Step(1f / 60f);

        public string Counts() => choice switch
        {
            2 => $"{engine.Find<TerrainControllerSimple>()!.TerrainTiles.Count} tiles kept, 7 new a crossing",
            3 => $"{engine.Find<PlaneGeneration>()!.TilePlane.Count} squares",
            4 => $"{engine.Find<WorldGenerator>()!.Tiles.Count} tiles, searched whole per cell",
            _ => $"{engine.Find<Voxel>()!.BlockList.Count} cubes in {engine.Find<Voxel>()!.ChunkCount} chunks",
        };

        public void Dispose() => engine.Dispose();
    }
}
