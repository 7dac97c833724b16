using System.Numerics;

namespace Outpace.Engine.Physics;

/// <summary>A wheel's contact with the ground during the last physics step.</summary>
public readonly struct WheelHit(Collider collider, Vector3 point, Vector3 normal, Vector3 forwardDirection, Vector3 sidewaysDirection, float force, float forwardSlip, float sidewaysSlip)
{
    public Collider Collider { get; } = collider;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;

    /// <summary>The tyre's rolling direction on the ground plane.</summary>
    public Vector3 ForwardDirection { get; } = forwardDirection;

    /// <summary>The tyre's right on the ground plane.</summary>
    public Vector3 SidewaysDirection { get; } = sidewaysDirection;

    /// <summary>Suspension force pressing the tyre on the ground, in newtons.</summary>
    public float Force { get; } = force;

    /// <summary>Longitudinal slip ratio: negative while the tyre spins faster than the ground (driving), positive while it turns slower (braking).</summary>
    public float ForwardSlip { get; } = forwardSlip;

    /// <summary>Slip angle in radians: positive when the tyre points to the right of its motion.</summary>
    public float SidewaysSlip { get; } = sidewaysSlip;
}
