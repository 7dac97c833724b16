/*
 * Covers the camera components that follow, look at or switch around the car: Camera,
 * CameraFollow, CameraMouse, SwitchCamera, CameraSwitch and CamRotate. Each test builds its own
 * small scene in the harness callback, moves the car or sends a request, lets frames pass and
 * compares poses. Several results depend on whether run time has already advanced and on
 * TimeScale, so the order of running frames and stopping the clock is part of the set-up.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Game.Cameras;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Cameras;

public class ChaseCameraTests
{
    /// <summary>
    /// A yaw of 90 degrees turns forward from +z to +x, so an offset of (0, 3, -6) in the car's
    /// frame becomes (-6, 3, 0) in the world.
    /// </summary>
    private static readonly Quaternion FacingPlusX = Rotations.Euler(0f, 90f, 0f);

    [Fact]
    public void Camera_SettlesAtOffsetInCarFrame_AndLooksAtCar()
    {
        Camera camera = null!;
        GameObject car = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            car = engine.CreateObject("Car");
            car.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 20f), FacingPlusX);
            camera = engine.CreateObject("Cam").AddComponent<Camera>();
            camera.carTarget = car.Transform;
            camera.moveOffset = new Vector3(0f, 3f, -6f);
            camera.rotOffset = Vector3.Zero;
        });
        // The camera approaches its goal over time, so five seconds are allowed before the
        // distance is held to 0.01.
        harness.Seconds(5f);

        var expected = car.Transform.TransformPoint(new Vector3(0f, 3f, -6f));
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.01f, $"camera at {camera.Transform.Position}, goal {expected}");
        // Checks the expected point itself by hand: 10 - 6 = 4 in x, 3 up, and z unchanged at 20.
        // Without this, a wrong TransformPoint could agree with a camera that is wrong in the same
        // way.
        Assert.True(Vector3.Distance(new Vector3(4f, 3f, 20f), expected) < 1e-3f, "the offset turns with the car");
        var towardsCar = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
        // A dot product above 0.999 means the view direction is within about 2.6 degrees of the
        // car.
        Assert.True(Vector3.Dot(towardsCar, camera.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void ACameraLeftFarBehind_JumpsToItsGoal_EvenWithTimeStopped()
    {
        Camera camera = null!;
        GameObject car = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            car = engine.CreateObject("Car");
            camera = engine.CreateObject("Cam").AddComponent<Camera>();
            camera.carTarget = car.Transform;
            camera.moveOffset = new Vector3(0f, 3f, -6f);
        });
        // Time must have run before the clock stops. A camera whose run has not begun follows each
        // placement of the car, and the small move below would then shift it.
        harness.Frames(2);
        harness.Clock.TimeScale = 0f;
        harness.Frames(1);
        var near = camera.Transform.Position;
        // A move of 5 units with time stopped is too small to trigger the jump, so the camera must
        // stay exactly where it was.
        car.Transform.Position = new Vector3(5f, 0f, 0f);
        harness.Frames(1);
        Assert.Equal(near, camera.Transform.Position);

        // The car is not rotated, so the goal is its position plus the offset: 20 + 3 = 23 in
        // height and -300 - 6 = -306 in z. A single frame has to reach it although no time passes.
        car.Transform.Position = new Vector3(400f, 20f, -300f);
        harness.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(400f, 23f, -306f), camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void BeforeTheRunsTimeMoves_TheCameraFollowsWhereverTheCarIsPut()
    {
        Camera camera = null!;
        GameObject car = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            car = engine.CreateObject("Car");
            camera = engine.CreateObject("Cam").AddComponent<Camera>();
            camera.carTarget = car.Transform;
            camera.moveOffset = new Vector3(0f, 3f, -6f);
        });
        // The clock stops before the first frame, so the run's time has never moved and the camera
        // is still free to follow any placement.
        harness.Clock.TimeScale = 0f;
        harness.Frames(1);
        car.Transform.SetPositionAndRotation(new Vector3(4f, 1f, 2f), FacingPlusX);
        harness.Frames(1);
        // The car faces +x, so the goal is 4 - 6 = -2 in x and 1 + 3 = 4 in height, with z staying
        // 2.
        Assert.True(Vector3.Distance(new Vector3(-2f, 4f, 2f), camera.Transform.Position) < 1e-3f, $"at {camera.Transform.Position}");
    }

    [Fact]
    public void LookBack_ThenLookStraight_RestoresTheSceneOffset()
    {
        Camera camera = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            camera = engine.CreateObject("Cam").AddComponent<Camera>();
            camera.moveOffset = new Vector3(1f, 2.5f, -9f);
        });
        harness.Frames(1);
        // LookBack overwrites moveOffset itself, so the scene's own value has to be kept elsewhere
        // for LookStraight to bring it back exactly.
        camera.LookBack();
        Assert.Equal(new Vector3(0f, 4f, 10f), camera.moveOffset);
        camera.LookStraight();
        Assert.Equal(new Vector3(1f, 2.5f, -9f), camera.moveOffset);
    }

    [Fact]
    public void PhysicsStepCameras_StandStill_WhileTimeScaleIsZero()
    {
        GameObject car = null!;
        Transform[] cameras = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            car = engine.CreateObject("Car");
            car.Transform.Position = new Vector3(0f, 0f, 8f);
            var chase = engine.CreateObject("Chase").AddComponent<Camera>();
            chase.carTarget = car.Transform;
            var follow = engine.CreateObject("Follow").AddComponent<CameraFollow>();
            follow.Transform.Position = new Vector3(0f, 3f, 0f);
            follow.carTransform = car.Transform;
            var mouse = engine.CreateObject("Mouse").AddComponent<CameraMouse>();
            mouse.cameraTarget = car.Transform;
            mouse.lookTarget = car.Transform;
            mouse.dist = new Vector3(0f, 5f, -5f);
            cameras = [chase.Transform, follow.Transform, mouse.Transform];
        });
        // Time has run (the run started), then stops: nothing that follows in physics steps moves.
        harness.Frames(2);
        harness.Clock.TimeScale = 0f;
        // One more frame runs after the stop, so the poses are taken once the cameras are at rest
        // under a stopped clock.
        harness.Frames(1);
        var poses = cameras.Select(c => (c.Position, c.Rotation)).ToArray();
        // The move is (3, 0, 4), a distance of 5, which is short enough that the chase camera does
        // not make its jump for a car left far behind.
        car.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 12f), FacingPlusX);
        harness.Seconds(1f);
        // The poses are compared exactly, without tolerance, so even a slight drift during the
        // stopped second fails.
        Assert.Equal(poses, cameras.Select(c => (c.Position, c.Rotation)).ToArray());

        harness.Clock.TimeScale = 1f;
        harness.Frames(5);
        // Shows that the cameras stood still because of the clock and not because they were badly
        // set up: once time runs, each of them moves.
        Assert.All(cameras.Zip(poses), pair => Assert.NotEqual(pair.Second.Position, pair.First.Position));
    }

    [Fact]
    public void CameraFollow_KeepsItsWorldOffset_WhenTheCarTurns()
    {
        GameObject car = null!;
        CameraFollow follow = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            car = engine.CreateObject("Car");
            follow = engine.CreateObject("Follow").AddComponent<CameraFollow>();
            // The starting position serves as the offset, since the car stands at the origin. With
            // the car at x = 20 the goal is (20, 3, -5); an offset that turned with the car would
            // give (15, 3, 0).
            follow.Transform.Position = new Vector3(0f, 3f, -5f);
            follow.carTransform = car.Transform;
        });
        harness.Frames(1);
        car.Transform.SetPositionAndRotation(new Vector3(20f, 0f, 0f), FacingPlusX);
        harness.Seconds(8f);

        Assert.True(Vector3.Distance(new Vector3(20f, 3f, -5f), follow.Transform.Position) < 0.01f, $"at {follow.Transform.Position}");
        var local = car.Transform.InverseTransformPoint(follow.Transform.Position);
        Assert.True(local.X > 4.9f, "facing +x, the world offset -z lies on the car's right");
    }

    [Fact]
    public void SwitchCamera_CyclesThroughThree()
    {
        SwitchCamera switcher = null!;
        GameObject[] cams = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            cams = [engine.CreateObject("A"), engine.CreateObject("B"), engine.CreateObject("C")];
            switcher = engine.CreateObject("Switch").AddComponent<SwitchCamera>();
            (switcher.cam1, switcher.cam2, switcher.cam3) = (cams[0], cams[1], cams[2]);
        });
        harness.Frames(1);
        // Joins the names of the active cameras, so two active at once would read "AB" and none
        // would read "". Each comparison thus also checks that just one is on.
        string Active() => string.Concat(cams.Select(c => c.ActiveSelf ? c.Name : ""));
        Assert.Equal("A", Active());
        switcher.ButtonClick();
        Assert.Equal("B", Active());
        switcher.ButtonClick();
        Assert.Equal("C", Active());
        switcher.ButtonClick();
        Assert.Equal("A", Active());
    }

    [Fact]
    public void CameraSwitch_IgnoresRequestsDuringAGlide_AndWraps()
    {
        CameraSwitch switcher = null!;
        Camera[] cams = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            cams = new Camera[2];
            for (int i = 0; i < 2; i++)
            {
                cams[i] = engine.CreateObject("Cam" + i).AddComponent<Camera>();
                cams[i].Transform.Position = new Vector3(i * 10f, 0f, 0f);
                cams[i].Enabled = i == 0;
            }
            switcher = engine.CreateObject("Switch").AddComponent<CameraSwitch>();
            switcher.cameras = cams;
        });
        harness.Frames(1);
        switcher.NextCamera();
        harness.Frames(10);
        // The second request arrives ten frames into the glide. With two cameras an accepted
        // request would wrap round to cams[0], so nextCamera still being cams[1] shows that it was
        // dropped.
        switcher.NextCamera();
        Assert.Same(cams[1], switcher.nextCamera);
        harness.Seconds(1.2f);
        Assert.False(switcher.isSwitching);
        Assert.Equal(1, switcher.currentCameraIndex);
        Assert.True(cams[1].Enabled);
        Assert.False(cams[0].Enabled);
        // The camera that was left started at x = 0, so being beyond 9 means that it was itself
        // moved towards the other one at x = 10.
        Assert.True(cams[0].Transform.Position.X > 9f, "the old camera glided onto the new one's place");

        switcher.NextCamera();
        harness.Seconds(1.2f);
        Assert.Equal(0, switcher.currentCameraIndex);
        Assert.Same(cams[0], switcher.currentCamera);
    }

    [Fact]
    public void CamRotate_TurnsByTheFingersHorizontalMovement_OnlyWhileItMoves()
    {
        CamRotate rotate = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            rotate = engine.CreateObject("Turntable").AddComponent<CamRotate>();
            rotate.speed = 0.5f;
        });
        var input = harness.Engine.Input;
        input.AddTouch(new Touch(0, new Vector2(500f, 500f), new Vector2(40f, 9f), TouchPhase.Moved));
        harness.Frames(1);
        // The turn is 40 * 0.5 = 20 degrees; the vertical movement of 9 adds nothing.
        Assert.Equal(20f, rotate.Transform.EulerAngles.Y, 3);

        input.ClearTouches();
        // The touch still carries a delta of 40, so only its Stationary phase can keep the angle
        // at 20 instead of 40.
        input.AddTouch(new Touch(0, new Vector2(540f, 509f), new Vector2(40f, 0f), TouchPhase.Stationary));
        harness.Frames(1);
        Assert.Equal(20f, rotate.Transform.EulerAngles.Y, 3);
    }
}
