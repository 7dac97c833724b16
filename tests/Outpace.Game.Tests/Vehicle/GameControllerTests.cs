/*
 * Builds a scene with three cars and checks which car is driven, which one listens and which
 * wheels get torque as the roster steps from one to the next. Scene creates the cars first, then
 * the roster and the button, and hands those two to an optional callback so a test can link them
 * while the scene is being set up. Driven and Listening gather the names of enabled components
 * from the whole engine, while FrontTorque reaches one wheel through the roster. Tests that look
 * at the effect of a key, a click or a step on the components run frames in between.
 */
using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Content.Cars;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public sealed class GameControllerTests
{
    /// <summary>
    /// Cars made out of name order: "C" and "A" on <see cref="Controller"/>, "B" the first catalogue car
    /// (already carrying its <see cref="UserControl"/>), then the roster, then a button for it.
    /// </summary>
    private static EngineHarness Scene(Action<GameController, Button>? wire = null) => new((_, engine) =>
    {
        // The cars are created as C, B, A, the reverse of the expected order, so a roster that
        // kept creation order would fail.
        SimpleCar(engine, "C", 10f);
        engine.Spawn(CarCatalog.Templates()[0], new Vector3(0f, 30f, 0f), Quaternion.Identity).Name = "B";
        SimpleCar(engine, "A", -10f);
        var roster = engine.CreateObject("GameController").AddComponent<GameController>();
        var button = UiKit.CreateButton(UiKit.CreateCanvas(engine).Transform, "NextCar", "Next", Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        wire?.Invoke(roster, button);
    });

    private static void SimpleCar(GameEngine engine, string name, float x)
    {
        var car = engine.CreateObject(name);
        car.Transform.Position = new Vector3(x, 30f, 0f);
        car.AddComponent<Rigidbody>().UseGravity = false;
        var controller = car.AddComponent<Controller>();
        // This is the torque the keyboard test expects on the front wheel with W held down.
        controller.motorForce = 100f;
        controller.frontLeftWheelCollider = engine.CreateObject(name + "Wheel", car.Transform).AddComponent<WheelCollider>();
    }

    /// <summary>
    /// Returns every enabled control, so comparing with a one-name array also proves that no second
    /// car is being driven.
    /// </summary>
    private static string[] Driven(GameEngine engine)
    {
        var controls = new List<UserControl>();
        engine.FindAll(controls);
        return controls.Where(c => c.Enabled).Select(c => c.Name).ToArray();
    }

    private static string[] Listening(GameEngine engine)
    {
        var listeners = new List<AudioListener>();
        engine.FindAll(listeners);
        return listeners.Where(l => l.Enabled).Select(l => l.Name).ToArray();
    }

    /// <summary>
    /// Single throws if no car or more than one has this name, so a wrong roster fails here rather
    /// than reading another car's wheel.
    /// </summary>
    private static float FrontTorque(GameEngine engine, string car)
        => engine.Find<GameController>()!.Cars.Single(c => c.Name == car).GetComponent<Controller>()!.frontLeftWheelCollider!.MotorTorque;

    [Fact]
    public void Roster_IsInNameOrder_AndNextCarWalksItRound_WithOneDriverAndOneListener()
    {
        using var harness = Scene();
        var engine = harness.Engine;
        var roster = GameController.Instance(engine)!;
        Assert.Equal(["A", "B", "C"], roster.Cars.Select(c => c.Name));
        Assert.All(roster.Cars, car => Assert.NotNull(car.GetComponent<UserControl>()));

        var seen = new List<string>();
        // Four rounds over three cars: the fourth one shows the step from the last car back to the
        // first.
        for (int i = 0; i < 4; i++)
        {
            harness.Frames(1);
            seen.Add(GameController.PlayerCarObject(engine)!.Name);
            Assert.Equal([seen[^1]], Driven(engine));
            Assert.Equal([seen[^1]], Listening(engine));
            Assert.Same(GameController.PlayerCarObject(engine)!.GetComponent<AudioListener>(), engine.Audio.Listener);
            roster.NextCar();
        }
        Assert.Equal(["A", "B", "C", "A"], seen);
    }

    [Fact]
    public void PlayerCar_IsTheFullCarOnlyWhileItIsDriven()
    {
        using var harness = Scene();
        var engine = harness.Engine;
        // The roster starts on A, which has only the simple controller, so there is no full car
        // yet; one step on is B, the catalogue car.
        Assert.Null(GameController.PlayerCar(engine));
        GameController.Instance(engine)!.NextCar();
        Assert.Equal("B", GameController.PlayerCar(engine)!.Name);
    }

    [Fact]
    public void TheKeyboardDrivesOnlyThePlayersCar_AndTheNKeyAndTheButtonStepOn()
    {
        using var harness = Scene((roster, button) => roster.NextCarButton = button);
        var engine = harness.Engine;
        engine.Input.SetKey(Key.W, true);
        harness.Frames(3);
        Assert.Equal(100f, FrontTorque(engine, "A"));
        Assert.Equal(0f, FrontTorque(engine, "C"));

        // N is down for one frame and up for the next, which moves from A to B once. W stays held
        // throughout, so C later gets its torque without a new key press.
        engine.Input.SetKey(Key.N, true);
        harness.Frames(1);
        engine.Input.SetKey(Key.N, false);
        harness.Frames(1);
        Assert.Equal("B", GameController.PlayerCarObject(engine)!.Name);

        GameController.Instance(engine)!.NextCarButton!.Click();
        harness.Frames(3);
        Assert.Equal("C", GameController.PlayerCarObject(engine)!.Name);
        Assert.Equal(100f, FrontTorque(engine, "C"));
    }
}
