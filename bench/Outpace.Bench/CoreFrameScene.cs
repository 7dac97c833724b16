using Outpace.Engine.Core;

namespace Outpace.Bench;

/// <summary>
/// The core's frame budget scene: 1,000 objects whose components have an empty frame hook and 100 whose
/// components have a physics-step hook, warmed up so that every list and cache has reached its size.
/// </summary>
public sealed class CoreFrameScene : IDisposable
{
    public const int FrameObjects = 1000;
    public const int PhysicsObjects = 100;
    public const float FrameTime = 1f / 60f;

    public CoreFrameScene()
    {
        Engine = new GameEngine(new Log(toStandardError: false));
        Engine.Scenes.Register("Bench", static (_, engine) =>
        {
            for (int i = 0; i < FrameObjects; i++)
                engine.CreateObject("frame " + i).AddComponent<EmptyFrameHook>();
            for (int i = 0; i < PhysicsObjects; i++)
                engine.CreateObject("physics " + i).AddComponent<EmptyPhysicsStepHook>();
        });
        Engine.Scenes.LoadNow("Bench");
        for (int i = 0; i < 120; i++)
            Engine.Step(FrameTime);
    }

    public GameEngine Engine { get; }

    public void Step() => Engine.Step(FrameTime);

    public void Dispose() => Engine.Dispose();

    private sealed class EmptyFrameHook : Component
    {
        protected internal override void OnFrame() { }
    }

    private sealed class EmptyPhysicsStepHook : Component
    {
        protected internal override void OnPhysicsStep() { }
    }
}
