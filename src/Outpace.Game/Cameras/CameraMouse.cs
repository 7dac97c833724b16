using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Cameras;

/// <summary>A simple follower: keeps a world-space offset from one target and looks straight at another.</summary>
public sealed class CameraMouse : Component
{
    public Transform? cameraTarget;

    public float sSpeed = 10f;

    /// <summary>World-space offset from <see cref="cameraTarget"/>.</summary>
    public Vector3 dist;

    public Transform? lookTarget;

    protected override void OnPhysicsStep()
    {
        if (cameraTarget is null || lookTarget is null)
            return;
        var position = Transform.Position;
        position += (cameraTarget.Position + dist - position) * MathUtil.Clamp01(sSpeed * Clock.DeltaTime);
        Transform.Position = position;
        var look = lookTarget.Position - position;
        if (look.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.LookRotation(look, Vector3.UnitY);
    }
}
