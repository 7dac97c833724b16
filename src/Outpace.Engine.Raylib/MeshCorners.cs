using System.Numerics;
using EngineColor = Outpace.Engine.Rendering.Color;
using EngineMesh = Outpace.Engine.Rendering.Mesh;

namespace Outpace.Engine.Raylib;

/// <summary>
/// The vertices and triangle corners a mesh is uploaded as, laid out for how it is lit. The lists are
/// reused from one mesh to the next, so building a layout allocates only while they grow.
/// </summary>
internal sealed class MeshCorners
{
    private readonly Dictionary<(Vector3, EngineColor), int> shared = [];
    private int[] remap = [];

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<EngineColor> Colors { get; } = [];

    /// <summary>Three vertex indices a triangle, in the mesh's winding.</summary>
    public List<int> Corners { get; } = [];

    public void Build(EngineMesh source, GpuMeshLayout layout)
    {
        Positions.Clear();
        Normals.Clear();
        Colors.Clear();
        Corners.Clear();
        if (layout == GpuMeshLayout.VertexNormals)
            Copy(source);
        else
            Merge(source, layout == GpuMeshLayout.FaceNormals);
    }

    private void Copy(EngineMesh source)
    {
        for (int i = 0; i < source.Vertices.Length; i++)
            AddVertex(source, i, i < source.Normals.Length ? source.Normals[i] : Vector3.UnitY);
        var triangles = source.Triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Corners.Add(triangles[i]);
            Corners.Add(triangles[i + 1]);
            Corners.Add(triangles[i + 2]);
        }
    }

    /// <summary>
    /// Corners that share a position and a colour become one vertex: a flat-shaded grid then costs a
    /// fraction of the vertex work. With <paramref name="faceNormals"/>, every triangle is turned (keeping
    /// its winding) to end on a vertex that holds its face's normal, since flat values come from the last
    /// corner; a vertex serves every face of its normal, and a face that finds none gets a copy.
    /// </summary>
    private void Merge(EngineMesh source, bool faceNormals)
    {
        var vertices = source.Vertices;
        if (remap.Length < vertices.Length)
            remap = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var key = (vertices[i], i < source.Colors.Length ? source.Colors[i] : EngineColor.White);
            if (!shared.TryGetValue(key, out int index))
            {
                index = Positions.Count;
                shared.Add(key, index);
                AddVertex(source, i, Vector3.Zero);
            }
            remap[i] = index;
        }
        shared.Clear();

        var triangles = source.Triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = remap[triangles[i]], b = remap[triangles[i + 1]], c = remap[triangles[i + 2]];
            if (faceNormals)
            {
                var normal = EngineMesh.FaceNormal(Positions[a], Positions[b], Positions[c]);
                if (!Serves(c, normal))
                {
                    if (Serves(a, normal))
                        (a, b, c) = (b, c, a);
                    else if (Serves(b, normal))
                        (a, b, c) = (c, a, b);
                    else
                        c = CopyOf(c, normal);
                }
            }
            Corners.Add(a);
            Corners.Add(b);
            Corners.Add(c);
        }

        // Corners that light no face (and unlit meshes) need some unit normal all the same.
        for (int i = 0; i < Normals.Count; i++)
        {
            if (Normals[i] == Vector3.Zero)
                Normals[i] = Vector3.UnitY;
        }
    }

    /// <summary>True when the vertex holds this normal, taking it first if it holds none yet.</summary>
    private bool Serves(int vertex, Vector3 normal)
    {
        var held = Normals[vertex];
        if (held == Vector3.Zero)
        {
            Normals[vertex] = normal;
            return true;
        }
        return Vector3.Dot(held, normal) > 0.9999f;
    }

    private int CopyOf(int vertex, Vector3 normal)
    {
        Positions.Add(Positions[vertex]);
        Colors.Add(Colors[vertex]);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    private void AddVertex(EngineMesh source, int index, Vector3 normal)
    {
        Positions.Add(source.Vertices[index]);
        Normals.Add(normal);
        Colors.Add(index < source.Colors.Length ? source.Colors[index] : EngineColor.White);
    }
}
