using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Vehicle;
using static Outpace.Game.Bot.LevelMath;

namespace Outpace.Game.Bot;

/// <summary>
/// The car on the level: position, course (the velocity's direction; radians clockwise from +z), how fast
/// the course turns, speed and the slider's position. The slider travels at its own rate and the turn
/// follows it with a short lag; in the air the course holds.
/// </summary>
internal readonly record struct CarState(Vector2 Position, float Course, float TurnRate, float Speed, float Slider, float Airborne, float Grip = 1f)
{
    /// <summary>
    /// How far the nose points beyond where a steady turn would put it: after a bump, a crest or a jump
    /// the path swings round to the nose as the tyres bite again. In the air it grows with the body's spin.
    /// </summary>
    public float ExcessSlip { get; init; }

    public float AirSpin { get; init; }

    /// <summary>How far the nose points off the course: a turning car slides a little.</summary>
    public float Slip => AutopilotHandling.SlipPerRate * TurnRate + ExcessSlip;

    /// <summary>The car one step of <paramref name="dt"/> on, the slider moving towards <paramref name="slider"/>.</summary>
    /// <param name="slider">Where the slider is being moved to.</param>
    /// <param name="sliderRate">
    /// <see cref="AutopilotHandling.TargetRate"/> of <paramref name="slider"/> at this car's speed: a plan holds its
    /// slider for many steps, so the bend it settles to is worked out once.
    /// </param>
    /// <param name="dt">The step.</param>
    /// <param name="handling">How the car answers the slider.</param>
    public CarState Advance(float slider, float sliderRate, float dt, in AutopilotHandling handling)
    {
        // The controls let the slider go back to the centre faster than they move it out.
        float travel = slider == 0f ? DesktopControls.ReturnRate : DesktopControls.SteerRate;
        float moved = MathUtil.MoveTowards(Slider, slider, travel * dt);
        float rate = 0f, excess = ExcessSlip + AirSpin * dt, swing = 0f;
        if (Airborne <= 0f)
        {
            float target = moved == slider ? sliderRate : handling.TargetRate(moved, Speed);
            rate = TurnRate + (target * Grip - TurnRate) * MathF.Min(1f, dt / AutopilotHandling.LagSeconds);
            swing = ExcessSlip * MathF.Min(1f, dt / AutopilotHandling.SlipSettleSeconds);
            excess = ExcessSlip - swing;
        }
        float course = Course + rate * dt + swing;
        var position = Position + Direction(course) * (Speed * dt);
        return new CarState(position, course, rate, Speed, moved, Airborne - dt, Grip)
        {
            ExcessSlip = excess,
            AirSpin = Airborne > dt ? AirSpin : 0f,
        };
    }
}
