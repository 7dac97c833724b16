using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// Moves its object <see cref="speed"/> units along its own forward axis every frame, whatever the frame time;
/// not while game time stands (a paused or waiting run), where the rest of the world stands too.
/// </summary>
public sealed class MoveForward : Component
{
    public float speed = 0.1f;

    protected override void OnFrame()
    {
        if (Clock.DeltaTime > 0f)
            Transform.Position += Transform.Forward * speed;
    }
}
