/*
 * Builds a Jitter sphere from a local radius and centre, scaled on request; both setters store the
 * value before calling ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outpace.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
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
    /// Scale (1, -3, 2) turns radius 0.5 into 1.5; the floor keeps a zero or negative radius from
    /// reaching SphereShape.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, radius * MaxAbs(scale));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    /// <summary>
    /// Scales per axis and keeps the sign, so a negative scale mirrors the centre while the radius
    /// stays positive.
    /// </summary>
    internal override Vector3 ShapeCenter(Vector3 scale) => center * scale;

    internal override void MassBox(Vector3 scale, out Vector3 halfExtents) => halfExtents = new Vector3(ScaledRadius(scale) * 0.8f);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
