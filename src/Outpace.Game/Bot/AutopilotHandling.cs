using Outpace.Engine.Core;

using Outpace.Game.Vehicle;

namespace Outpace.Game.Bot;

/// <summary>
/// How the driving bot expects its car to answer the steering slider: the rate at which the path bends
/// for a slider position and a speed. Past the slider's dead zone the wheels turn by the car's steering
/// angle (less of it at speed); the car understeers more the faster it goes, and the tyres hold no more than
/// a lateral acceleration of about two g, which the bend nears smoothly. Fitted to the small car's paths on
/// flat ground from 60 to 150 km/h.
/// </summary>
internal readonly struct AutopilotHandling(CarConfig config)
{
    /// <summary>How long the bend of the path takes to follow the wheels (a first-order lag).</summary>
    public const float LagSeconds = 0.12f;

    /// <summary>How long the path takes to swing round to where the nose points, beyond a steady turn's slip.</summary>
    public const float SlipSettleSeconds = 0.25f;

    /// <summary>How far the nose points inside the path per radian a second of bend.</summary>
    public const float SlipPerRate = 0.25f;

    private const float Wheelbase = 2f;
    private const float UndersteerPerSpeedSquared = 0.0035f;
    private const float LateralGrip = 20f;

    /// <summary>The bend (radians a second, positive to the right) that a slider position settles to at a speed in m/s.</summary>
    public float TargetRate(float slider, float speed)
    {
        // The driver's dead zone takes the first tenth of the slider's travel off either side.
        float past = MathF.Abs(UserControl.DeadZone(slider));
        if (past <= 0f || speed <= 0f)
            return 0f;
        float angle = SteeringAssist.SteerTarget(past, config, speed * C.KPHMult) * MathUtil.Deg2Rad;
        float geometric = speed * angle / (Wheelbase + UndersteerPerSpeedSquared * speed * speed);
        float held = LateralGrip / speed;
        return MathF.Sign(slider) * held * MathF.Tanh(geometric / held);
    }
}
