/*
 * Runs the real game scene to check how the chase camera deals with objects in its way.
 * StandingOnStrip places the car and snaps the active camera behind it; the tests then spawn
 * props, or a block, at positions relative to the car or camera. Fading and moving out happen
 * during frames, so frames must run between placing an object and reading the result.
 */
using System.Numerics;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Cameras;
using Outpace.Game.Tests.Run;
using Outpace.Game.World;

namespace Outpace.Game.Tests.Cameras;

/// <summary>The chase camera keeps the car in view: props in its line of sight are drawn see-through, and it never sits inside one.</summary>
public class SightClearanceTests
{
    private static readonly Vector3 Start = new(0f, 500.8f, 0f);

    /// <summary>
    /// The car faces +z with the camera behind it, so negative z lies between the two. The false
    /// cases are a tree 7 units to the side and one 8 units ahead of the car.
    /// </summary>
    [Theory]
    [InlineData("Pine", 0f, -3f, true)]
    [InlineData("BroadTree", 1.5f, -4f, true)]
    [InlineData("Boulder", 0f, -2.5f, true)]
    [InlineData("Pine", 7f, -3f, false)]
    [InlineData("Pine", 0f, 8f, false)]
    public void APropBetweenTheCameraAndTheCar_IsDrawnSeeThrough_UntilItIsOutOfTheWay(string prop, float x, float z, bool inTheWay)
    {
        using var run = StandingOnStrip();
        var template = run.Engine.Find<TerrainController>()!.PlaceableObjects.First(t => t.Name == prop);
        // On the ground the car's origin stands on (the run has not started, so the car still hangs over the strip).
        var copy = run.Engine.Spawn(template, Start + new Vector3(x, 0f, z), Quaternion.Identity);
        run.Frames(2);
        var renderer = copy.GetComponent<MeshRenderer>()!;
        Assert.Equal(inTheWay, copy.GetComponent<SeeThroughProp>()!.IsFaded);
        Assert.Equal(inTheWay, renderer.Material.Color.A < 1f);

        // Once the prop is 20 units aside, a single frame must restore full opacity, with no slow
        // fade back.
        copy.Transform.Position = Start + new Vector3(20f, 0f, -3f);
        run.Frames(1);
        Assert.Equal(1f, renderer.Material.Color.A);
    }

    [Fact]
    public void FadingOneCopy_LeavesTheOtherCopiesSolid()
    {
        using var run = StandingOnStrip();
        var template = run.Engine.Find<TerrainController>()!.PlaceableObjects.First(t => t.Name == "Pine");
        // Both trees come from one template, so a fade written to a shared material would show up
        // on the copy standing aside.
        var between = run.Engine.Spawn(template, Start + new Vector3(0f, 0f, -3f), Quaternion.Identity);
        var aside = run.Engine.Spawn(template, Start + new Vector3(9f, 0f, 5f), Quaternion.Identity);
        run.Frames(2);
        Assert.True(between.GetComponent<MeshRenderer>()!.Material.Color.A < 1f);
        Assert.Equal(1f, aside.GetComponent<MeshRenderer>()!.Material.Color.A);
    }

    [Fact]
    public void ACameraWhoseSpotIsInsideAProp_IsMovedOutTowardsTheCar()
    {
        using var run = StandingOnStrip();
        var camera = ActiveCamera(run);
        var goal = camera.Transform.Position;
        var block = run.Engine.CreateObject("Block");
        block.Tag = Tags.Obstacle;
        block.Transform.Position = goal;
        block.AddComponent<BoxCollider>().Size = new Vector3(4f, 5f, 3f);
        var inside = new Collider[4];
        // The check runs after each of 30 frames, so a camera that slips into the block even for
        // one frame fails.
        for (int i = 0; i < 30; i++)
        {
            run.Frames(1);
            int n = run.Engine.Physics.OverlapSphere(camera.Transform.Position, 0.1f, inside);
            // OverlapSphere returns how many entries it filled. Entries past n may be left over
            // from an earlier frame, so they are skipped.
            Assert.DoesNotContain(inside.Take(n), c => c.GameObject == block);
        }
        float toCar = Vector3.Distance(camera.Transform.Position, run.Car.Transform.Position);
        // The camera may only come closer than its original spot, yet must stay at least 1.5 from
        // the car's origin.
        Assert.InRange(toCar, 1.5f, Vector3.Distance(goal, run.Car.Transform.Position));
    }

    private static GameSceneHarness StandingOnStrip()
    {
        var run = new GameSceneHarness();
        // A flat test strip high above the generated world, free of its props and hills.
        var strip = run.Engine.CreateObject("Strip");
        // The box is 1 high, so its top is at 500 and the car's origin starts 0.8 above it. It
        // reaches from z = -40 to 120, leaving ground behind the car as well.
        strip.Transform.Position = new Vector3(0f, 499.5f, 40f);
        strip.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 160f);
        run.Car.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
        run.Frames(2);
        ActiveCamera(run).SnapToTarget();
        run.Frames(1);
        return run;
    }

    private static Camera ActiveCamera(GameSceneHarness run) =>
        run.Engine.Rendering.ActiveCamera!.GetComponent<Camera>()!;
}
