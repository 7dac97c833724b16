using Outpace.Engine.Core;

namespace Outpace.Engine.Physics;

/// <summary>A shape that collides; on an object under a rigid body it is one of the body's shapes, otherwise it is static.</summary>
public abstract class Collider : Component
{
    /// <summary>Detects overlaps without pushing.</summary>
    public bool IsTrigger { get; set; }
}
