using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpace.Engine.Physics;

/// <summary>
/// A body's shape seen from its own frame, for proving a terrain triangle clear of it before the narrow phase
/// runs. The shape is stood in for by its bounding box in the body's frame (the box itself for a car's hull),
/// and the triangle is tested against that box along the thirteen axes that separate any box from any triangle
/// that do not touch. A triangle is only called clear with a margin to spare, so that the narrow phase, working
/// in world coordinates, would have found no contact with it either.
/// </summary>
internal readonly struct ShapeFrame
{
    // The narrow phase's rounding grows with the distance from the world's origin.
    private const float Margin = 1e-3f;
    private const float MarginPerMetre = 1e-5f;

    private readonly JMatrix rotation;
    private readonly JVector center;
    private readonly JVector half;
    private readonly float margin;

    public ShapeFrame(RigidBodyShape shape, in JQuaternion orientation, in JVector position)
    {
        JMatrix.CreateFromQuaternion(orientation, out rotation);
        shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var bounds);
        half = (bounds.Max - bounds.Min) * 0.5f;
        // The box's centre in the world, so triangles come into the box's frame in one step.
        center = position + JVector.Transform((bounds.Max + bounds.Min) * 0.5f, rotation);
        float far = MathF.Max(MathF.Abs(position.X), MathF.Max(MathF.Abs(position.Y), MathF.Abs(position.Z)));
        margin = Margin + MarginPerMetre * far;
    }

    /// <summary>True when the triangle (in world space) lies clear of the shape's box along one of the axes.</summary>
    public bool Separated(in TriangleSupport triangle)
    {
        var a = JVector.TransposedTransform(triangle.A - center, rotation);
        var b = JVector.TransposedTransform(triangle.B - center, rotation);
        var c = JVector.TransposedTransform(triangle.C - center, rotation);
        // The box's faces.
        if (Apart(a.X, b.X, c.X, half.X) || Apart(a.Y, b.Y, c.Y, half.Y) || Apart(a.Z, b.Z, c.Z, half.Z))
            return true;
        // The triangle's face: the terrain curving away under a car.
        var ab = b - a;
        var bc = c - b;
        var ca = a - c;
        if (Apart(JVector.Cross(ab, bc), a, b, c))
            return true;
        // Each side of the triangle crossed with each axis of the box.
        return Crossed(ab, a, b, c) || Crossed(bc, a, b, c) || Crossed(ca, a, b, c);
    }

    private bool Crossed(in JVector edge, in JVector a, in JVector b, in JVector c) =>
        Apart(new JVector(0f, -edge.Z, edge.Y), a, b, c)
        || Apart(new JVector(edge.Z, 0f, -edge.X), a, b, c)
        || Apart(new JVector(-edge.Y, edge.X, 0f), a, b, c);

    /// <summary>Corners projected on a box axis, against the box's half-size along it.</summary>
    private bool Apart(float a, float b, float c, float extent) =>
        MathF.Min(a, MathF.Min(b, c)) > extent + margin || MathF.Max(a, MathF.Max(b, c)) < -extent - margin;

    /// <summary>Projections on any axis (not unit: the box's reach and the margin scale with it).</summary>
    private bool Apart(in JVector axis, in JVector a, in JVector b, in JVector c)
    {
        float pa = JVector.Dot(axis, a), pb = JVector.Dot(axis, b), pc = JVector.Dot(axis, c);
        float reach = half.X * MathF.Abs(axis.X) + half.Y * MathF.Abs(axis.Y) + half.Z * MathF.Abs(axis.Z) + margin * axis.Length();
        return MathF.Min(pa, MathF.Min(pb, pc)) > reach || MathF.Max(pa, MathF.Max(pb, pc)) < -reach;
    }
}
