/*
 * Checks that a car already at rest on its four wheels pulls away when only one axle gets torque,
 * by letting it settle for 150 steps, driving two wheels for 100 more and reading its speed along
 * z.
 */
using System.Numerics;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Physics;

public class StickyTyreTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parked_car_driven_on_one_axle_pulls_away(bool frontDriven)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Box("Car", new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 0.5f, 4f), 1200f);
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.75f, 1.3f), (0.75f, 1.3f), (-0.75f, -1.3f), (0.75f, -1.3f) })
        {
            var obj = scene.Engine.CreateObject("Wheel", car.Transform);
            obj.Transform.LocalPosition = new Vector3(x, -0.1f, z);
            wheels.Add(obj.AddComponent<WheelCollider>());
        }
        scene.Step(150);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);

        // The list holds the pair at z = 1.3 first, so 0 starts the front axle and 2 the rear.
        int first = frontDriven ? 0 : 2;
        wheels[first].MotorTorque = wheels[first + 1].MotorTorque = 600f;
        scene.Step(100);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Z > 2f);
    }
}
