/*
 * Turns a rigid body's colliders into Jitter shapes and a mass distribution. RebuildBody drops the
 * old shapes, has MassProperties work out the centre of mass and inertia from the colliders'
 * boxes, puts the Jitter body at that centre, then attaches a shape per collider through
 * MakeShape. The order matters because shape offsets are measured from the centre of mass, not
 * from the transform's origin.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Outpace.Engine.Physics;

// A body's shapes and mass properties, rebuilt from its colliders whenever one is added or removed.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBodyShape> shapeScratch = [];

    /// <summary>Rebuilds a body's shapes from its colliders' poses and recomputes its mass properties.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        for (int i = 0; i < rb.Colliders.Count; i++)
            ForgetShape(rb.Colliders[i]);
        ClearShapes(body);
        var t = rb.Transform;
        var rotation = t.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        // Must run before the next line: it may store a new centre of mass on the rigidbody, which
        // the body's position is then read from.
        var inertia = MassProperties(rb, t.Position, inverse);
        var bodyPosition = t.Position + Vector3.Transform(rb.CenterOfMass, rotation);
        body.Position = bodyPosition.ToJ();
        body.Orientation = rotation.ToJ();
        shapeScratch.Clear();
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var ct = c.Transform;
            // World pose taken into the body's frame: offset from the centre of mass, turned back
            // by the body's rotation.
            var shape = MakeShape(c, ct.LossyScale, Vector3.Transform(WorldShapeCenter(c) - bodyPosition, inverse), inverse * ct.Rotation);
            if (shape is null)
                continue;
            c.Shape = shape;
            // Queries map a hit shape back to its collider through this id, so it must be that of
            // the final, possibly wrapped, shape.
            shapeColliders[shape.ShapeId] = c;
            shapeScratch.Add(shape);
        }
        // One at a time: Jitter's calls for many shapes at once allocate.
        for (int i = 0; i < shapeScratch.Count; i++)
            body.AddShape(shapeScratch[i], MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        // Shapes were added with Preserve, so mass and inertia come only from here.
        body.SetMassInertia(inertia, rb.Mass);
        rb.SyncedVersion = t.Version;
    }

    private static void ClearShapes(RigidBody body)
    {
        // Backwards, since each removal shortens the list.
        for (int i = body.Shapes.Count - 1; i >= 0; i--)
            body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Where a collider's shape is centred in the world, from its transform's current pose.</summary>
    private static Vector3 WorldShapeCenter(Collider c)
    {
        var t = c.Transform;
        return t.Position + Vector3.Transform(c.ShapeCenter(t.LossyScale), t.Rotation);
    }

    private static RigidBodyShape? MakeShape(Collider collider, Vector3 scale, Vector3 translation, Quaternion rotation)
    {
        if (collider.KeptShape(scale, translation, rotation) is { } kept)
            return kept;
        var shape = collider.CreateShape(scale);
        if (shape is null)
            return null;
        // W is the cosine of half the angle, so turns under about 0.16 degrees count as none; Abs
        // because q and -q are the same rotation.
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (translation.LengthSquared() >= 1e-12f || turned)
        {
            shape = turned
                ? new TransformedShape(shape, translation.ToJ(), rotation.ToJMatrix())
                : new TransformedShape(shape, translation.ToJ());
        }
        collider.KeepShape(shape, scale, translation, rotation);
        return shape;
    }

    /// <summary>Mass split over the solid colliders by the volume of their boxes; returns the inertia about the centre of mass.</summary>
    private static JSymmetricMatrix MassProperties(Rigidbody rb, Vector3 origin, Quaternion inverse)
    {
        float totalVolume = 0f;
        var weighted = Vector3.Zero;
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Triggers get a shape but carry no mass.
            if (c.IsTrigger)
                continue;
            c.MassBox(c.Transform.LossyScale, out var half);
            float volume = 8f * half.X * half.Y * half.Z;
            var center = Vector3.Transform(WorldShapeCenter(c) - origin, inverse);
            totalVolume += volume;
            weighted += center * volume;
        }
        if (totalVolume > 0f)
            rb.SetComputedCenterOfMass(weighted / totalVolume);
        float mass = rb.Mass;
        if (totalVolume <= 0f)
        {
            // Without volume, the inertia of a solid unit cube: a mass of 1200 gives 200 per axis.
            float unit = mass / 6f;
            return new JSymmetricMatrix(unit, 0f, 0f, unit, 0f, unit);
        }
        var com = rb.CenterOfMass;
        double xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
                continue;
            c.MassBox(c.Transform.LossyScale, out var half);
            // Share by volume: boxes of 1 and 3 under a mass of 1000 get 250 and 750.
            float m = mass * (8f * half.X * half.Y * half.Z) / totalVolume;
            var d = Vector3.Transform(WorldShapeCenter(c) - origin, inverse) - com;
            // The box's own inertia from half extents, plus the parallel axis term for its
            // distance from the centre of mass.
            xx += m / 3f * (half.Y * half.Y + half.Z * half.Z) + m * (d.Y * d.Y + d.Z * d.Z);
            yy += m / 3f * (half.X * half.X + half.Z * half.Z) + m * (d.X * d.X + d.Z * d.Z);
            zz += m / 3f * (half.X * half.X + half.Y * half.Y) + m * (d.X * d.X + d.Y * d.Y);
            xy -= m * d.X * d.Y;
            xz -= m * d.X * d.Z;
            yz -= m * d.Y * d.Z;
        }
        // Keeps the diagonal above zero for very thin or tiny boxes, so the inertia stays
        // invertible.
        float floor = mass * 1e-3f;
        return new JSymmetricMatrix((float)Math.Max(xx, floor), (float)xy, (float)xz, (float)Math.Max(yy, floor), (float)yz, (float)Math.Max(zz, floor));
    }
}
