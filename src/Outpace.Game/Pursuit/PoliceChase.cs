using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Pursuit;

/// <summary>
/// The numbers and formulas of a police car's chase, kept apart from the component so that the rules can
/// be checked without a scene.
/// </summary>
public static class PoliceChase
{
    /// <summary>Cruising speed in units per second per km/h of the player's top speed: 1.08 times that top speed.</summary>
    public const float SpeedPerKmh = 0.3f;

    /// <summary>The physics layer of the police cars' bodies, so a search for them need not sift the world's props.</summary>
    public const int Layer = 9;

    /// <summary>A car this far from the player has lost the chase and leaves quietly.</summary>
    public const float RemovalDistance = 400f;

    /// <summary>Within this distance of the player the car eases off so it does not overshoot.</summary>
    public const float SlowDownDistance = 4f;

    public const float SlowDownFactor = 0.75f;

    /// <summary>How long a car that rammed the player stays halted.</summary>
    public const float HaltSeconds = 3f;

    public static float CruiseSpeed(float playerMaxSpeedKmh) => playerMaxSpeedKmh * SpeedPerKmh;

    /// <summary>
    /// Yaw rate in radians per second: positive turns clockwise seen from above, so the car turns towards the
    /// player, fastest when the player is at a right angle and not at all when straight ahead or behind.
    /// </summary>
    public static float YawRate(float rotatingSpeed, Vector3 carPosition, Vector3 targetPosition, Vector3 forward)
    {
        var fromTarget = MathUtil.Normalized(carPosition - targetPosition);
        return rotatingSpeed * (fromTarget.Z * forward.X - fromTarget.X * forward.Z);
    }

    /// <summary>The level direction a car heads in; zero for a car pointing straight up or down.</summary>
    public static Vector3 Heading(Vector3 forward) => MathUtil.Normalized(new Vector3(forward.X, 0f, forward.Z));

    /// <summary>
    /// The drive: the cruising speed along the level heading, with the vertical speed that gravity and the
    /// ground gave the car left alone, so the car follows the terrain instead of flying along a tilt.
    /// </summary>
    public static Vector3 DriveVelocity(Vector3 heading, float speed, float verticalVelocity) =>
        heading * speed + new Vector3(0f, verticalVelocity, 0f);

    /// <summary>A car whose speed reads zero has been stopped dead (halted or wedged) and is wrecked.</summary>
    public static bool IsStill(Vector3 velocity) => velocity.Length() * C.KPHMult <= 0f;

    /// <summary>What a contact does to a police car: damage, a halt, or nothing.</summary>
    public static PoliceContactOutcome ContactOutcome(string otherTag, bool began, int healthAfterHit)
    {
        if (otherTag == Tags.Player)
            return healthAfterHit <= 0 ? PoliceContactOutcome.Damage : PoliceContactOutcome.Halt;
        if (began && (otherTag == Tags.Obstacle || otherTag == Tags.Enemy))
            return PoliceContactOutcome.Damage;
        return PoliceContactOutcome.None;
    }
}
