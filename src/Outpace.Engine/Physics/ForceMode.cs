namespace Outpace.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the coming physics step (scaled by mass).</summary>
    Force,

    /// <summary>m/s², acting over the coming physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>N·s, applied at once.</summary>
    Impulse,

    /// <summary>m/s, applied at once, whatever the mass.</summary>
    VelocityChange,
}
