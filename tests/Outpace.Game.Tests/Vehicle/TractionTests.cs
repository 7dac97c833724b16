using System.Numerics;
using Outpace.Game.Content.Cars;
using Xunit.Abstractions;

namespace Outpace.Game.Tests.Vehicle;

public class TractionTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seconds from a standstill to 100 km/h on this flat track with full gas, measured before the motor
    /// torque was trimmed to the tyres' grip: traction control must not cost the car its pace.
    /// </summary>
    private static readonly Dictionary<string, float> UntrimmedTimeTo100 = new()
    {
        ["Sparrow"] = 5.04f,
        ["Nightshade"] = 4.78f,
        ["Phoenix"] = 4.58f,
        ["Viper"] = 4.24f,
        ["Eagle"] = 3.8f,
        ["Spartan"] = 4.26f,
        ["Titan"] = 3.9f,
        ["Fury"] = 3.14f,
        ["Nova"] = 3f,
        ["Champion"] = 2.84f,
    };

    private const float PaceMargin = 0.2f;

    /// <summary>Seconds of the drive during which some wheel on the ground slipped enough to smoke.</summary>
    private static float SmokeSeconds(CarTrack track, float seconds, float gas)
    {
        float smoke = 0f;
        int frames = (int)MathF.Round(seconds / CarTrack.Frame);
        for (int i = 0; i < frames; i++)
        {
            track.Drive(CarTrack.Frame, 0f, gas);
            foreach (var wheel in track.Controller.Wheels)
            {
                if (wheel.WheelCollider!.IsGrounded && wheel.CurrentMaxSlip > wheel.SlipForGenerateParticle)
                {
                    smoke += CarTrack.Frame;
                    break;
                }
            }
        }
        return smoke;
    }

    [Theory]
    [MemberData(nameof(CarDrivingTests.EveryCar), MemberType = typeof(CarDrivingTests))]
    public void Full_gas_from_standstill_smokes_only_a_moment_and_reaches_100_kmh_as_fast_as_before(int index)
    {
        using var track = new CarTrack(index);
        track.Drive(1f, 0f, 0f);
        float time = 0f;
        float smoke = 0f;
        while (track.Controller.SpeedInHour < 100f && time < 20f)
        {
            smoke += SmokeSeconds(track, CarTrack.Frame, 1f);
            time += CarTrack.Frame;
        }
        string name = CarCatalog.Cars[index].Name;
        output.WriteLine($"{name}: 0-100 km/h in {time:F2} s, {smoke:F2} s of smoke");
        Assert.True(smoke < 0.5f, $"{name} smoked for {smoke:F2} s pulling away");
        Assert.True(time <= UntrimmedTimeTo100[name] + PaceMargin, $"{name} took {time:F2} s to 100 km/h, {UntrimmedTimeTo100[name]:F2} s before");
    }

    [Theory]
    [MemberData(nameof(CarDrivingTests.EveryCar), MemberType = typeof(CarDrivingTests))]
    public void Wheels_spun_up_in_the_air_grip_again_soon_after_landing_with_full_gas(int index)
    {
        using var track = new CarTrack(index);
        track.Drive(1f, 0f, 0f);
        track.Drive(1.5f, 0f, 1f);
        // A bump throws the car up with the gas held: the driven wheels race free and hit the ground spinning.
        track.Body.MovePosition(track.Body.Position + new Vector3(0f, 0.6f, 0f));
        track.Drive(0.3f, 0f, 1f);
        float smoke = SmokeSeconds(track, 4f, 1f);
        string name = CarCatalog.Cars[index].Name;
        output.WriteLine($"{name}: {smoke:F2} s of smoke after landing at {track.Controller.SpeedInHour:F0} km/h");
        Assert.True(smoke < 0.5f, $"{name} smoked for {smoke:F2} s after landing");
    }
}
