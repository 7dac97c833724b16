using System.Numerics;
using Outpace.Game.Pursuit;
using static Outpace.Game.Bot.LevelMath;

namespace Outpace.Game.Bot;

/// <summary>
/// A police car as the bot follows it through a plan: it cruises, easing off near the car as the chase
/// does, turns towards the car at its gain times the sine of the angle off, and is wrecked by the first
/// obstacle in its way.
/// </summary>
internal readonly record struct PoliceTrack(Vector2 Position, float Heading, float Cruise, float Gain)
{
    /// <summary>The level direction of <see cref="Heading"/>, kept so that a step works it out once, not twice.</summary>
    public Vector2 Forward { get; init; } = Direction(Heading);

    public float Closest { get; init; } = float.MaxValue;

    public float ClosestTime { get; init; }

    public bool Wrecked { get; init; }

    /// <summary>One step of the chase while the car goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public PoliceTrack Chase(Vector2 from, Vector2 to, float dt)
    {
        float heading = Heading + PoliceChase.YawRate(Gain, Spatial(Position), Spatial(to), Spatial(Forward)) * dt;
        // Eased off by where the two are as the step begins, as the chase judges it.
        float speed = Vector2.Distance(Position, from) <= PoliceChase.SlowDownDistance ? Cruise * PoliceChase.SlowDownFactor : Cruise;
        var forward = Direction(heading);
        return this with { Position = Position + forward * (speed * dt), Heading = heading, Forward = forward };
    }
}
