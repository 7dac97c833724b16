using System.Numerics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Content;

/// <summary>
/// Builds low-poly, flat-shaded, vertex-coloured models from boxes, tapered blocks, wedges, cylinders,
/// cones and faceted balls. Every face gets its own vertices so that lighting shows the facets; faces are
/// wound clockwise seen from outside. Shapes take a pose so a model is written in its own local frame.
/// </summary>
public sealed class ModelBuilder
{
    private readonly MeshBuilder mesh = new();
    private readonly Vector3[] corners = new Vector3[8];

    public ModelBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, Quaternion.Identity);

    public ModelBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion rotation) =>
        Block(center, size, new Vector2(size.X, size.Z), Vector2.Zero, color, rotation);

    /// <summary>
    /// A six-sided block whose top face has its own size and sits shifted by <paramref name="topOffset"/>
    /// (x, z) over the bottom: cabins, tree trunks, rocks, roofs.
    /// </summary>
    public ModelBuilder Block(Vector3 center, Vector3 bottomSize, Vector2 topSize, Vector2 topOffset, Color color, Quaternion rotation)
    {
        var half = bottomSize / 2f;
        var top = topSize / 2f;
        for (int i = 0; i < 8; i++)
        {
            bool px = (i & 1) != 0, py = (i & 2) != 0, pz = (i & 4) != 0;
            var local = py
                ? new Vector3((px ? top.X : -top.X) + topOffset.X, half.Y, (pz ? top.Y : -top.Y) + topOffset.Y)
                : new Vector3(px ? half.X : -half.X, -half.Y, pz ? half.Z : -half.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
        return Hexahedron(color);
    }

    /// <summary>A ramp: full height at the back (−z), sloping to nothing at the front (+z).</summary>
    public ModelBuilder Wedge(Vector3 center, Vector3 size, Color color, Quaternion rotation)
    {
        var h = size / 2f;
        var a = Point(center, rotation, -h.X, -h.Y, -h.Z);
        var b = Point(center, rotation, h.X, -h.Y, -h.Z);
        var c = Point(center, rotation, -h.X, -h.Y, h.Z);
        var d = Point(center, rotation, h.X, -h.Y, h.Z);
        var e = Point(center, rotation, -h.X, h.Y, -h.Z);
        var f = Point(center, rotation, h.X, h.Y, -h.Z);
        var middle = center + Vector3.Transform(new Vector3(0f, -h.Y / 3f, -h.Z / 3f), rotation);
        Quad(a, b, d, c, color, middle);
        Quad(a, b, f, e, color, middle);
        Quad(e, f, d, c, color, middle);
        Triangle(a, c, e, color, middle);
        Triangle(b, d, f, color, middle);
        return this;
    }

    /// <summary>A cylinder along the rotated y axis.</summary>
    public ModelBuilder Cylinder(Vector3 center, float radius, float height, Color color, Quaternion rotation, int segments = 10) =>
        Frustum(center, radius, radius, height, color, rotation, segments);

    /// <summary>A cone along the rotated y axis, tip up.</summary>
    public ModelBuilder Cone(Vector3 center, float radius, float height, Color color, Quaternion rotation, int segments = 8) =>
        Frustum(center, radius, 0f, height, color, rotation, segments);

    /// <summary>A truncated cone along the rotated y axis; a top radius of 0 makes a cone.</summary>
    public ModelBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color color, Quaternion rotation, int segments = 10)
    {
        segments = Math.Max(3, segments);
        var bottomCenter = center + Vector3.Transform(new Vector3(0f, -height / 2f, 0f), rotation);
        var topCenter = center + Vector3.Transform(new Vector3(0f, height / 2f, 0f), rotation);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var b0 = Point(center, rotation, MathF.Cos(a0) * bottomRadius, -height / 2f, MathF.Sin(a0) * bottomRadius);
            var b1 = Point(center, rotation, MathF.Cos(a1) * bottomRadius, -height / 2f, MathF.Sin(a1) * bottomRadius);
            var t0 = Point(center, rotation, MathF.Cos(a0) * topRadius, height / 2f, MathF.Sin(a0) * topRadius);
            var t1 = Point(center, rotation, MathF.Cos(a1) * topRadius, height / 2f, MathF.Sin(a1) * topRadius);
            if (topRadius > 0f)
            {
                Quad(b0, b1, t1, t0, color, center);
                Triangle(topCenter, t0, t1, color, center);
            }
            else
            {
                Triangle(b0, b1, topCenter, color, center);
            }
            Triangle(bottomCenter, b0, b1, color, center);
        }
        return this;
    }

    /// <summary>A faceted ball (an icosahedron, optionally squashed), for bushes, rocks and tree crowns.</summary>
    public ModelBuilder Ball(Vector3 center, Vector3 radii, Color color)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Span<Vector3> p =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < p.Length; i++)
            p[i] = center + Vector3.Normalize(p[i]) * radii;
        ReadOnlySpan<int> faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < faces.Length; i += 3)
            Triangle(p[faces[i]], p[faces[i + 1]], p[faces[i + 2]], color, center);
        return this;
    }

    /// <summary>Adds a triangle, turned so that it faces away from <paramref name="inside"/>.</summary>
    public ModelBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
            return this;
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f)
            (b, c) = (c, b);
        mesh.AddTriangle(a, b, c, color);
        return this;
    }

    /// <summary>Adds a planar quad a-b-c-d (in order round its edge), facing away from <paramref name="inside"/>.</summary>
    public ModelBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Triangle(a, b, c, color, inside);
        return Triangle(a, c, d, color, inside);
    }

    /// <summary>The model so far as a mesh; 32-bit indices only when the vertex count needs them.</summary>
    public Mesh ToMesh(string name) => mesh.ToMesh(name);

    private ModelBuilder Hexahedron(Color color)
    {
        var c = corners;
        var middle = Vector3.Zero;
        for (int i = 0; i < 8; i++)
            middle += c[i] / 8f;
        Quad(c[0], c[1], c[3], c[2], color, middle); // back (−z)
        Quad(c[4], c[5], c[7], c[6], color, middle); // front (+z)
        Quad(c[0], c[4], c[6], c[2], color, middle); // left (−x)
        Quad(c[1], c[5], c[7], c[3], color, middle); // right (+x)
        Quad(c[0], c[1], c[5], c[4], color, middle); // bottom
        Quad(c[2], c[3], c[7], c[6], color, middle); // top
        return this;
    }

    private static Vector3 Point(Vector3 center, Quaternion rotation, float x, float y, float z) =>
        center + Vector3.Transform(new Vector3(x, y, z), rotation);
}
