using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Cameras;

/// <summary>
/// Keeps the world-space offset between camera and car that the scene started with (it does not turn with
/// the car) and turns smoothly towards the car.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? carTransform;

    public float followSpeed = 2f;

    public float lookSpeed = 5f;

    public Vector3 initialCameraPosition;

    public Vector3 initialCarPosition;

    public Vector3 absoluteInitCameraPosition;

    protected override void OnStart()
    {
        if (carTransform is null)
            return;
        initialCameraPosition = Transform.Position;
        initialCarPosition = carTransform.Position;
        absoluteInitCameraPosition = initialCameraPosition - initialCarPosition;
    }

    protected override void OnPhysicsStep()
    {
        if (carTransform is null)
            return;
        float dt = Clock.DeltaTime;
        var look = carTransform.Position - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.Lerp(Transform.Rotation, Rotations.LookRotation(look, Vector3.UnitY), lookSpeed * dt);
        var position = Transform.Position;
        var goal = carTransform.Position + absoluteInitCameraPosition;
        Transform.Position = position + (goal - position) * MathUtil.Clamp01(followSpeed * dt);
    }
}
