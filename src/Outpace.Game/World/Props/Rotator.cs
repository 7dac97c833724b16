using Outpace.Engine.Core;

namespace Outpace.Game.World.Props;

/// <summary>
/// Turns its object about its own z axis by 100 × <see cref="speed"/> degrees per second of game time; reused
/// in a pooled copy, it starts again from the turn it was made with.
/// </summary>
public sealed class Rotator : Component, IReusable
{
    public float speed = 3f;

    private System.Numerics.Quaternion made;

    protected override void OnCreate() => made = Transform.LocalRotation;

    public void OnReuse() => Transform.LocalRotation = made;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0f, 0f, speed * Clock.DeltaTime / 0.01f));
}
