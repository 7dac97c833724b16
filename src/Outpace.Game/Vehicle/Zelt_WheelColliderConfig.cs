using System.Numerics;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Normalised wheel-collider settings: spring, damper and grip as shares (0..1) of their ranges, the rest
/// as the wheel collider has them.
/// </summary>
public struct Zelt_WheelColliderConfig
{
    /// <summary>Display state only.</summary>
    public bool IsFoldout { get; set; }

    /// <summary>Apply every setting, not just the friction.</summary>
    public bool IsFullConfig { get; set; }

    public float Mass { get; set; }

    public float Radius { get; set; }

    public float WheelDampingRate { get; set; }

    public float SuspensionDistance { get; set; }

    public float ForceAppPointDistance { get; set; }

    public Vector3 Center { get; set; }

    public float Spring { get; set; }

    public float Damper { get; set; }

    public float TargetPoint { get; set; }

    public float ForwardFriction { get; set; }

    public float SidewaysFriction { get; set; }
}
