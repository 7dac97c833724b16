using System.Numerics;

namespace Outpace.Engine.Rendering;

/// <summary>
/// Builds a mesh from lists of vertices, triangle indices, normals and colours, with flat-shaded
/// primitives (boxes, wedges, cylinders, quads) for the game's low-poly models. Each primitive is placed
/// by a pose; faces get their own vertices so every face has one normal and one colour. The result uses
/// 16-bit indices when they suffice and 32-bit indices otherwise.
/// </summary>
public sealed class MeshBuilder
{
    public List<Vector3> Vertices { get; } = [];

    public List<int> Triangles { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Color> Colors { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Triangles.Clear();
        Normals.Clear();
        Colors.Clear();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        return Vertices.Count - 1;
    }

    /// <summary>A triangle with its own three vertices; clockwise seen from the side it faces.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Mesh.FaceNormal(a, b, c);
        int first = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        Triangles.Add(first);
        Triangles.Add(first + 1);
        Triangles.Add(first + 2);
    }

    /// <summary>A planar quad a-b-c-d in order around its edge, clockwise seen from the side it faces.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var normal = Mesh.FaceNormal(a, b, c);
        int first = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddVertex(d, normal, color);
        Triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    /// <summary>A box of the given full size centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
        => AddTaperedBox(center, size, size.X, size.Z, color, rotation);

    /// <summary>
    /// A box whose top face is narrower (<paramref name="topWidth"/> along x, <paramref name="topDepth"/> along z)
    /// than its bottom: a car's cabin, a roof, a rock.
    /// </summary>
    public void AddTaperedBox(Vector3 center, Vector3 size, float topWidth, float topDepth, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        float tx = topWidth * 0.5f, tz = topDepth * 0.5f;
        Span<Vector3> p =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(-tx, h.Y, -tz), new(tx, h.Y, -tz), new(tx, h.Y, tz), new(-tx, h.Y, tz),
        ];
        for (int i = 0; i < p.Length; i++)
            p[i] = center + Vector3.Transform(p[i], q);
        AddQuad(p[4], p[7], p[6], p[5], color); // top
        AddQuad(p[0], p[1], p[2], p[3], color); // bottom
        AddQuad(p[0], p[4], p[5], p[1], color); // back (−z)
        AddQuad(p[2], p[6], p[7], p[3], color); // front (+z)
        AddQuad(p[1], p[5], p[6], p[2], color); // right (+x)
        AddQuad(p[3], p[7], p[4], p[0], color); // left (−x)
    }

    /// <summary>A ramp: full height at the back (−z), sloping down to the bottom at the front (+z).</summary>
    public void AddWedge(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Span<Vector3> p =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z),
        ];
        for (int i = 0; i < p.Length; i++)
            p[i] = center + Vector3.Transform(p[i], q);
        AddQuad(p[0], p[1], p[2], p[3], color); // bottom
        AddQuad(p[0], p[4], p[5], p[1], color); // back
        AddQuad(p[4], p[3], p[2], p[5], color); // slope
        AddTriangle(p[1], p[5], p[2], color);   // right
        AddTriangle(p[0], p[3], p[4], color);   // left
    }

    /// <summary>A cylinder along its local y axis (turn it for wheels), with flat caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments, Color color, Quaternion? rotation = null, Color? capColor = null)
    {
        var q = rotation ?? Quaternion.Identity;
        segments = Math.Max(3, segments);
        float half = height * 0.5f;
        var cap = capColor ?? color;
        var top = center + Vector3.Transform(new Vector3(0f, half, 0f), q);
        var bottom = center + Vector3.Transform(new Vector3(0f, -half, 0f), q);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var r0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius), q);
            var r1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius), q);
            AddQuad(bottom + r0, top + r0, top + r1, bottom + r1, color);
            AddTriangle(top, top + r1, top + r0, cap);
            AddTriangle(bottom, bottom + r0, bottom + r1, cap);
        }
    }

    /// <summary>Copies the lists into a new mesh; more than 65,535 vertices switch it to 32-bit indices.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            IndexFormat = Vertices.Count > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        mesh.SetVertices([.. Vertices]);
        mesh.SetTriangles([.. Triangles]);
        mesh.SetNormals([.. Normals]);
        mesh.SetColors([.. Colors]);
        return mesh;
    }
}
