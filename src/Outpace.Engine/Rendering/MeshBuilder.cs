using System.Numerics;

namespace Outpace.Engine.Rendering;

/// <summary>
/// Builds a mesh from lists of vertices, triangle indices, normals and colours; triangles and quads added
/// whole get their own vertices, so every face has one normal and one colour. The result uses 16-bit
/// indices when they suffice and 32-bit indices otherwise. The game's shape library builds on this.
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
