/*
 * Gives each physics test an engine of its own and short builders for ground, boxes, mesh tiles
 * and a car. A test builds its objects, calls Step to advance time and inspects the results
 * through Physics or the returned objects. The scene owns the engine, so it has to be disposed,
 * which the tests do with a using declaration.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Physics;

/// <summary>A small physics playground: an engine stepped at the fixed rate, and builders for the usual objects.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// A fixed seed makes the engine's random numbers the same in every run. The Engine property's
    /// initializer runs before this body, so the engine already exists.
    /// </summary>
    public PhysicsScene() => Engine.Random.InitState(1);

    public GameEngine Engine { get; } = new();

    public PhysicsWorld Physics => Engine.Physics;

    /// <summary>Advances one frame of exactly one physics step.</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
            Engine.Step(Engine.Clock.FixedDeltaTime);
    }

    public GameObject Ground(float top = 0f, float size = 100f)
    {
        var ground = Engine.CreateObject("Ground");
        // The slab is 1 m thick, so its centre goes half a metre under the requested top.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var box = Engine.CreateObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        var body = box.AddComponent<Rigidbody>();
        body.Mass = mass;
        return box;
    }

    public GameObject Tile(Vector3 position, Mesh mesh)
    {
        var tile = Engine.CreateObject("Tile");
        tile.Tag = "Terrain";
        tile.Transform.Position = position;
        tile.AddComponent<MeshCollider>().Mesh = mesh;
        return tile;
    }

    /// <summary>A 1,300 kg box car on four wheels: front left, front right, rear left, rear right.</summary>
    public TestCar Car(Vector3 position, Quaternion rotation)
    {
        var root = Engine.CreateObject("Car");
        root.Transform.SetPositionAndRotation(position, rotation);
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.8f, 0.6f, 4.2f);
        // Puts the box between 0.3 and 0.9 m above the root, clear of the ground.
        chassis.Center = new Vector3(0f, 0.6f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1300f;
        // Lower than the collider's centre at 0.6.
        body.CenterOfMass = new Vector3(0f, 0.35f, 0f);
        var wheels = new WheelCollider[4];
        string[] names = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
        for (int i = 0; i < 4; i++)
        {
            var w = Engine.CreateObject(names[i], root.Transform);
            // Even indices are on the left (negative x) and the first two in front (positive z),
            // matching the names: index 2 gives (-0.8, 0.45, -1.3), the rear left.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.45f, i < 2 ? 1.3f : -1.3f);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.33f;
            wheel.SuspensionDistance = 0.25f;
            wheel.ForceAppPointDistance = 0.1f;
            wheel.SuspensionSpring = new SuspensionSpring(35000f, 4000f, 0.5f);
            wheels[i] = wheel;
        }
        return new TestCar(root, body, wheels);
    }

    public void Dispose() => Engine.Dispose();
}
