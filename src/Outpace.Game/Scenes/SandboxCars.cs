using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Cameras;
using Outpace.Game.Content;
using Outpace.Game.Content.Cars;
using Outpace.Game.Vehicle;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>
/// The car row of the Sandbox: the first catalogue car on the full vehicle physics, a front-drive
/// <see cref="Controller"/> car and a rear-drive <see cref="WheelController"/> car, each with a speed
/// read-out, a wheel spinning on a stand, a <see cref="GameController"/> that hands the keyboard from car
/// to car (N) and the preset camera rig that follows whichever car is driven (C steps its views).
/// Build it after every other car of the scene: the roster is made when its controller is created.
/// </summary>
public static class SandboxCars
{
    public const string FullCarName = "Car 1 Full";
    public const string ControllerCarName = "Car 2 Controller";
    public const string WheelControllerCarName = "Car 3 WheelController";

    private static readonly Vector3 Row = new(0f, 0f, -22f);

    public static void Build(GameEngine engine)
    {
        var canvas = UiKit.CreateCanvas(engine, "SandboxCarsCanvas");
        var panel = UiKit.CreatePanel(canvas.Transform, "CarsPanel", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(620f, 400f));
        var top = new Vector2(0.5f, 1f);
        UiKit.CreateText(panel.Transform, "CarsTitle", "Cars", top, new Vector2(0f, -22f), new Vector2(580f, 50f), 44f).Shadow = true;
        var driving = UiKit.CreateText(panel.Transform, "DrivenCar", "", top, new Vector2(0f, -76f), new Vector2(580f, 36f), 28f);
        var controllerSpeed = SpeedRow(panel.Transform, "ControllerSpeed", "Controller car", -126f);
        var wheelControllerSpeed = SpeedRow(panel.Transform, "WheelControllerSpeed", "WheelController car", -170f);
        var hint = UiKit.CreateText(panel.Transform, "CarsHint", "N next car   C camera view   Space brake", top, new Vector2(0f, -336f), new Vector2(580f, 36f), 26f);
        hint.Color = new Color(0.8f, 0.85f, 0.95f);

        var full = engine.Spawn(CarCatalog.Templates()[0], Row + new Vector3(-7f, 0.6f, 0f), Quaternion.Identity);
        full.Name = FullCarName;
        var controller = BuildControllerCar(engine, Row + new Vector3(0f, 0.8f, 0f), controllerSpeed);
        // The Controller car's on-screen handlers that outlast its keyboard: the brake lights and Rotate().
        var buttons = panel.Transform;
        HoldButton(buttons, "BrakeLights", Pin.Top, new Vector2(-150f, 222f), new Vector2(270f, 70f), "BRAKE LIGHTS", 28f, controller.Brake1, controller.Brake2);
        Button(buttons, "Upright", Pin.Top, new Vector2(150f, 222f), new Vector2(270f, 70f), "UPRIGHT", 28f, controller.Rotate);
        BuildWheelControllerCar(engine, Row + new Vector3(7f, 0.8f, 0f), wheelControllerSpeed);
        BuildSpinningWheel(engine, Row + new Vector3(12f, 0f, 3f));

        engine.CreateObject("GameController").AddComponent<GameController>();
        panel.GameObject.AddComponent<DrivenCarLabel>().Label = driving;
        BuildCameraRig(engine, Row);
    }

    private static Text SpeedRow(Transform panel, string name, string caption, float y)
    {
        var top = new Vector2(0.5f, 1f);
        UiKit.CreateText(panel, name + "Caption", caption, top, new Vector2(-110f, y), new Vector2(360f, 36f), 28f, TextAlignment.MiddleLeft);
        return UiKit.CreateText(panel, name, SpeedReadout.Format(0f), top, new Vector2(190f, y), new Vector2(200f, 36f), 28f, TextAlignment.MiddleRight);
    }

    private static Controller BuildControllerCar(GameEngine engine, Vector3 position, Text speedText)
    {
        var (car, wheels, views) = SimpleCar(engine, ControllerCarName, position, Color.FromHex(0xD1495B));
        var controller = car.AddComponent<Controller>();
        controller.car = car;
        controller.speedtext = speedText;
        controller.motorForce = 900f;
        controller.breakForce = 3000f;
        controller.maxSteerAngle = 30f;
        controller.frontLeftWheelCollider = wheels[0];
        controller.frontRightWheelCollider = wheels[1];
        controller.rearLeftWheelCollider = wheels[2];
        controller.rearRightWheelCollider = wheels[3];
        controller.frontLeftWheelTransform = views[0];
        controller.frontRightWheelTransform = views[1];
        controller.rearLeftWheelTransform = views[2];
        controller.rearRightWheelTransform = views[3];
        var effects = engine.CreateObject("BrakeLights", car.Transform);
        effects.AddComponent<MeshRenderer>().Mesh = new ModelBuilder()
            .Box(new Vector3(-0.6f, 0.75f, -2.01f), new Vector3(0.4f, 0.15f, 0.05f), Color.FromHex(0xFF1744))
            .Box(new Vector3(0.6f, 0.75f, -2.01f), new Vector3(0.4f, 0.15f, 0.05f), Color.FromHex(0xFF1744)).ToMesh("BrakeLights");
        controller.effects = effects;
        return controller;
    }

