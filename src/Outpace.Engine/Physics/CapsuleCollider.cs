/*
 * Describes a capsule to the physics world from a radius, a total height and an axis. Setters
 * store the value and then call ShapeChanged, which rebuilds a registered collider at once.
 * CreateShape and MassBox both take their measures from Dimensions, so the collision shape and the
 * mass box agree under any scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outpace.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> and <see cref="Radius"/> along the object's axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // Checked before the store, so a rejected value leaves the old axis and shape in
            // place.
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "0 = x, 1 = y, 2 = z");
            direction = value;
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

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Dimensions(scale, out float r, out float cylinder);
        var capsule = new CapsuleShape(r, cylinder);
        if (direction == 1)
            return capsule;
        // Jitter's capsule runs along y; turn it onto the chosen axis.
        var turn = direction == 0
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // A quarter turn about z lays y along x, and one about x lays it along z; the capsule is
        // symmetric end to end, so the sign of the turn doesn't matter.
        return new TransformedShape(capsule, Jitter2.LinearMath.JVector.Zero, turn.ToJMatrix());
    }

    internal override Vector3 ShapeCenter(Vector3 scale) => center * scale;

    internal override void MassBox(Vector3 scale, out Vector3 halfExtents)
    {
        Dimensions(scale, out float r, out float cylinder);
        // Half the total length, with one round cap beyond the half cylinder.
        float half = cylinder * 0.5f + r;
        halfExtents = direction switch
        {
            0 => new Vector3(half, r, r),
            1 => new Vector3(r, half, r),
            _ => new Vector3(r, r, half),
        };
    }

    private void Dimensions(Vector3 scale, out float r, out float cylinder)
    {
        var s = Vector3.Abs(scale);
        float along = direction switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        r = MathF.Max(1e-3f, radius * across);
        // Height includes both caps, so they come off here. The defaults at scale 1 give r 0.5 and
        // cylinder 1; at scale (3, 1, 1) r is 1.5 and 2 − 3 clamps to 0, leaving a sphere taller
        // than the scaled height.
        cylinder = MathF.Max(0f, height * along - 2f * r);
    }
}
