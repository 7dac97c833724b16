/*
 * Drives catalog cars over the flat ground of CarTrack and checks how they move. Each test creates
 * its own track, feeds constant steering and gas through Drive, which steps the engine by 0.02 s
 * per frame, and then reads the controller, the body or the wheels. Some tests run for each car in
 * the catalog, others pick one by index because they depend on its drive type or parts. Speeds are
 * compared in km/h, while the body's velocity is in metres per second.
 */
using System.Numerics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content.Cars;
using Outpace.Game.Vehicle;
using DriveType = Outpace.Game.Vehicle.DriveType;

namespace Outpace.Game.Tests.Vehicle;

public class CarDrivingTests
{
    /// <summary>
    /// Yields indexes taken from the catalog's count, so a newly added car is covered without
    /// touching the tests.
    /// </summary>
    public static TheoryData<int> EveryCar()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalog.Cars.Count; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCar))]
    public void Every_car_rests_accelerates_and_survives_a_full_lock_slalom_on_its_wheels(int index)
    {
        using var track = new CarTrack(index);
        // The car is spawned slightly above the ground, so it gets two seconds without input to
        // drop and settle before its speed is judged.
        track.Drive(2f, 0f, 0f);
        Assert.True(track.Body.Velocity.Length() < 0.1f, "a parked car stays put");
        Assert.Equal(0, track.Controller.CurrentGear);

        track.Drive(8f, 0f, 1f);
        Assert.True(track.Controller.SpeedInHour > 70f, $"{CarCatalog.Cars[index].Name} reached only {track.Controller.SpeedInHour:F0} km/h");
        Assert.True(track.Controller.CurrentGear >= 2);

        // Uprightness is 1 for a level car, so this starts at the best value and only falls. The
        // limit of 0.9 checked below is a lean of about 26 degrees.
        float lowest = 1f;
        // Eight turns of 15 × 0.1 s make 12 s at full gas, with full lock changing sides every 1.5
        // s. The lean is sampled every 0.1 s, so a car that tips and recovers is still noticed.
        for (int turn = 0; turn < 8; turn++)
        {
            for (int i = 0; i < 15; i++)
            {
                track.Drive(0.1f, turn % 2 == 0 ? 1f : -1f, 1f);
                lowest = MathF.Min(lowest, track.Uprightness);
            }
        }
        Assert.True(lowest > 0.9f, $"{CarCatalog.Cars[index].Name} leaned to {lowest:F2}");
        Assert.True(track.Controller.SpeedInHour > 30f);
    }

    [Theory]
    [MemberData(nameof(EveryCar))]
    public void Every_car_pulls_away_briskly_without_wheelspin_and_reaches_its_top_speed(int index)
    {
        using var track = new CarTrack(index);
        track.Drive(1f, 0f, 0f);
        // The first moments from standstill read as slip whatever the tyres do; after them a driven wheel
        // that keeps spinning would block the gearbox and waste the engine.
        track.Drive(0.5f, 0f, 1f);
        float worstSlip = 0f;
        // 275 frames of 0.02 s are 5.5 s; with the half second above they make the 6 s named in
        // the message. Driving one frame per call lets the slip be read after each step.
        for (int i = 0; i < 275; i++)
        {
            track.Drive(CarTrack.Frame, 0f, 1f);
            worstSlip = MathF.Max(worstSlip, track.Controller.CurrentMaxSlip);
        }
        string name = CarCatalog.Cars[index].Name;
        Assert.True(track.Controller.SpeedInHour > 100f, $"{name} reached only {track.Controller.SpeedInHour:F0} km/h in 6 s");
        Assert.True(worstSlip < 1f, $"{name} spun its wheels to a slip of {worstSlip:F1}");

        // Adds 14 s to the 6 s already driven at full gas, hence the 20 s in the message.
        track.Drive(14f, 0f, 1f);
        Assert.True(track.Controller.SpeedInHour > 0.95f * track.Controller.MaxSpeed, $"{name} reached only {track.Controller.SpeedInHour:F0} km/h in 20 s");
    }

    [Fact]
    public void Top_speed_holds_and_nitro_doubles_it_until_it_ends()
    {
        using var track = new CarTrack(0);
        float max = track.Controller.MaxSpeed;
        // Long enough for the car to reach its limit, so the range below tests the limit and not
        // the acceleration.
        track.Drive(40f, 0f, 1f);
        // The clamp acts before the world's step, which may add one step of acceleration on top.
        Assert.InRange(track.Controller.SpeedInHour, max - 3f, max + 0.5f);

        track.Controller.isNitro = true;
        // The car may be up to 3 km/h short of its top speed, so a push of 2 % brings it up to the
        // limit. Only two steps follow, too few for the engine to double the speed, so the jump
        // has to come from the controller's speed limit.
        track.Body.Velocity *= 1.02f;
        track.Drive(0.04f, 0f, 1f);
        // The factor 3.6 turns metres per second into km/h, the unit of MaxSpeed.
        Assert.InRange(track.Body.Velocity.Length() * 3.6f, 2f * max - 3f, 2f * max + 0.5f);

        // Back to the top speed in one step; the wheels, still spinning fast, push a little beyond it at first.
        track.Controller.isNitro = false;
        track.Drive(0.02f, 0f, 1f);
        Assert.InRange(track.Body.Velocity.Length() * 3.6f, max - 3f, max + 3f);
        track.Drive(1f, 0f, 1f);
        Assert.InRange(track.Body.Velocity.Length() * 3.6f, max - 3f, max + 0.5f);
    }

    [Fact]
    public void Handbrake_brakes_the_rear_wheels_only_and_front_drive_never_turns_the_rear()
    {
        using var track = new CarTrack(0);
        Assert.Equal(DriveType.FWD, track.Controller.DriveType);
        track.Drive(4f, 0f, 1f);
        var wheels = track.Controller.Wheels;
        // Wheels 2 and 3 are the rear pair. They must have no torque even after four seconds of
        // full gas, while the front pair is driven.
        Assert.Equal(0f, wheels[2].WheelCollider!.MotorTorque);
        Assert.Equal(0f, wheels[3].WheelCollider!.MotorTorque);
        Assert.True(wheels[0].WheelCollider!.MotorTorque > 0f);

        // Brake and handbrake are used together: the rear wheels get the full brake torque and the
        // front ones none, although the brake input itself is registered in CurrentBrake.
        track.Drive(0.1f, 0f, -1f, handBrake: true);
        Assert.Equal(track.Controller.MaxBrakeTorque, wheels[2].WheelCollider!.BrakeTorque);
        Assert.Equal(track.Controller.MaxBrakeTorque, wheels[3].WheelCollider!.BrakeTorque);
        Assert.Equal(0f, wheels[0].WheelCollider!.BrakeTorque);
        Assert.Equal(0f, wheels[1].WheelCollider!.BrakeTorque);
        Assert.True(track.Controller.CurrentBrake > 0f);
    }

    // Braking keeps the torque of the last gas press on the driven wheels; a front-drive car's front
    // wheels, which the handbrake leaves free, must not go on pushing the car while the driver brakes.
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    public void Brake_slows_the_car_with_or_without_the_handbrake(int index, bool handBrake)
    {
        using var track = new CarTrack(index);
        track.Drive(4f, 0f, 1f);
        float before = track.Controller.SpeedInHour;
        Assert.True(before > 30f, $"reached only {before:F0} km/h");

        // One second of braking has to take off more than 15 km/h, about 4.2 m/s. Front wheels
        // that kept their drive torque would work against that.
        track.Drive(1f, 0f, -1f, handBrake);
        float after = track.Controller.SpeedInHour;
        Assert.True(after < before - 15f, $"{CarCatalog.Cars[index].Name} went from {before:F0} to {after:F0} km/h while braking");
    }

    [Fact]
    public void Backfire_runs_every_subscriber_by_its_chance()
    {
        using var track = new CarTrack(0);
        var exhaust = track.Car.GetComponentInChildren<ParticleSystem>()!;
        int heard = 0;
        // The counter joins the subscribers of the car itself; the particles counted at the end
        // show that the exhaust still reacts too.
        track.Controller.BackFireAction.Add(() => heard++);
        // The two chances sit at the ends, so the outcome does not depend on the random roll: -1
        // must not fire and 1 must.
        track.Controller.PlayBackfireWithProbability(-1f);
        Assert.Equal(0, heard);
        track.Controller.PlayBackfireWithProbability(1f);
        Assert.Equal(1, heard);
        Assert.Equal(2, exhaust.ParticleCount);
    }

    [Fact]
    public void Reverse_input_from_standstill_backs_the_car_up()
    {
        using var track = new CarTrack(1);
        // Lets the car settle first, so the reverse input really meets a standing car.
        track.Drive(1f, 0f, 0f);
        track.Drive(3f, 0f, -1f);
        Assert.Equal(-1, track.Controller.CurrentGear);
        // The dot product is the speed along the car's nose, so below -2 means rolling backwards
        // at more than 2 m/s, or 7.2 km/h.
        Assert.True(Vector3.Dot(track.Body.Velocity, track.Car.Transform.Forward) < -2f);
    }

    [Fact]
    public void Car_template_has_the_parts_the_run_looks_for()
    {
        using var track = new CarTrack(3);
        var car = track.Car;
        Assert.Equal("Player", car.Tag);
        Assert.NotNull(car.GetComponent<UserControl>());
        // The body has to be a direct child with this name and tag; a missing child ends the test
        // here with a null reference.
        var body = car.Transform.Find("Body")!.GameObject;
        Assert.Equal("Body", body.Tag);
        Assert.NotNull(body.GetComponent<MeshRenderer>());
        Assert.All(track.Controller.Wheels, w => Assert.NotNull(w.WheelView));
        Assert.Equal(CarCatalog.Cars[3].MaxSpeed, track.Controller.MaxSpeed);
    }
}
