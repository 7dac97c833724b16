using System.Numerics;
using Outpace.Engine.Physics;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;
using Outpace.Game.World;

namespace Outpace.Game.Tests.Vehicle;

/// <summary>A car in a lake: the water holds it back and sprays, and its wheels leave no marks under the surface.</summary>
public class WaterTests
{
    private static readonly Vector3 Start = new(0f, 500.8f, 0f);

    [Fact]
    public void UnderTheWaterPlane_TheCarIsSlowed_AndThrowsUpSpray()
    {
        float dry = SpeedAfterDriving(waterOver: false, out int drySpray);
        float wet = SpeedAfterDriving(waterOver: true, out int wetSpray);
        Assert.Equal(0, drySpray);
        Assert.True(wetSpray > 10, $"{wetSpray} spray particles in the lake at {wet * 3.6f:F0} km/h");
        Assert.True(wet < dry * 0.9f, $"{wet * 3.6f:F0} km/h in the lake against {dry * 3.6f:F0} km/h on dry ground");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASkiddingWheel_MarksTheGround_OnlyAboveTheWater(bool waterOver, bool marks)
    {
        using var run = OnStrip(waterOver);
        var car = run.Car.GetComponent<CarController>()!;
        var fx = run.Engine.Find<FXController>()!;
        run.Engine.Input.InjectKey("W", true);
        run.Seconds(2f);
        bool trail = false;
        int smoke = 0;
        // A hard turn at speed with the hand brake: the wheels slide past their grip.
        for (int frame = 0; frame < 90; frame++)
        {
            car.UpdateControls(1f, 1f, handBrake: true);
            run.Frames(1);
            trail |= car.Wheels.Any(w => w.Trail is not null);
            smoke = Math.Max(smoke, fx.AsphaltSmokeParticles!.ParticleCount);
        }
        Assert.Equal(marks, trail);
        Assert.Equal(marks, smoke > 0);
    }

    private static float SpeedAfterDriving(bool waterOver, out int spray)
    {
        using var run = OnStrip(waterOver);
        var wading = run.Car.GetComponent<WaterWading>()!;
        run.Engine.Input.InjectKey("W", true);
        int most = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            run.Frames(1);
            most = Math.Max(most, wading.spray!.ParticleCount);
        }
        spray = most;
        return run.Car.GetComponent<CarController>()!.RB.Velocity.Length();
    }

    private static GameSceneHarness OnStrip(bool waterOver)
    {
        var run = new GameSceneHarness();
        // A flat test strip high above the generated world; the lake's plane is lifted over it, or left far below.
        var strip = run.Engine.CreateObject("Strip");
        strip.Transform.Position = new Vector3(0f, 499.5f, 60f);
        strip.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 300f);
        run.Car.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
        if (waterOver)
        {
            var water = run.Engine.Find<TerrainController>()!.Water!;
            water.Position = new Vector3(water.Position.X, 500.5f, water.Position.Z);
        }
        run.Frames(2);
        return run;
    }
}
