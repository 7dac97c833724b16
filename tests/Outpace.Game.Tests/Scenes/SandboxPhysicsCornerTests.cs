/*
 * Builds the sandbox's physics corner directly in a bare engine, without a scene harness, and
 * steps it by hand at 0.02 s. One test lets the car settle, then drives and steers it with keys;
 * the other checks the hills' colliders.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Game.Scenes;

namespace Outpace.Game.Tests.Scenes;

public sealed class SandboxPhysicsCornerTests
{
    [Fact]
    public void TestCar_RestsOnTheFloor_ThenDrivesForwardAndTurnsOnTheKeyboard()
    {
        using var engine = new GameEngine();
        var corner = SandboxPhysicsCorner.Build(engine);
        var car = corner.Transform.Find("SandboxCar")!.GameObject;
        var body = car.GetComponent<Rigidbody>()!;
        // A hundred steps are 2 s, time for the car to settle before its rest speed and wheel
        // contact are checked.
        for (int i = 0; i < 100; i++)
            engine.Step(0.02f);
        Assert.True(body.Velocity.Length() < 0.05f, $"the parked car still moves at {body.Velocity}");
        var wheels = new List<WheelCollider>();
        car.GetComponentsInChildren(wheels);
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));

        var start = car.Transform.Position;
        engine.Input.SetKey(Key.W, true);
        for (int i = 0; i < 100; i++)
            engine.Step(0.02f);
        // The dot product counts only travel along +Z, so sideways drift or a drop cannot pass for
        // driving forward.
        Assert.True(Vector3.Dot(car.Transform.Position - start, Vector3.UnitZ) > 2f, $"W moved the car to {car.Transform.Position}");

        // W is still held, so the car steers while moving; a positive yaw rate about Y is the
        // right turn.
        engine.Input.SetKey(Key.D, true);
        for (int i = 0; i < 50; i++)
            engine.Step(0.02f);
        Assert.True(body.AngularVelocity.Y > 0.1f, $"D should turn the car right, yaw rate {body.AngularVelocity.Y}");
    }

    [Fact]
    public void Hills_AreHeightFields()
    {
        using var engine = new GameEngine();
        var corner = SandboxPhysicsCorner.Build(engine);
        var hills = new List<MeshCollider>();
        corner.GetComponentsInChildren(hills);
        Assert.Equal(4, hills.Count);
        Assert.All(hills, h => Assert.True(h.IsHeightField));
    }
}
