/*
 * Pins the two conditions for a bonus drop, a roll no higher than the chance and a full delay
 * since the last drop, with both limits inclusive.
 */
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class PoliceBonusClockTests
{
    [Theory]
    [InlineData(0.25f, 0.25f, 10f, 0f, true)]
    [InlineData(0.26f, 0.25f, 10f, 0f, false)]
    [InlineData(0f, 1f, 4.99f, 0f, false)]
    [InlineData(0f, 1f, 5f, 0f, true)]
    [InlineData(1f, 1f, 13f, 10f, false)]
    [InlineData(1f, 1f, 15f, 10f, true)]
    public void DueOnlyWithALuckyRollAndTheDelayOver(float roll, float chance, float now, float last, bool expected)
    {
        // With the last drop at 10 and a delay of 5, time 13 is too early and 15 is due.
        var clock = new PoliceBonusClock { lastBonusSpawnTime = last };

        Assert.Equal(expected, clock.IsDue(roll, chance, now, 5f));
    }
}
