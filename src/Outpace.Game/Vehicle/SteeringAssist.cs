using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The steering rules of a car: less steering angle at speed, a counter-steer that fights a slide, and a
/// yaw-rate help and limit that keep a slide catchable.
/// </summary>
public static class SteeringAssist
{
    /// <summary>The steering angle the driver asks for, reduced with speed when the car's config says so.</summary>
    public static float SteerTarget(float horizontal, CarConfig config, float speedKmh)
    {
        float target = horizontal * config.MaxSteerAngle;
        if (config.EnableSteerAngleMultiplier)
            target *= Math.Clamp(1f - speedKmh / config.MaxSpeedForMinAngleMultiplier, config.MinSteerAngleMultiplier, config.MaxSteerAngleMultiplier);
        return target;
    }

    /// <summary>The front wheels' angle: the driver's angle plus the counter-steer, within 10° beyond full lock.</summary>
    public static float WheelSteerAngle(bool helpOn, float velocityAngle, float currentSteerAngle, CarConfig config)
    {
        float help = helpOn ? Math.Clamp(velocityAngle * config.HelpSteerPower, -config.MaxSteerAngle, config.MaxSteerAngle) : 0f;
        return Math.Clamp(help + currentSteerAngle, -(config.MaxSteerAngle + 10f), config.MaxSteerAngle + 10f);
    }

    /// <summary>The yaw rate after the help of one step and the slide-dependent limit.</summary>
    public static float AssistedYawRate(float yawRate, float velocityAngle, float currentSteerAngle, CarConfig config, float dt)
    {
        float share = MathF.Abs(velocityAngle) / config.MaxAngularVelocityHelpAngle;
        if (velocityAngle * currentSteerAngle > 0f)
            yawRate += share * currentSteerAngle * config.OppositeAngularVelocityHelpPower * dt;
        else if (!Powertrain.IsApproximatelyZero(currentSteerAngle))
            yawRate += (1f - share) * currentSteerAngle * config.PositiveAngularVelocityHelpPower * dt;
        float limit = config.AngularVelucityInMinAngle + share * (config.AngularVelucityInMaxAngle - config.AngularVelucityInMinAngle);
        // A limit made negative by extreme slide shares still means "this fast at most".
        limit = MathF.Abs(limit);
        return Math.Clamp(yawRate, -limit, limit);
    }

    /// <summary>Moves the steering angle towards its target at the config's rate.</summary>
    public static float MoveSteer(float current, float target, CarConfig config, float dt) =>
        MathUtil.MoveTowards(current, target, dt * config.SteerAngleChangeSpeed);
}
