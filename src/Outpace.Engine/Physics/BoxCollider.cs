/*
 * Describes a box to the physics world: a setter rebuilds a registered collider at once through
 * ShapeChanged, and the overrides derive shape, offset and mass extents from the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outpace.Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Abs makes a mirroring (negative) scale usable, and no side falls below 0.001: size (2, 0, 1)
    /// at scale 1 gives 2 × 0.001 × 1.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f)).ToJ());

    internal override Vector3 ShapeCenter(Vector3 scale) => center * scale;

    internal override void MassBox(Vector3 scale, out Vector3 halfExtents) => halfExtents = Vector3.Abs(size * scale) * 0.5f;
}
