using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Outpace.Bench;

/// <summary>
/// <see cref="PhysicsBenchScene"/>'s load in a plain Jitter2 world, for comparison: the same tiles as
/// triangle-mesh shapes, the same 40 boxes started at the same places and driven the same way, Jitter's
/// defaults apart from the two substeps our world uses too.
/// </summary>
public sealed class PlainJitterScene
{
    private readonly World world = new();
    private readonly List<RigidBody> cars = [];

    public PlainJitterScene()
    {
        world.SubstepCount = 2;
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        int n = PhysicsBenchScene.TileCells;
        for (int x = -PhysicsBenchScene.FieldRadius; x <= PhysicsBenchScene.FieldRadius; x++)
        {
            for (int z = -PhysicsBenchScene.FieldRadius; z <= PhysicsBenchScene.FieldRadius; z++)
            {
                var mesh = PhysicsBenchScene.TileMesh(x, z);
                var vertices = new JVector[mesh.VertexCount];
                for (int i = 0; i < vertices.Length; i++)
                {
                    var v = mesh.Vertices[i];
                    vertices[i] = new JVector(v.X, v.Y, v.Z);
                }
                var tile = world.CreateRigidBody();
                tile.MotionType = MotionType.Static;
                // Triangles have no mass; a static body needs none.
                tile.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, mesh.Triangles, true)), MassInertiaUpdateMode.Preserve);
                tile.Position = new JVector(x * n, 0f, z * n);
            }
        }
        for (int i = 0; i < PhysicsBenchScene.Cars; i++)
        {
            var car = world.CreateRigidBody();
            car.AddShape(new BoxShape(1.8f, 1.2f, 4.2f));
            cars.Add(car);
        }
        ResetCars();
    }

    /// <summary>Puts every car back at its start, at rest, and lets it land and get going, as <see cref="PhysicsBenchScene.ResetCars"/> does.</summary>
    public void ResetCars()
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var start = PhysicsBenchScene.StartOf(i);
            car.Position = new JVector(start.X, start.Y, start.Z);
            car.Orientation = JQuaternion.Identity;
            car.Velocity = JVector.Zero;
            car.AngularVelocity = JVector.Zero;
        }
        for (int i = 0; i < 100; i++)
            Step();
    }

    public void Step()
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var forward = JVector.Transform(JVector.UnitZ, car.Orientation);
            car.Velocity = new JVector(forward.X * PhysicsBenchScene.Speed, car.Velocity.Y, forward.Z * PhysicsBenchScene.Speed);
            car.AngularVelocity = new JVector(0f, PhysicsBenchScene.TurnRate, 0f);
        }
        world.Step(1f / 50f, multiThread: false);
    }

    /// <summary>Cars over the field with the terrain right under them, as <see cref="PhysicsBenchScene.CarsOnTerrain"/> counts them.</summary>
    public int CarsOnTerrain()
    {
        int count = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (world.DynamicTree.RayCast(car.Position, -JVector.UnitY, null, (result) => result.Entity is RigidBodyShape shape && shape.RigidBody != car, out _, out _, out float lambda) && lambda <= 1.5f)
                count++;
        }
        return count;
    }
}
