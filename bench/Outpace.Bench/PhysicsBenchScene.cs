using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game;

namespace Outpace.Bench;

/// <summary>
/// The physics load of a pursuit: an 11 × 11 field of terrain tiles (20 × 20 flat-shaded cells each, as
/// the world generator makes them) under 40 car-sized boxes that keep driving, like police cars do.
/// </summary>
public sealed class PhysicsBenchScene : IDisposable
{
    public const int TileCells = 20;
    public const int FieldRadius = 5;
    public const int Cars = 40;

    private readonly List<Rigidbody> cars = [];

    public PhysicsBenchScene(bool multithreaded = false)
    {
        Engine = new GameEngine();
        Engine.Physics.Multithreaded = multithreaded;
        for (int x = -FieldRadius; x <= FieldRadius; x++)
        {
            for (int z = -FieldRadius; z <= FieldRadius; z++)
            {
                var tile = Engine.CreateObject($"Tile {x},{z}");
                tile.Tag = Tags.Terrain;
                tile.Transform.Position = new Vector3(x * TileCells, 0f, z * TileCells);
                tile.AddComponent<MeshCollider>().Mesh = TileMesh(x, z);
            }
        }
        var random = new Random(7);
        for (int i = 0; i < Cars; i++)
        {
            var car = Engine.CreateObject("Car " + i);
            car.Transform.Position = new Vector3(random.Next(-90, 90), 6f, random.Next(-90, 90));
            car.Transform.Rotation = Rotations.Euler(0f, random.Next(0, 360), 0f);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 1300f;
            cars.Add(body);
        }
        // Let the cars land, then keep them moving.
        for (int i = 0; i < 100; i++)
            Step();
    }

    public GameEngine Engine { get; }

    /// <summary>One physics step with every car pushed along its heading, as the chase sets police velocities.</summary>
    public void Step()
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var forward = car.Transform.Forward;
            car.Velocity = new Vector3(forward.X * 12f, car.Velocity.Y, forward.Z * 12f);
            car.AngularVelocity = new Vector3(0f, 0.3f, 0f);
        }
        Engine.Physics.Step(Engine.Clock.FixedDeltaTime);
    }

    /// <summary>A tile collider outside the field, with a mesh to set on it, for timing collider builds.</summary>
    public (MeshCollider Collider, Mesh Mesh) RebuiltTile()
    {
        var holder = Engine.CreateObject("Rebuilt tile");
        holder.Transform.Position = new Vector3(400f, 0f, 400f);
        return (holder.AddComponent<MeshCollider>(), TileMesh(20, 20));
    }

    /// <summary>Ray <paramref name="k"/> (0 to 199) of a fixed spread cast straight down across the field; true when it hits.</summary>
    public bool RaycastDown(int k) => Engine.Physics.Raycast(new Vector3(k - 100f + 0.3f, 50f, 73f - k * 0.7f), -Vector3.UnitY, out _);

    /// <summary>A tile's mesh laid out exactly as the terrain generator lays it out, heights from Perlin noise.</summary>
    public static Mesh TileMesh(int tileX, int tileZ)
    {
        int n = TileCells;
        return GridTileMesh.Build(n, 1f, (i, j) => 4f * PerlinNoise.Sample((tileX * n + i) * 0.05f + 10f, (tileZ * n + j) * 0.05f + 10f));
    }

    public void Dispose() => Engine.Dispose();
}