    private static void BuildWheelControllerCar(GameEngine engine, Vector3 position, Text speedText)
    {
        var (car, wheels, views) = SimpleCar(engine, WheelControllerCarName, position, Color.FromHex(0x00798C));
        var controller = car.AddComponent<WheelController>();
        // The torque is scaled by the physics step: 50,000 × 0.02 s gives 1,000 N·m a rear wheel at full throttle.
        controller.acceleration = 50000f;
        controller.breakingForce = 3000f;
        controller.maxTurnAngle = 20f;
        controller.frontLeft = wheels[0];
        controller.frontRight = wheels[1];
        controller.BackLeft = wheels[2];
        controller.BackRight = wheels[3];
        controller.frontLeftTransform = views[0];
        controller.frontRightTransform = views[1];
        controller.backLeftTransform = views[2];
        controller.backRightTransform = views[3];
        var speed = car.AddComponent<Speed>();
        speed.speedtext = speedText;
    }

    /// <summary>A 1,000 kg box car on four wheel colliders (front left, front right, rear left, rear right) with drawn tyres.</summary>
    private static (GameObject Car, WheelCollider[] Wheels, Transform[] Views) SimpleCar(GameEngine engine, string name, Vector3 position, Color paint)
    {
        var car = engine.CreateObject(name);
        car.Transform.Position = position;
        car.AddComponent<MeshRenderer>().Mesh = new ModelBuilder()
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.7f, 0.55f, 4f), paint)
            .Block(new Vector3(0f, 1.1f, -0.3f), new Vector3(1.5f, 0.45f, 1.9f), new Vector2(1.2f, 1.3f), Vector2.Zero, Color.FromHex(0xEDF2F4), Quaternion.Identity)
            .ToMesh(name);
        var hull = car.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.7f, 0.55f, 4f);
        hull.Center = new Vector3(0f, 0.6f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        body.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        body.AngularDrag = 0.3f;
        var shadow = car.AddComponent<BlobShadow>();
        shadow.GroundOffset = 0f;
        shadow.Size = new Vector2(2.1f, 4.4f);

        var (wheels, views) = SandboxWheels.Add(engine, car, 0.8f, 1.3f, -1.3f, new SuspensionSpring(30000f, 3500f, 0.5f));
        return (car, wheels, views);
    }

    /// <summary>A wheel on a post, turned a quarter turn every frame; its red spoke shows the steps.</summary>
    private static void BuildSpinningWheel(GameEngine engine, Vector3 position)
    {
        var post = engine.CreateObject("WheelStand");
        post.Transform.Position = position;
        post.AddComponent<MeshRenderer>().Mesh = new ModelBuilder().Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 1.2f, 0.2f), Color.FromHex(0x6C757D)).ToMesh("WheelStand");
        var wheel = engine.CreateObject("SpinningWheel", post.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, 1.4f, -0.2f);
        wheel.AddComponent<MeshRenderer>().Mesh = new ModelBuilder()
            .Cylinder(Vector3.Zero, 0.5f, 0.25f, Color.FromHex(0x222222), Rotations.Euler(90f, 0f, 0f), 14)
            .Box(new Vector3(0f, 0.25f, -0.14f), new Vector3(0.08f, 0.45f, 0.04f), Color.FromHex(0xE63946))
            .ToMesh("SpinningWheel");
        post.AddComponent<WheelAngle>().frontleft = wheel.Transform;
    }

    /// <summary>Three views: a chase view that turns with the travel, a high view ahead of the car, and a low wide view.</summary>
    private static void BuildCameraRig(GameEngine engine, Vector3 position)
    {
        var rig = engine.CreateObject("CameraRig");
        rig.Transform.Position = position;
        var chase = Holder(engine, rig, "ChaseView", new Vector3(0f, 3.2f, -7.5f), 14f);
        var high = Holder(engine, rig, "HighView", new Vector3(0f, 16f, -11f), 52f);
        var low = Holder(engine, rig, "LowView", new Vector3(3.5f, 1.2f, -6f), 4f);
        var controller = rig.AddComponent<CameraController>();
        controller.CamerasPreset.Add(new CameraPreset { CameraHolder = chase, SetPositionSpeed = 4f, VelocityMultiplier = 0.2f, EnableRotation = true, SetRotationSpeed = 3f });
        controller.CamerasPreset.Add(new CameraPreset { CameraHolder = high, SetPositionSpeed = 2f, VelocityMultiplier = 0.8f });
        controller.CamerasPreset.Add(new CameraPreset { CameraHolder = low, SetPositionSpeed = 6f, VelocityMultiplier = 0.1f, EnableRotation = true, MinDistanceForRotation = 0.5f, SetRotationSpeed = 1.5f });
    }

    private static Transform Holder(GameEngine engine, GameObject rig, string name, Vector3 cameraOffset, float pitch)
    {
        var holder = engine.CreateObject(name, rig.Transform);
        var camera = engine.CreateObject(name + "Camera", holder.Transform);
        camera.Transform.LocalPosition = cameraOffset;
        camera.Transform.LocalRotation = Rotations.Euler(pitch, MathF.Atan2(-cameraOffset.X, -cameraOffset.Z) * 180f / MathF.PI, 0f);
        SceneWidgets.AddRenderCamera(camera, Color.FromHex(0x87B8E0));
        // Above the sandbox's fixed camera, so the rig's view is the one drawn.
        camera.GetComponent<RenderCamera>()!.Depth = 1;
        return holder.Transform;
    }

    /// <summary>Names the car the keyboard drives; the label changes only when the car does.</summary>
    private sealed class DrivenCarLabel : Component
    {
        public Text? Label;
        private GameObject? shown;

        protected override void OnFrame()
        {
            var car = GameController.PlayerCarObject(Engine);
            if (car == shown || Label is null)
                return;
            shown = car;
            Label.Content = car is null ? "" : "Driving: " + car.Name;
        }
    }
}
