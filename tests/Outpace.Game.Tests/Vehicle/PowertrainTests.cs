/*
 * Drives a Powertrain directly with made-up wheel speeds and slips, without an engine or a scene,
 * and checks gears, engine speed, torque and brake. Each test sets CurrentGear and EngineRPM by
 * initializer to start in the state it needs, then calls the Step helper, which runs one step of
 * 0.02 s and returns the torque array the powertrain was given. WheelRpmFor picks a wheel speed
 * that matches the engine speed, so that the engine is already at its target and the step shows
 * only the effect under test. Limits that Config does not set come from the CarConfig defaults,
 * and several expected numbers rest on them.
 */
using Outpace.Game.Vehicle;
using DriveType = Outpace.Game.Vehicle.DriveType;

namespace Outpace.Game.Tests.Vehicle;

public class PowertrainTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// With the final drive of 4 the forward gears become 12, 8 and 4 and reverse becomes -12; the
    /// expected torques and engine speeds below are worked out from these products.
    /// </summary>
    private static CarConfig Config(DriveType drive = DriveType.RWD) => new()
    {
        DriveType = drive,
        GearsRatio = [3f, 2f, 1f],
        MainRatio = 4f,
        ReversGearRatio = -3f,
    };

    /// <summary>Steps once with every wheel turning at <paramref name="wheelRpm"/>; returns the torques written.</summary>
    private static (bool CutOff, float[] Torque) Step(Powertrain p, float wheelRpm, float acceleration, float speed = 0f,
        float velocityAngle = 0f, float slip = 0f, float torqueBefore = 0f)
    {
        float[] rpm = [wheelRpm, wheelRpm, wheelRpm, wheelRpm];
        float[] slips = [slip, slip, slip, slip];
        // The powertrain writes into this array, so a value of 42 put in beforehand shows whether
        // a step left the torque alone.
        float[] torque = [torqueBefore, torqueBefore, torqueBefore, torqueBefore];
        bool cutOff = p.Step(rpm, slips, torque, acceleration, speed, velocityAngle, Dt);
        return (cutOff, torque);
    }

    /// <summary>The wheel rpm at which the engine's target equals <paramref name="engineRpm"/> in the current gear.</summary>
    private static float WheelRpmFor(Powertrain p, float engineRpm) => engineRpm / p.CurrentRatio - 20f;

    [Fact]
    public void Gear_table_holds_reverse_neutral_then_forward_gears_times_final_drive()
    {
        // Reverse comes first, so gear -1 is at index 0, neutral at 1 and first gear at 2.
        Assert.Equal([-12f, 0f, 12f, 8f, 4f], new Powertrain(Config()).AllGearsRatio);
    }

    [Theory]
    [InlineData(DriveType.AWD, 0, 3, 37.5f)]
    [InlineData(DriveType.FWD, 0, 1, 75f)]
    [InlineData(DriveType.RWD, 2, 3, 75f)]
    public void Engine_torque_is_split_over_the_driven_wheels_only(DriveType drive, int first, int last, float perWheel)
    {
        var p = new Powertrain(Config(drive)) { CurrentGear = 1, EngineRPM = 3000f };
        Assert.Equal((first, last), (p.FirstDriveWheel, p.LastDriveWheel));
        // The engine's torque is shared equally: 150 over four wheels is 37.5 each, over two it is
        // 75.
        Assert.Equal(perWheel, p.MaxMotorTorque);

        // The wheels turn at 3000 / 12 - 20 = 230 rpm, which holds the engine at 3000. A driven
        // wheel then gets its share times the first gear ratio, 75 * 12 = 900 with two driven
        // wheels.
        var (_, torque) = Step(p, WheelRpmFor(p, 3000f), acceleration: 1f, speed: 5f);
        for (int i = 0; i < 4; i++)
        {
            if (i >= first && i <= last)
                Assert.Equal(perWheel * 12f, torque[i], 3);
            else
                Assert.Equal(0f, torque[i]);
        }
    }

    [Fact]
    public void Torque_follows_the_curve_at_the_engine_speed()
    {
        var config = Config();
        // The curve is read in thousands of rpm: 3000 rpm is 3, half-way between the points at 1
        // and 5, which gives 0.75. With half gas the wheel gets 0.5 * 0.75 * 75 * 12 = 337.5.
        config.MotorTorqueFromRpmCurve = new TorqueCurve((1f, 0.5f), (5f, 1f));
        var p = new Powertrain(config) { CurrentGear = 1, EngineRPM = 3000f };
        var (_, torque) = Step(p, WheelRpmFor(p, 3000f), acceleration: 0.5f, speed: 5f);
        Assert.Equal(0.5f * 0.75f * 75f * 12f, torque[2], 2);
    }

    [Fact]
    public void Reaching_the_cut_off_speed_starts_a_cut_off_without_torque_or_gear_change_then_eases_down()
    {
        var p = new Powertrain(Config()) { CurrentGear = 1, EngineRPM = 6790f };
        // Wheels at 600 rpm put the target at (600 + 20) * 12 = 7440, above the starting 6790, so
        // this step carries the engine up to the cut-off.
        var (cutOff, torque) = Step(p, 600f, acceleration: 1f, speed: 10f, torqueBefore: 42f);

        Assert.True(cutOff);
        Assert.True(p.InCutOff);
        Assert.Equal(0.1f, p.CutOffTimer);
        Assert.Equal(1, p.CurrentGear);
        Assert.All(torque, t => Assert.Equal(42f, t));

        float before = p.EngineRPM;
        // A slipping wheel keeps the gearbox out of it, so only the cut-off moves the engine speed.
        Assert.False(Step(p, 600f, acceleration: 1f, speed: 10f, slip: 0.6f).CutOff);
        // Each step in the cut-off closes 0.3 of the gap between the engine speed and 6300.
        Assert.Equal(before + (6300f - before) * 0.3f, p.EngineRPM, 2);

        // Counting starts at 1 because the step above already ran inside the cut-off. The 0.1 s
        // timer spans five steps of 0.02 s, and the range allows one or two more before InCutOff
        // clears; the limit of 20 keeps a cut-off that does not end from hanging the test.
        int steps = 1;
        while (p.InCutOff && steps < 20)
        {
            Step(p, 600f, acceleration: 1f, speed: 10f, slip: 0.6f);
            steps++;
        }
        Assert.InRange(steps, 6, 7);
    }

    /// <summary>
    /// At 6600 rpm first gear shifts up, unless a wheel slips at 0.6, and third stays because it is
    /// the top gear. At 4000 rpm third and second shift down. First holds at 1000 rpm and drops to
    /// neutral only at 700.
    /// </summary>
    [Theory]
    [InlineData(1, 6600f, 0f, 2)]
    [InlineData(1, 6600f, 0.6f, 1)]
    [InlineData(3, 6600f, 0f, 3)]
    [InlineData(3, 4000f, 0f, 2)]
    [InlineData(2, 4000f, 0f, 1)]
    [InlineData(1, 1000f, 0f, 1)]
    [InlineData(1, 700f, 0f, 0)]
    public void Automatic_gearbox_shifts_by_engine_speed(int gear, float rpm, float slip, int expected)
    {
        var p = new Powertrain(Config()) { CurrentGear = gear, EngineRPM = rpm };
        Step(p, WheelRpmFor(p, rpm), acceleration: 0f, speed: 10f, slip: slip);
        Assert.Equal(expected, p.CurrentGear);
    }

    [Fact]
    public void An_upshift_pulls_the_engine_speed_down_by_the_ratio_step()
    {
        var p = new Powertrain(Config()) { CurrentGear = 1, EngineRPM = 6600f };
        Step(p, WheelRpmFor(p, 6600f), acceleration: 0f, speed: 10f);
        // Going from ratio 12 to 8 would bring 6600 rpm down to 4400; one step covers 0.3 of that
        // drop and ends at 5940.
        Assert.Equal(6600f + (6600f * 8f / 12f - 6600f) * 0.3f, p.EngineRPM, 1);
    }

    /// <summary>
    /// Angle 180 means rolling backwards. Near standstill the gas picks first or reverse, and no
    /// gas gives neutral. Forward gas while rolling backwards at 2 m/s does not leave reverse,
    /// whereas reverse gas in second gear while rolling backwards selects it. Coasting forwards at
    /// 10 m/s keeps the gear.
    /// </summary>
    [Theory]
    [InlineData(0, -1f, 0f, 0f, -1)]
    [InlineData(1, 0f, 0.5f, 0f, 0)]
    [InlineData(-1, 1f, 0f, 0f, 1)]
    [InlineData(-1, 1f, 2f, 180f, -1)]
    [InlineData(2, -1f, 2f, 180f, -1)]
    [InlineData(2, 0f, 10f, 0f, 2)]
    public void Direction_gear_follows_input_and_travel(int gear, float acceleration, float speed, float angle, int expected)
    {
        var p = new Powertrain(Config()) { CurrentGear = gear, EngineRPM = 5000f };
        Step(p, WheelRpmFor(p, 5000f), acceleration, speed, angle);
        Assert.Equal(expected, p.CurrentGear);
    }

    [Fact]
    public void Gas_against_the_direction_of_travel_brakes_and_keeps_the_last_torque()
    {
        var p = new Powertrain(Config()) { CurrentGear = 2, EngineRPM = 3000f };
        var (_, torque) = Step(p, WheelRpmFor(p, 3000f), acceleration: -1f, speed: 10f, torqueBefore: 42f);
        Assert.Equal(1000f, p.CurrentBrake);
        Assert.All(torque, t => Assert.Equal(42f, t));

        // Letting go of the gas is enough to clear the brake on the next step, even though the car
        // still moves at 10 m/s.
        Step(p, WheelRpmFor(p, 3000f), acceleration: 0f, speed: 10f);
        Assert.Equal(0f, p.CurrentBrake);
    }

    [Fact]
    public void Reverse_gear_drives_the_car_backwards()
    {
        var p = new Powertrain(Config()) { CurrentGear = -1, EngineRPM = 700f };
        var (_, torque) = Step(p, 0f, acceleration: -1f);
        Assert.True(torque[2] < 0f && torque[3] < 0f);
        // The gas and the reverse ratio are both negative, yet the torque is -900: the ratio gives
        // the sign and the gas only the amount.
        Assert.Equal(-75f * 12f, torque[2], 2);
    }

    [Fact]
    public void Neutral_idles_the_engine_at_its_minimum_speed()
    {
        var p = new Powertrain(Config());
        // Two seconds of steps give the engine speed time to settle before it is compared.
        for (int i = 0; i < 100; i++)
            Step(p, 0f, acceleration: 0f);
        Assert.Equal(0, p.CurrentGear);
        Assert.Equal(700f, p.EngineRPM, 1);
    }

    [Fact]
    public void Manual_gearbox_never_changes_gear()
    {
        var config = Config();
        config.AutomaticGearBox = false;
        var p = new Powertrain(config) { CurrentGear = 1, EngineRPM = 6600f };
        // At 6600 rpm an automatic gearbox would shift up, and at standstill without gas it would
        // go to neutral, so staying in first rules out both.
        Step(p, WheelRpmFor(p, 6600f), acceleration: 0f, speed: 0f);
        Assert.Equal(1, p.CurrentGear);
    }
}
