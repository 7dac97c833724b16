/*
 * Drops a unit box onto flat ground and onto a gridded tile, steps the simulation, and checks that
 * contact and ray casting work at all. The asserts cover only the box's resting height, the two
 * downward rays and the tile's height-field flag. Contacts, hit details and the box's place on the
 * tile go to the test output to be read, so a change in them fails nothing here.
 */
using System.Numerics;
using Outpace.Engine.Physics;
using Xunit.Abstractions;

namespace Outpace.Engine.Tests.Physics;

public sealed class SmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void BoxFallsAndRests()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var box = scene.Box("Box", new Vector3(0, 2, 0), Vector3.One, 10f);
        var log = box.AddComponent<ContactRecorder>();
        scene.Step(150);
        output.WriteLine($"y={box.Transform.Position.Y} calls={string.Join(",", log.Calls.Take(5))} n={log.Calls.Count} ground={groundLog.Calls.Count}");
        if (log.Contacts.Count > 0)
            output.WriteLine($"normal={log.Contacts[0].Normal} point={log.Contacts[0].Point}");
        // Half a unit of box lies below its centre, so rest is y = 0.5, give or take 5 cm.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit));
        output.WriteLine($"hit {hit.GameObject.Name} {hit.Point} {hit.Distance} {hit.Normal}");
    }

    [Fact]
    public void TileRay()
    {
        using var scene = new PhysicsScene();
        var tile = scene.Tile(Vector3.Zero, PhysicsScene.GridMesh(20, 1f, (i, j) => 0.1f * i));
        Assert.True(tile.GetComponent<MeshCollider>()!.IsHeightField);
        Assert.True(scene.Physics.Raycast(new Vector3(0.3f, 10, 0.2f), -Vector3.UnitY, out var hit));
        output.WriteLine($"hit {hit.GameObject.Name} {hit.Point} {hit.Distance} {hit.Normal}");
        var box = scene.Box("Box", new Vector3(0, 3, 0), Vector3.One, 10f);
        var log = box.AddComponent<ContactRecorder>();
        scene.Step(100);
        output.WriteLine($"box {box.Transform.Position} calls={string.Join(",", log.Calls.Take(3))} n={log.Calls.Count}");
    }
}
