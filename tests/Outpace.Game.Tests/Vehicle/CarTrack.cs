using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Content.Cars;
using Outpace.Game.Scenes;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

/// <summary>A flat static ground with one catalog car on it, stepped one physics step per frame.</summary>
internal sealed class CarTrack : IDisposable
{
    public const float Frame = 0.02f;

    /// <param name="carIndex">Which catalog car is spawned.</param>
    /// <param name="extras">Adds more to the track before the car is spawned.</param>
    /// <param name="autopilot">The driving bot plays through the on-screen controls; otherwise the test drives the car itself.</param>
    /// <param name="careless">The bot drives carelessly, as with <c>--careless</c>.</param>
    /// <param name="seed">The shared generator's seed, as a run's <c>--seed</c>.</param>
    public CarTrack(int carIndex = 0, Action<GameEngine>? extras = null, bool autopilot = false, bool careless = false, int seed = 5)
    {
        Engine = new GameEngine(new Log(toStandardError: false));
        Engine.Random.InitState(seed);
        Engine.ClassWide.Of<GameOptions>().Autopilot = autopilot;
        Engine.ClassWide.Of<GameOptions>().Careless = careless;
        Engine.Scenes.Register("Track", (_, engine) =>
        {
            if (autopilot)
                DrivingControls.Build(engine, UiKit.CreateCanvas(engine).Transform);
            var ground = engine.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
            extras?.Invoke(engine);
            Car = engine.Spawn(CarCatalog.Cars[carIndex].Template, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        Engine.Scenes.LoadNow("Track");
        Controller = Car.GetComponent<CarController>()!;
        Car.GetComponent<UserControl>()!.Enabled = autopilot;
    }

    public GameEngine Engine { get; }

    public GameObject Car { get; private set; } = null!;

    public CarController Controller { get; }

    public Rigidbody Body => Controller.RB;

    /// <summary>The car's up axis against the world's: 1 upright, 0 on its side.</summary>
    public float Uprightness => Vector3.Dot(Car.Transform.Up, Vector3.UnitY);

    /// <summary>Steps frames, handing the car the same input before each one.</summary>
    public void Drive(float seconds, float steer, float gas, bool handBrake = false)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Controller.UpdateControls(steer, gas, handBrake);
            Engine.Step(Frame);
        }
    }

    /// <summary>Steps frames and leaves the driving to the car's own driver.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            Engine.Step(Frame);
    }

    public void Dispose() => Engine.Dispose();
}
