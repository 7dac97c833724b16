/*
 * Checks the steering, speed limit and travel direction calculations as plain functions, with no
 * scene or stepping. Each call gets its whole input as arguments, including the config and the
 * time step where one is needed, so the tests share no state and can run in any order. Settings
 * that a test does not give come from the CarConfig defaults, such as the 25 degree full lock.
 */
using System.Numerics;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public class SteeringAndSpeedTests
{
    /// <summary>
    /// The lock shrinks in proportion to speed: at 125 km/h half of 25 is left. At 250 and above it
    /// stays at 1.25, a twentieth of full lock, so some steering always remains.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(125f, 12.5f)]
    [InlineData(250f, 1.25f)]
    [InlineData(400f, 1.25f)]
    public void Steering_angle_shrinks_with_speed_down_to_its_floor(float speedKmh, float expected)
    {
        Assert.Equal(expected, SteeringAssist.SteerTarget(1f, new CarConfig(), speedKmh), 4);
    }

    [Fact]
    public void Steering_factor_can_be_switched_off()
    {
        Assert.Equal(-25f, SteeringAssist.SteerTarget(-1f, new CarConfig { EnableSteerAngleMultiplier = false }, 250f));
    }

    /// <summary>
    /// The slide adds 0.3 of its angle: 10 + 0.3 * 30 = 19. With a slide of 200 the sum would be 25
    /// + 60 = 85, which is held at 25 + 10 = 35, and likewise on the other side.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 10f, 10f)]
    [InlineData(true, 30f, 10f, 19f)]
    [InlineData(true, 200f, 25f, 35f)]
    [InlineData(true, -200f, -25f, -35f)]
    public void Counter_steer_adds_to_the_driver_within_ten_degrees_past_full_lock(bool helpOn, float slide, float steer, float expected)
    {
        var config = new CarConfig { HelpSteerPower = 0.3f };
        Assert.Equal(expected, SteeringAssist.WheelSteerAngle(helpOn, slide, steer, config), 4);
    }

    [Fact]
    public void Yaw_help_pushes_with_the_steering_and_is_limited_by_the_slide()
    {
        // A slide of 45 out of 90 degrees gives a share of one half. The two steering cases then
        // come to 0.55 and 0.48 rad/s, both inside the limit of 2, so they show the push alone.
        var config = new CarConfig
        {
            MaxAngularVelocityHelpAngle = 90f,
            AngularVelucityInMinAngle = 1f,
            AngularVelucityInMaxAngle = 3f,
            OppositeAngularVelocityHelpPower = 0.5f,
            PositiveAngularVelocityHelpPower = 0.2f,
        };
        // Steering into a 45° slide: half the opposite help; the limit sits half-way, at 2 rad/s.
        Assert.Equal(0.5f + 0.5f * 10f * 0.5f * 0.02f, SteeringAssist.AssistedYawRate(0.5f, 45f, 10f, config, 0.02f), 5);
        // Steering against it: the other help, weighted by the rest of the share.
        Assert.Equal(0.5f - 0.5f * 10f * 0.2f * 0.02f, SteeringAssist.AssistedYawRate(0.5f, 45f, -10f, config, 0.02f), 5);
        Assert.Equal(2f, SteeringAssist.AssistedYawRate(5f, 45f, 0f, config, 0.02f), 5);
        // Without a slide the limit is the lower value, 1 rad/s, and it keeps the sign of the yaw
        // rate.
        Assert.Equal(-1f, SteeringAssist.AssistedYawRate(-5f, 0f, 0f, config, 0.02f), 5);
    }

    [Fact]
    public void Steering_moves_at_its_rate_and_snaps_to_a_close_target()
    {
        // At 100 degrees per second a step of 0.02 s moves 2 degrees. From 24 the target is only 1
        // away, so the angle lands on 25 instead of passing it.
        var config = new CarConfig { SteerAngleChangeSpeed = 100f };
        Assert.Equal(2f, SteeringAssist.MoveSteer(0f, 25f, config, 0.02f));
        Assert.Equal(25f, SteeringAssist.MoveSteer(24f, 25f, config, 0.02f));
    }

    /// <summary>
    /// The limit of 100 km/h is 27.78 m/s. A speed of 30 is above it and comes back as 27.78, or as
    /// twice that with nitro; 20 is below it and is left unchanged either way.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 27.777779f)]
    [InlineData(30f, true, 55.555557f)]
    [InlineData(20f, false, 20f)]
    [InlineData(20f, true, 20f)]
    public void Top_speed_clamp_keeps_the_direction_and_nitro_doubles_it(float speed, bool nitro, float expected)
    {
        var direction = Vector3.Normalize(new Vector3(1f, 0.2f, -2f));
        var clamped = SpeedLimiter.Clamp(direction * speed, 100f, nitro);
        Assert.Equal(expected, clamped.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(clamped), direction) > 0.9999f);
    }

    /// <summary>
    /// Below a metre per second the result is 0. Above it, an angle under 90 degrees to either side
    /// counts as forwards, while 90 itself already counts as backwards.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(5f, 0f, 1)]
    [InlineData(5f, 89f, 1)]
    [InlineData(5f, 90f, -1)]
    [InlineData(5f, -170f, -1)]
    public void Car_direction_needs_a_metre_a_second(float speed, float angle, int expected)
    {
        Assert.Equal(expected, Powertrain.CarDirection(speed, angle));
    }
}
