/*
 * Checks the simple car scripts, Controller, WheelController, Speed and WheelAngle, by stepping a
 * real engine and reading wheel colliders, texts and transforms. Car builds a floating body with
 * four wheels, and each test attaches the script it needs inside the harness callback. Keys are
 * set before a step, since the scripts read them while the engine steps, and results are read
 * afterwards. The wheel order returned by Car (front left, front right, rear left, rear right) is
 * the order of the expected arrays, so both have to change together.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public sealed class SimpleCarTests
{
    /// <summary>
    /// Time per engine step. The smoothed-axis numbers depend on it: five steps at 3 per second
    /// give 5 * 0.02 * 3 = 0.3.
    /// </summary>
    private const float Step = 0.02f;
    private const float Motor = 900f;
    private const float Brake = 3000f;
    private const float Steer = 30f;

    /// <summary>A car body on four wheel colliders (front left, front right, rear left, rear right), kept off the ground.</summary>
    private static (GameObject Car, WheelCollider[] Wheels) Car(GameEngine engine, string name = "Car")
    {
        var car = engine.CreateObject(name);
        car.Transform.Position = new Vector3(0f, 50f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.7f, 0.5f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        // Without gravity the car stays in the air, so no ground contact affects the wheels or the
        // speed.
        body.UseGravity = false;
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var mount = engine.CreateObject("Wheel" + i, car.Transform);
            // Even numbers go to the left and the first two to the front: 0 is at (-0.8, 1.3) in x
            // and z, 3 is at (0.8, -1.3).
            mount.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.3f : -1.3f);
            wheels[i] = mount.AddComponent<WheelCollider>();
        }
        return (car, wheels);
    }

    /// <summary>
    /// Sets all five keys on each call, so a key missing from the list is released. Names are
    /// separated by single spaces and must match the Key names exactly; an empty string releases
    /// everything.
    /// </summary>
    private static void Hold(GameEngine engine, string keys)
    {
        foreach (var key in new[] { Key.W, Key.S, Key.A, Key.D, Key.Space })
            engine.Input.SetKey(key, keys.Split(' ').Contains(key.ToString()));
    }

    /// <summary>
    /// Only the state after the second step is checked, so the first step serves to set up torque,
    /// brake or steering that the second either keeps or replaces.
    /// </summary>
    public static TheoryData<string, string, float, float, float> ControllerCases => new()
    {
        // keys of the first step, keys of the second step, front motor torque, brake torque, steering angle after the second
        { "W", "W", Motor, 0f, 0f },
        { "W", "S", -Motor, 0f, 0f },
        { "W", "", Motor, 0f, 0f },                     // a released throttle keeps the last torque
        { "W", "Space", Motor, 0f, 0f },                // Space alone does not brake
        { "", "W Space", Motor, Brake, 0f },            // brakes with a throttle key held
        { "S Space", "", -Motor, Brake, 0f },           // and the brake stays until a throttle key sets it again
        { "W Space", "W", Motor, 0f, 0f },
        { "", "D", 0f, 0f, Steer },
        { "", "A W", Motor, 0f, -Steer },
        { "W D", "W", Motor, 0f, 0f },                  // raw axes: the wheels straighten at once
    };

    [Theory]
    [MemberData(nameof(ControllerCases))]
    public void Controller_SetsFrontDriveBrakesAndSteeringFromTheRawAxes(string first, string second, float motor, float brake, float steer)
    {
        // The harness runs its callback while it is being constructed, so these variables are
        // filled by the time the keys are set.
        Controller? controller = null;
        WheelCollider[] wheels = [];
        using var harness = new EngineHarness((_, engine) =>
        {
            (var car, wheels) = Car(engine);
            controller = car.AddComponent<Controller>();
            controller.motorForce = Motor;
            controller.breakForce = Brake;
            controller.maxSteerAngle = Steer;
            controller.frontLeftWheelCollider = wheels[0];
            controller.frontRightWheelCollider = wheels[1];
            controller.rearLeftWheelCollider = wheels[2];
            controller.rearRightWheelCollider = wheels[3];
        });
        Hold(harness.Engine, first);
        harness.Engine.Step(Step);
        Hold(harness.Engine, second);
        harness.Engine.Step(Step);

        // Only the front pair is driven and steered, while the brake check that follows covers all
        // four wheels.
        Assert.Equal([motor, motor, 0f, 0f], wheels.Select(w => w.MotorTorque));
        Assert.All(wheels, w => Assert.Equal(brake, w.BrakeTorque));
        Assert.Equal([steer, steer, 0f, 0f], wheels.Select(w => w.SteerAngle));
    }

    [Fact]
    public void Controller_ButtonsShowTheBrakeEffects_AndTheKeyboardOverridesTheirInputs()
    {
        Controller? controller = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            var (car, _) = Car(engine);
            controller = car.AddComponent<Controller>();
            controller.car = car;
            controller.effects = engine.CreateObject("Effects");
        });
        harness.Engine.Step(Step);
        // One step without any button leaves the effects hidden, which gives the following calls a
        // known starting state.
        Assert.False(controller!.effects!.ActiveSelf);

        controller.Brake1();
        controller.MoveUp1();
        Assert.True(controller.effects.ActiveSelf);
        // No key is held, so this step reads zero axes and overwrites what Brake1 and MoveUp1 set.
        // The effects are not tied to those inputs and stay visible until Brake2 hides them.
        harness.Engine.Step(Step);
        Assert.Equal(0f, controller.verticalInput);
        Assert.False(controller.isBreaking);
        Assert.True(controller.effects.ActiveSelf);
        controller.Brake2();
        Assert.False(controller.effects.ActiveSelf);

        controller.Rotate();
        // The car starts unrotated and one call turns it by 2 degrees about the vertical axis;
        // comparing the angle between rotations avoids comparing quaternion components, whose
        // signs may differ for the same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 2f, 0f), controller.car!.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// Full axes give a torque of 10 and an angle of 15 degrees. After five frames the axis is at
    /// 0.3, so A and W together give 10 * 0.3 = 3 and 15 * -0.3 = -4.5; thirty frames are well past
    /// the point where the axis reaches 1.
    /// </summary>
    [Theory]
    // keys held, frames (of one 0.02 s physics step each), rear motor torque, front steering angle. The axes
    // are the smoothed ones: 3 per second, so 0.3 after five frames and 1 from the 17th.
    [InlineData("W", 30, 10f, 0f)]
    [InlineData("S", 30, -10f, 0f)]
    [InlineData("W", 5, 3f, 0f)]
    [InlineData("D", 30, 0f, 15f)]
    [InlineData("A W", 5, 3f, -4.5f)]
    [InlineData("", 30, 0f, 0f)]
    public void WheelController_DrivesTheRearWheelsByTheStepAndSteersTheFront(string keys, int frames, float motor, float steer)
    {
        WheelController? controller = null;
        WheelCollider[] wheels = [];
        using var harness = new EngineHarness((_, engine) =>
        {
            (var car, wheels) = Car(engine);
            controller = car.AddComponent<WheelController>();
            controller.frontLeft = wheels[0];
            controller.frontRight = wheels[1];
            controller.BackLeft = wheels[2];
            controller.BackRight = wheels[3];
        });
        Hold(harness.Engine, keys);
        for (int i = 0; i < frames; i++)
            harness.Engine.Step(Step);

        // The smoothed axis adds up small float steps, so rounding to three decimals is needed for
        // an exact comparison.
        Assert.Equal([0f, 0f, motor, motor], wheels.Select(w => MathF.Round(w.MotorTorque, 3)));
        Assert.Equal([steer, steer, 0f, 0f], wheels.Select(w => MathF.Round(w.SteerAngle, 3)));
        Assert.All(wheels, w => Assert.Equal(0f, w.BrakeTorque));
    }

    [Fact]
    public void WheelController_BrakesEveryWheelOnlyInTheFrameSpaceIsLetGo()
    {
        WheelCollider[] wheels = [];
        using var harness = new EngineHarness((_, engine) =>
        {
            (var car, wheels) = Car(engine);
            var controller = car.AddComponent<WheelController>();
            controller.frontLeft = wheels[0];
            controller.frontRight = wheels[1];
            controller.BackLeft = wheels[2];
            controller.BackRight = wheels[3];
        });
        var brakes = new List<float>();
        // Space goes up in the third frame, the only one expected to brake, with 300; the fourth
        // shows that the brake is released again by itself.
        bool[] spaceHeld = [true, true, false, false];
        foreach (bool held in spaceHeld)
        {
            harness.Engine.Input.SetKey(Key.Space, held);
            harness.Engine.Step(Step);
            // All wheels must agree in each frame, which is why recording the first one is enough.
            Assert.All(wheels, w => Assert.Equal(wheels[0].BrakeTorque, w.BrakeTorque));
            brakes.Add(wheels[0].BrakeTorque);
        }
        Assert.Equal([0f, 0f, 300f, 0f], brakes);
    }

    /// <summary>
    /// Metres per second times 3.6, rounded to the nearest whole number: 15.5 gives 55.8 and shows
    /// 56, 0.1 gives 0.36 and shows 0. The size of the velocity counts, so -27.5 shows 99.
    /// </summary>
    [Theory]
    [InlineData(15.5f, "56km/h")]
    [InlineData(0f, "0km/h")]
    [InlineData(0.1f, "0km/h")]
    [InlineData(-27.5f, "99km/h")]
    public void SpeedAndController_ShowWholeKilometresPerHour(float metresPerSecond, string shown)
    {
        Text? speedText = null, controllerText = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            var (car, _) = Car(engine);
            speedText = engine.CreateObject("SpeedText").AddComponent<Text>();
            car.AddComponent<Speed>().speedtext = speedText;
            var (other, _) = Car(engine, "Other");
            // Car puts each body at the same place, so the second is moved 20 m aside to keep
            // their box colliders from overlapping.
            other.Transform.Position = new Vector3(20f, 50f, 0f);
            controllerText = engine.CreateObject("ControllerText").AddComponent<Text>();
            var controller = other.AddComponent<Controller>();
            controller.speedtext = controllerText;
        });
        harness.Engine.Step(Step);
        var bodies = new List<Rigidbody>();
        harness.Engine.FindAll(bodies);
        // Makes sure the loop below reaches both cars; a missing body would otherwise show up only
        // as a wrong text.
        Assert.Equal(2, bodies.Count);
        foreach (var body in bodies)
        {
            // Drag would slow the body during the step and could change the rounded number.
            body.Drag = 0f;
            body.Velocity = new Vector3(metresPerSecond, 0f, 0f);
        }
        harness.Engine.Step(Step);
        Assert.Equal(shown, speedText!.Content);
        Assert.Equal(shown, controllerText!.Content);
    }

    [Fact]
    public void WheelAngle_TurnsItsWheelAQuarterTurnAboutItsOwnAxleEveryFrame()
    {
        Transform? wheel = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            var holder = engine.CreateObject("Stand");
            // The turned parent makes the wheel's axle differ from the world axes, so a turn about
            // a world axis would give a different local rotation.
            holder.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            wheel = engine.CreateObject("Wheel", holder.Transform).Transform;
            wheel.LocalRotation = Rotations.Euler(0f, 0f, 10f);
            holder.AddComponent<WheelAngle>().frontleft = wheel;
        });
        harness.Frames(1);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 0f, 100f), wheel!.LocalRotation) < 0.01f);
        harness.Frames(3);
        // Four frames add 360 degrees to the starting 10, so 370 is the starting pose again after
        // a full turn.
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 0f, 370f), wheel.LocalRotation) < 0.01f);
    }
}
