using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Rendering;

public class MeshBuildingTests
{
    [Theory]
    // A 180 × 180 grid of quads (32,761 vertices shared) fits 16-bit indices; 260 × 260 (68,121) does not.
    [InlineData(180, IndexFormat.UInt16)]
    [InlineData(260, IndexFormat.UInt32)]
    public void Builder_PicksTheIndexWidthThatAddressesEveryVertex(int cells, IndexFormat expected)
    {
        var builder = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
                builder.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, Color.Green);
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                builder.Triangles.AddRange([i, i + cells + 1, i + cells + 2, i, i + cells + 2, i + 1]);
            }
        }

        var mesh = builder.ToMesh("Grid");

        Assert.Equal(expected, mesh.IndexFormat);
        Assert.Equal((cells + 1) * (cells + 1), mesh.VertexCount);
        Assert.Equal(cells * cells * 6, mesh.Triangles.Length);
        Assert.Equal(new Vector3(cells, 0f, cells), mesh.BoundsMax);
        // The grid's triangles face up (clockwise seen from above).
        Assert.Equal(Vector3.UnitY, Mesh.FaceNormal(mesh.Vertices[0], mesh.Vertices[cells + 1], mesh.Vertices[cells + 2]));
    }

    [Fact]
    public void SixteenBitMesh_RefusesMoreVerticesThanItCanAddress_AndTrianglesMustIndexVertices()
    {
        var mesh = new Mesh();
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[70_000]));
        mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(new Vector3[70_000]);
        Assert.Equal(70_000, mesh.VertexCount);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 70_000]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
    }

    [Fact]
    public void VersionChanges_WithEveryEdit_SoBackendsReupload()
    {
        var mesh = new MeshBuilder().ToMesh();
        int before = mesh.Version;
        mesh.SetColors([]);
        Assert.True(mesh.Version > before);
    }

    public static TheoryData<string> Primitives => ["box", "tapered", "wedge", "cylinder"];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_HaveEveryFaceFacingOutwards_WithFlatNormals(string kind)
    {
        var center = new Vector3(1f, 2f, 3f);
        var turn = Rotations.Euler(10f, 30f, 45f);
        var builder = new MeshBuilder();
        switch (kind)
        {
            case "box": builder.AddBox(center, new Vector3(2f, 1f, 4f), Color.Red, turn); break;
            case "tapered": builder.AddTaperedBox(center, new Vector3(2f, 1f, 4f), 1.2f, 2f, Color.Red, turn); break;
            case "wedge": builder.AddWedge(center, new Vector3(2f, 1f, 4f), Color.Red, turn); break;
            default: builder.AddCylinder(center, 0.4f, 0.3f, 12, Color.Red, turn); break;
        }
        var mesh = builder.ToMesh();
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        Assert.True(t.Length >= 12);
        // The average vertex lies strictly inside a convex solid (the wedge's slope runs through its box centre).
        var inside = Vector3.Zero;
        for (int i = 0; i < v.Length; i++)
            inside += v[i] / v.Length;
        for (int i = 0; i < t.Length; i += 3)
        {
            var normal = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(normal, centroid - inside) > 0f, $"triangle {i / 3} of the {kind} faces inwards");
            Assert.True(Vector3.Distance(normal, mesh.Normals[t[i]]) < 1e-4f, $"triangle {i / 3} of the {kind} has a stale normal");
        }
    }
}
