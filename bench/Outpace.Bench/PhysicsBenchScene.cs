using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game;

namespace Outpace.Bench;

/// <summary>
/// The physics load of a pursuit: an 11 × 11 field of terrain tiles (20 × 20 flat-shaded cells each, as
/// the world generator makes them) under 40 car-sized boxes that keep driving, like police cars do. Each
/// car drives its own circle of 10 m on a grid over the field, so the cars stay on the ground and apart.
/// </summary>
public sealed class PhysicsBenchScene : IDisposable
{
    public const int TileCells = 20;
    public const int FieldRadius = 5;
    public const int Cars = 40;

    /// <summary>Cars drive at this speed (m/s) and turn at <see cref="TurnRate"/> (rad/s): circles of 10 m.</summary>
    public const float Speed = 8f;

    public const float TurnRate = 0.8f;

    // Circles 10 m round, 25 m apart: 8 × 5 of them inside the field.
    private const float GridStep = 25f;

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
        for (int i = 0; i < Cars; i++)
        {
            var car = Engine.CreateObject("Car " + i);
            // Heading +z and turning towards +x, each circle's centre lies 10 m to the +x side of its start.
            car.Transform.Position = StartOf(i);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 1300f;
            cars.Add(body);
        }
        ResetCars();
    }

    /// <summary>Puts every car back at its start, at rest, and lets it land and get going.</summary>
    public void ResetCars()
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            car.Transform.Position = StartOf(i);
            car.Transform.Rotation = Quaternion.Identity;
            car.Velocity = Vector3.Zero;
            car.AngularVelocity = Vector3.Zero;
        }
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
            car.Velocity = new Vector3(forward.X * Speed, car.Velocity.Y, forward.Z * Speed);
            car.AngularVelocity = new Vector3(0f, TurnRate, 0f);
        }
        Engine.Physics.Step(Engine.Clock.FixedDeltaTime);
    }

    /// <summary>Where car <paramref name="i"/> starts, 6 m above the ground, heading +z.</summary>
    public static Vector3 StartOf(int i) => new(-97.5f + GridStep * (i % 8), 6f, -50f + GridStep * (i / 8));

    /// <summary>Cars over the field with the terrain right under them (a ray down meets it within 1.5 m of the car's centre).</summary>
    public int CarsOnTerrain()
    {
        int count = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            var at = cars[i].Transform.Position;
            if (Engine.Physics.Raycast(at, -Vector3.UnitY, out var hit, 1.5f) && hit.Collider.GameObject.Tag == Tags.Terrain)
                count++;
        }
        return count;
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
