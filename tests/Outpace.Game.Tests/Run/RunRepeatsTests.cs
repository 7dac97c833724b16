using Outpace.Game.Run;

namespace Outpace.Game.Tests.Run;

/// <summary>A seeded run plays the same every time, chase included: nothing in the scene may draw on the clock.</summary>
public class RunRepeatsTests
{
    [Fact]
    public void TwoRunsFromTheSameSeed_EndTheSame_WithThePoliceAfterTheCar()
    {
        var first = Play();
        var second = Play();

        Assert.True(first.Police > 0, "no police came");
        Assert.Equal(first, second);
    }

    private static Outcome Play()
    {
        using var run = new GameSceneHarness(police: true);
        run.PressGas();
        run.Seconds(6f);
        var deaths = run.Engine.FindWithTag(Tags.DeathPolice)!.GetComponent<DeathCount>()!;
        return new Outcome(run.Car.Transform.Position, run.Car.Transform.Rotation, (int)run.Engine.Summary["police"], deaths.deathCount, run.Score.coins);
    }

    private sealed record Outcome(System.Numerics.Vector3 Car, System.Numerics.Quaternion Heading, int Police, int Destroyed, int Coins);
}
