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

    public CarState Advance(float slider, float dt, in AutopilotHandling handling)
    {
        // The controls let the slider go back to the centre faster than they move it out.
        float travel = slider == 0f ? DesktopControls.ReturnRate : DesktopControls.SteerRate;
        float moved = MathUtil.MoveTowards(Slider, slider, travel * dt);
        float rate = 0f, excess = ExcessSlip + AirSpin * dt, swing = 0f;
        if (Airborne <= 0f)
        {
            rate = TurnRate + (handling.TargetRate(moved, Speed) * Grip - TurnRate) * MathF.Min(1f, dt / AutopilotHandling.LagSeconds);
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
