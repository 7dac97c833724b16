using Outpace.Engine.Core;

namespace Outpace.Game.World.Props;

/// <summary>Turns its object about its own z axis by 100 × <see cref="speed"/> degrees per second of game time.</summary>
public sealed class Rotator : Component
{
    public float speed = 3f;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0f, 0f, speed * Clock.DeltaTime / 0.01f));
}
