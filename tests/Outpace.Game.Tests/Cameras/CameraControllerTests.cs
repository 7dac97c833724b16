/*
 * Exercises CameraController in a bare engine: stepping through presets, following the car,
 * turning the holder, and keeping a single instance per engine. Build assembles car, holders,
 * presets and optionally the GameController, and reports them through a Setup. The presets are
 * added after the component but before the tests run a frame, so the rig's set-up has to see them
 * by then. Most expected values rest on frames of 1/60 s and on the car floating without gravity,
 * so it does not sink between assertions.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Game.Cameras;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Cameras;

public sealed class CameraControllerTests
{
    private sealed class Setup
    {
        public CameraController Rig = null!;
        public List<Transform> Holders = [];
        public GameObject Car = null!;
    }

    /// <summary>A rig at the origin with one preset per entry, and a floating car at (10, 3, 20); the roster only when asked.</summary>
    private static EngineHarness Build(Setup setup, bool withRoster, params CameraPreset[] presets) => new((_, engine) =>
    {
        // Without gravity the car keeps its height of 3, which is what lets the tests tell the
        // car's own height from the ground height of 0.
        setup.Car = engine.CreateObject("Car");
        setup.Car.Transform.Position = new Vector3(10f, 3f, 20f);
        setup.Car.AddComponent<Rigidbody>().UseGravity = false;
        setup.Car.AddComponent<Controller>();
        var rig = engine.CreateObject("Rig");
        for (int i = 0; i < presets.Length; i++)
        {
            var holder = engine.CreateObject("Holder" + i, rig.Transform).Transform;
            presets[i].CameraHolder = holder;
            setup.Holders.Add(holder);
        }
        setup.Rig = rig.AddComponent<CameraController>();
        setup.Rig.CamerasPreset.AddRange(presets);
        if (withRoster)
            engine.CreateObject("GameController").AddComponent<GameController>();
    });

    /// <summary>
    /// The key is down for one frame and up for the next, so a following call counts as a fresh
    /// press and not as one long hold.
    /// </summary>
    private static void Press(EngineHarness harness, Key key)
    {
        harness.Engine.Input.SetKey(key, true);
        harness.Frames(1);
        harness.Engine.Input.SetKey(key, false);
        harness.Frames(1);
    }

    /// <summary>
    /// A zero speed stops the gradual follow, so these presets suit tests that only look at which
    /// holder is active.
    /// </summary>
    private static CameraPreset Still() => new() { SetPositionSpeed = 0f };

    [Fact]
    public void TheKey_StepsThroughThePresets_WithOneHolderActiveAtATime()
    {
        var setup = new Setup();
        using var harness = Build(setup, withRoster: true, Still(), Still(), Still());
        var active = new List<int>();
        // The state is recorded before each press, so the four entries show the start and the
        // results of three presses. The last entry, 0, proves the wrap from the third preset to
        // the first.
        for (int press = 0; press <= 3; press++)
        {
            Assert.Single(setup.Holders, h => h.GameObject.ActiveSelf);
            active.Add(setup.Holders.FindIndex(h => h.GameObject.ActiveSelf));
            Assert.Same(setup.Rig.CamerasPreset[active[^1]], setup.Rig.ActivePreset);
            Press(harness, Key.C);
        }
        Assert.Equal([0, 1, 2, 0], active);
    }

    [Fact]
    public void WithoutARoster_TheRigStays_ThenJumpsOnceToTheGroundBelowTheCar()
    {
        var setup = new Setup();
        using var harness = Build(setup, withRoster: false, new CameraPreset { SetPositionSpeed = 0f });
        harness.Frames(10);
        Assert.Equal(Vector3.Zero, setup.Rig.Transform.Position);

        // The roster appears only now, after ten frames in which the rig had to stay at the
        // origin, so the rig must keep looking for it and not give up at its start.
        harness.Engine.CreateObject("GameController").AddComponent<GameController>();
        harness.Frames(2);
        // The car is at height 3 but the rig lands at 0, so the target takes x and z from the car
        // and its height from the ground.
        Assert.Equal(new Vector3(10f, 0f, 20f), setup.Rig.Transform.Position);
        // With zero speed only the one-time jump can move the rig. Moving the car 40 units further
        // therefore must leave the rig where it was.
        setup.Car.Transform.Position = new Vector3(50f, 3f, 20f);
        harness.Frames(10);
        Assert.Equal(new Vector3(10f, 0f, 20f), setup.Rig.Transform.Position);
    }

    [Fact]
    public void TheRig_FollowsAPointAheadOfTheCarByItsVelocity_ByAShareOfTheGapEachFrame()
    {
        var setup = new Setup();
        using var harness = Build(setup, withRoster: true, new CameraPreset { SetPositionSpeed = 6f, VelocityMultiplier = 0.5f });
        harness.Frames(1);
        var body = setup.Car.GetComponent<Rigidbody>()!;
        body.Drag = 0f;
        body.Velocity = new Vector3(4f, -1f, 2f);
        // Half of the velocity (4, -1, 2) is (2, -0.5, 1), but the target stays at height 0, so
        // only the horizontal part leads the car. No frame runs in between, so the target has to
        // follow the new velocity at once.
        Assert.Equal(new Vector3(10f + 2f, 0f, 20f + 1f), setup.Rig.TargetPoint, new Vector3Comparer(1e-4f));

        var before = setup.Rig.Transform.Position;
        harness.Frames(1);
        // One 1/60 s frame at 6 per second covers a tenth of the gap to the target.
        var expected = before + (setup.Rig.TargetPoint - before) * 0.1f;
        // The target is read after the frame, when the car has already moved on a little. A tenth
        // of that small shift ends up in the expected value, which the tolerance of 0.05 absorbs.
        Assert.Equal(expected, setup.Rig.Transform.Position, new Vector3Comparer(0.05f));
    }

    [Theory]
    [InlineData(0.44f, false)]
    [InlineData(0.46f, true)]
    [InlineData(5f, true)]
    public void TheHolder_TurnsTowardsTheTarget_OnlyBeyondTheThreshold(float distance, bool turns)
    {
        var setup = new Setup();
        using var harness = Build(setup, withRoster: true, new CameraPreset { SetPositionSpeed = 0f, EnableRotation = true, MinDistanceForRotation = 0.1f, SetRotationSpeed = 6f });
        harness.Frames(1);
        // The value is a squared distance, so turning starts at about 0.447. The cases sit on
        // either side: 0.44 squared is 0.194, below 0.2, and 0.46 squared is 0.212, above it.
        Assert.Equal(0.2f, setup.Rig.SqrMinDistance, 5);
        // The rig stands still on the ground; the car sits due east of it.
        setup.Rig.Transform.Position = new Vector3(10f - distance, 0f, 20f);
        var holder = setup.Holders[0];
        holder.Rotation = Quaternion.Identity;
        harness.Frames(1);
        float turned = Rotations.Angle(Quaternion.Identity, holder.Rotation);
        // A target due east is 90 degrees away from the identity rotation. One frame at speed 6
        // covers a tenth of that, 9 degrees, give or take one.
        if (turns)
            Assert.InRange(turned, 90f * 0.1f - 1f, 90f * 0.1f + 1f);
        else
            Assert.Equal(0f, turned, 3);
    }

    [Fact]
    public void ASecondRig_RemovesItselfBeforeItsSetUp_AndTheFirstStaysTheOnlyOne()
    {
        var rigs = new List<CameraController>();
        var holders = new List<GameObject>();
        using var harness = new EngineHarness((_, engine) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var obj = engine.CreateObject("Rig" + i);
                var holder = engine.CreateObject("Holder" + i, obj.Transform);
                // Holders start inactive, so an active holder later proves that its rig ran its
                // set-up.
                holder.SetActive(false);
                holders.Add(holder);
                var rig = obj.AddComponent<CameraController>();
                rig.CamerasPreset.Add(new CameraPreset { CameraHolder = holder.Transform });
                rigs.Add(rig);
            }
        });
        var engine = harness.Engine;
        harness.Frames(1);

        Assert.Same(rigs[0], CameraController.Instance(engine));
        Assert.True(holders[0].ActiveSelf);
        Assert.True(rigs[1].IsDestroyed);
        // Only the surplus component is removed; the object it sat on stays alive, and its holder
        // is left untouched.
        Assert.Null(rigs[1].GameObject.GetComponent<CameraController>());
        Assert.False(rigs[1].GameObject.IsDestroyed);
        Assert.False(holders[1].ActiveSelf);
        Assert.Null(rigs[1].ActivePreset);

        // Destroying the first rig must clear the instance, and the rig that removed itself must
        // not take its place.
        engine.Destroy(rigs[0]);
        harness.Frames(1);
        Assert.Null(CameraController.Instance(engine));
    }

    [Fact]
    public void ARigMarkedToSurvive_OutlivesASceneLoad_AndStaysTheInstance()
    {
        CameraController? rig = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            rig = engine.CreateObject("Rig").AddComponent<CameraController>();
            // The flag is set in the callback, before the load below, because the scene change
            // would otherwise destroy the rig with its object.
            rig.dontDestroyOnLoad = true;
        });
        var engine = harness.Engine;
        engine.Scenes.Register("Other", (_, _) => { });
        engine.Scenes.LoadNow("Other");
        harness.Frames(1);
        Assert.False(rig!.IsDestroyed);
        Assert.True(rig.GameObject.KeptAcrossLoads);
        Assert.Same(rig, CameraController.Instance(engine));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal, and equal values must share a hash
        /// code. A constant guarantees that for any pair, which a hash of the coordinates could
        /// not.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
