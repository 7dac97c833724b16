/*
 * Takes the sandbox's row of cars one after another through the same cycle: accelerate with W,
 * brake to a near stop, then hand the keyboard on with N. Each pass relies on the previous one
 * having stopped its car and pressed N, because it begins by asserting which car is the player's.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Game.Cameras;
using Outpace.Game.Scenes;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Scenes;

public sealed class SandboxCarsTests
{
    /// <summary>
    /// Metres per second times 3.6 gives km/h, so 5 m/s reads as 18. Single throws if the name is
    /// missing or occurs twice.
    /// </summary>
    private static float Kmh(GameEngine engine, string car)
        => GameController.Instance(engine)!.Cars.Single(c => c.Name == car).GetComponent<Rigidbody>()!.Velocity.Length() * 3.6f;

    [Fact]
    public void EachCarOfTheRow_DrivesOnlyWhileItHasTheKeyboard_AndTheRigFollowsIt()
    {
        using var harness = new EngineHarness(SandboxScene.Build, "Sandbox");
        var engine = harness.Engine;
        var roster = GameController.Instance(engine)!;
        Assert.Equal([SandboxCars.FullCarName, SandboxCars.ControllerCarName, SandboxCars.WheelControllerCarName, "SandboxCar"], roster.Cars.Select(c => c.Name));
        harness.Seconds(1.5f);

        string[] row = [SandboxCars.FullCarName, SandboxCars.ControllerCarName, SandboxCars.WheelControllerCarName];
        foreach (string name in row)
        {
            Assert.Equal(name, GameController.PlayerCarObject(engine)!.Name);
            // Speeds are taken before W goes down; the other cars may then gain no more than 1
            // km/h.
            var others = row.Where(r => r != name).ToDictionary(r => r, r => Kmh(engine, r));
            engine.Input.SetKey(Key.W, true);
            harness.Seconds(2f);
            engine.Input.SetKey(Key.W, false);
            Assert.True(Kmh(engine, name) > 15f, $"{name} reached only {Kmh(engine, name):0.0} km/h");
            foreach (var (other, before) in others)
                Assert.True(Kmh(engine, other) <= before + 1f, $"{other} sped up from {before:0.0} to {Kmh(engine, other):0.0} km/h while {name} was driven");
            var car = GameController.PlayerCarObject(engine)!.Transform.Position;
            var rig = CameraController.Instance(engine)!.Transform.Position;
            // Height is left out: the rig only has to stay near the car on the ground plane.
            Assert.True(MathF.Abs(rig.X - car.X) < 6f && MathF.Abs(rig.Z - car.Z) < 8f, $"the rig at {rig} lost {name} at {car}");

            // Stop before handing over: S brakes the full car; a simple car's brakes need a throttle key
            // with Space, and keep holding once the keys are up.
            engine.Input.SetKey(Key.S, true);
            engine.Input.SetKey(Key.Space, name != SandboxCars.FullCarName);
            // The frame limit turns a car that will not stop into a failed assertion instead of an
            // endless loop.
            for (int frame = 0; frame < 600 && Kmh(engine, name) >= 3f; frame++)
                harness.Frames(1);
            Assert.True(Kmh(engine, name) < 3f, $"{name} still runs at {Kmh(engine, name):0.0} km/h after braking");
            engine.Input.SetKey(Key.S, false);
            engine.Input.SetKey(Key.Space, false);
            // One frame runs with the brake keys up before N is pressed, and one with N down so
            // that the press is seen.
            harness.Frames(1);
            engine.Input.SetKey(Key.N, true);
            harness.Frames(1);
            engine.Input.SetKey(Key.N, false);
        }
    }
}
