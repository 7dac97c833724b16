using Outpace.Engine.Core;

namespace Outpace.Engine.Physics;

/// <summary>The physics world of an engine, stepped once per fixed step.</summary>
public sealed class PhysicsWorld(GameEngine engine)
{
    public GameEngine Engine { get; } = engine;

    internal void Step(float deltaTime)
    {
        _ = deltaTime;
    }
}
