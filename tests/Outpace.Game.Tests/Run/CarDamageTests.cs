/*
 * Exercises the car's lives through the full game scene, with police switched off so that nothing
 * else hits it. Most tests call DoDelo on the car's health component directly and then read the
 * lives, the label and the visible body. The last one drives the car into a wall instead, to cover
 * the path from a collision to a lost life. A run starts with three lives.
 */
using System.Globalization;
using System.Numerics;
using Outpace.Engine.Physics;
using Outpace.Game.Bonuses;

namespace Outpace.Game.Tests.Run;

/// <summary>Lives, the shield and the blink after a hit, on the player's car of the real game scene.</summary>
public class CarDamageTests
{
    [Fact]
    public void TwoHitsWithinASecond_CostOneLife()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Hp.DoDelo();
        run.Seconds(0.5f);
        // Half a second after the first hit the car is still protected, so this one is ignored.
        // The next comes at 1.1 s and counts: 3, 2, 2, 1.
        run.Hp.DoDelo();
        Assert.Equal(2, run.Hp.health);
        run.Seconds(0.6f);
        run.Hp.DoDelo();
        Assert.Equal(1, run.Hp.health);
        Assert.Equal("1", run.Label("lifes"));
    }

    [Fact]
    public void AShieldedHit_CostsNoLife_ButStillBlinks()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Car.GetComponent<BonusTimer>()!.isShield = true;
        run.Hp.DoDelo();
        Assert.Equal(3, run.Hp.health);
        Assert.Equal("3", run.Label("lifes"));
        Assert.True(run.Hp.isColliding);
        // The hit hides the body at once, before another frame is stepped.
        Assert.False(run.Hp.car!.ActiveSelf);
    }

    [Fact]
    public void TheBodyFlickersForOneSecondOfGameTime_ThenShowsAgain()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        var body = run.Hp.car!;
        run.Hp.DoDelo();
        int toggles = 0;
        bool last = body.ActiveSelf;
        for (int i = 0; i < 30; i++)
        {
            run.Frames(1);
            if (body.ActiveSelf != last)
                toggles++;
            last = body.ActiveSelf;
        }
        // Thirty frames are half the blink, and at least 20 changes means that the body switches
        // on most frames.
        Assert.True(toggles >= 20, $"the body toggled {toggles} times in 30 frames");

        run.Click("Pause");
        // Read after Click, which steps a frame of its own, so the pause already holds.
        bool paused = body.ActiveSelf;
        run.Frames(10);
        Assert.Equal(paused, body.ActiveSelf);
        run.Click("ResumeGame");
        // Half a second of blinking was left when the game paused, so one more second surely ends
        // it.
        run.Seconds(1f);
        Assert.True(body.ActiveSelf);
        Assert.False(run.Hp.isColliding);
        Assert.Equal(2.ToString(CultureInfo.InvariantCulture), run.Label("lifes"));
    }

    [Theory]
    [InlineData("Obstancle", true)]
    [InlineData("Fake", false)]
    [InlineData("Untagged", false)]
    public void DrivingIntoATaggedObject_CostsALife_AndAnObstacleBecomesPassable(string tag, bool passable)
    {
        using var run = new GameSceneHarness();
        // A flat test strip high above the generated world, free of its props and hills.
        var strip = run.Engine.CreateObject("Strip");
        // The strip's top lies at y = 500 and it runs from z = -40 to 120, leaving road on both
        // sides of the wall at z = 14.
        strip.Transform.Position = new Vector3(0f, 499.5f, 40f);
        strip.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 160f);
        var start = new Vector3(0f, 500.8f, 0f);
        run.Car.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        run.Frames(2);
        var wall = run.Engine.CreateObject("Wall");
        wall.Tag = tag;
        wall.Transform.Position = start + new Vector3(0f, 0.2f, 14f);
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = new Vector3(8f, 2.5f, 1f);

        run.Engine.Input.InjectKey("W", true);
        // Stops at the first lost life. The untagged wall costs none, so there the limit of 300
        // frames (5 s) ends the loop.
        for (int frame = 0; frame < 300 && run.Hp.health == 3; frame++)
            run.Frames(1);
        // Keep going a little: past an obstacle, or pushed back from a wall, which must not cost more.
        run.Seconds(1.5f);
        run.Engine.Input.InjectKey("W", false);
        run.Seconds(1f);

        // "Fake" costs a life like an obstacle but keeps its collider, so the car stays in front
        // of it.
        int expected = tag == "Untagged" ? 3 : 2;
        Assert.Equal(expected, run.Hp.health);
        Assert.Equal(passable, !collider.Enabled);
        bool through = run.Car.Transform.Position.Z > wall.Transform.Position.Z + 2f;
        Assert.Equal(passable, through);
    }
}
