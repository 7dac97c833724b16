/*
 * Holds a triangle mesh as parallel arrays that callers hand over whole, raising a version number
 * on each replacement. Vertices go in before triangles, because indices are checked against the
 * vertices present at that moment. Bounds follow from the vertices alone, while smooth normals are
 * derived on request from vertices and triangles together. Normals and colours are stored without
 * comparing their lengths to the vertex count.
 */
using System.Numerics;

namespace Outpace.Engine.Rendering;

/// <summary>
/// Triangle mesh data built in code: vertices, clockwise triangles, per-vertex normals and colours.
/// Drawing backends upload it once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector3[] normals = [];
    private Color[] colors = [];

    public string Name { get; set; } = "Mesh";

    /// <summary>16-bit indices address at most 65,535 vertices; larger meshes need 32-bit indices.</summary>
    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Triangles => triangles;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Color> Colors => colors;

    public int VertexCount => vertices.Length;

    public void SetVertices(Vector3[] values)
    {
        // The format must be set before this call: 65,536 vertices throw while it is still UInt16.
        if (IndexFormat == IndexFormat.UInt16 && values.Length > ushort.MaxValue)
            throw new ArgumentException($"{values.Length} vertices need 32-bit indices", nameof(values));
        // The array is kept, not copied, so later edits to its elements change the mesh without
        // updating the bounds or Version.
        vertices = values;
        RecalculateBounds();
        Version++;
    }

    public void SetTriangles(int[] values)
    {
        if (values.Length % 3 != 0)
            throw new ArgumentException("triangle indices come in threes", nameof(values));
        for (int i = 0; i < values.Length; i++)
        {
            // The unsigned cast turns -1 into 4,294,967,295, so one comparison rejects negative
            // and too-large indices alike.
            if ((uint)values[i] >= (uint)vertices.Length)
                throw new ArgumentException($"index {values[i]} at {i} is outside the {vertices.Length} vertices", nameof(values));
        }
        triangles = values;
        Version++;
    }

    public void SetNormals(Vector3[] values)
    {
        normals = values;
        Version++;
    }

    public void SetColors(Color[] values)
    {
        colors = values;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var face = FaceNormal(vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            result[triangles[i]] += face;
            result[triangles[i + 1]] += face;
            result[triangles[i + 2]] += face;
        }
        // Vertices in no triangle, or whose face normals cancel out, point up; normalising a zero
        // sum would give NaN.
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        SetNormals(result);
    }

    /// <summary>The outward normal of a clockwise triangle in the engine's left-handed frame.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        // With a at the origin, b = (0,0,1) and c = (1,0,0), the cross product is (0,1,0), facing
        // up. Zero-area triangles fall back to up as well.
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        // Starting from a real vertex rather than zero keeps the origin out of the box.
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
