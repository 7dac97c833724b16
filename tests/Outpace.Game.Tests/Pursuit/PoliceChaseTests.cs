using System.Numerics;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class PoliceChaseTests
{
    [Theory]
    [InlineData(200f, 60f)]
    [InlineData(100f, 30f)]
    [InlineData(0f, 0f)]
    public void CruisesAtThreeTenthsOfThePlayersTopSpeedInKmh(float maxSpeedKmh, float expected) =>
        Assert.Equal(expected, PoliceChase.CruiseSpeed(maxSpeedKmh), 4);

    [Theory]
    // player to the right of a car heading +z: turn clockwise (positive), at full gain at a right angle
    [InlineData(10f, 0f, 0f, 0f, 1f, 8f)]
    // player to the left: counter-clockwise
    [InlineData(-10f, 0f, 0f, 0f, 1f, -8f)]
    // player straight ahead or straight behind: no turn
    [InlineData(0f, 0f, 10f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -10f, 0f, 1f, 0f)]
    // player 45 degrees to the right: gain times sin 45
    [InlineData(10f, 0f, 10f, 0f, 1f, 5.656854f)]
    // car heading +x with the player ahead-left (+z side): counter-clockwise
    [InlineData(10f, 0f, 10f, 1f, 0f, -5.656854f)]
    // player on top of the car: no direction, no turn
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    public void TurnsTowardsThePlayer(float px, float py, float pz, float fx, float fz, float expected)
    {
        float w = PoliceChase.YawRate(8f, Vector3.Zero, new Vector3(px, py, pz), new Vector3(fx, 0f, fz));

        Assert.Equal(expected, w, 4);
    }

    [Fact]
    public void TurningWithTheYawRate_ClosesTheAngleToThePlayer()
    {
        // Integrating the rate as a clockwise-positive yaw must bring the heading onto the player.
        var player = new Vector3(30f, 0f, 5f);
        float heading = 0f;
        for (int i = 0; i < 200; i++)
        {
            var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            heading += PoliceChase.YawRate(8f, Vector3.Zero, player, forward) * 0.02f;
        }
        var finalForward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));

        Assert.True(Vector3.Dot(finalForward, Vector3.Normalize(player)) > 0.999f);
    }

    [Theory]
    [InlineData("Player", true, 2, PoliceContactOutcome.Halt)]
    [InlineData("Player", false, 1, PoliceContactOutcome.Halt)]
    [InlineData("Player", false, 0, PoliceContactOutcome.Damage)]
    [InlineData("Obstancle", true, 3, PoliceContactOutcome.Damage)]
    [InlineData("Enemy", true, 3, PoliceContactOutcome.Damage)]
    [InlineData("Enemy", false, 3, PoliceContactOutcome.None)]
    [InlineData("Obstancle", false, 3, PoliceContactOutcome.None)]
    [InlineData("Terrain", true, 3, PoliceContactOutcome.None)]
    public void ContactRules(string otherTag, bool began, int healthAfterHit, PoliceContactOutcome expected) =>
        Assert.Equal(expected, PoliceChase.ContactOutcome(otherTag, began, healthAfterHit));
}
