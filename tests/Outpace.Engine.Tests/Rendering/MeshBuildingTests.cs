/*
 * Checks how MeshBuilder gathers vertices and triangles into a Mesh, and which data a Mesh
 * refuses. The expected values are counted by hand from small shapes or from a square grid.
 * Winding matters throughout: a face points to the side from which its corners run clockwise.
 */
using System.Numerics;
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
                // A row holds cells + 1 vertices, so adding that to i reaches the same column one
                // row further in z. Both triangles of a cell share the diagonal from i to i +
                // cells + 2.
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
        // Sixteen bits address 65,536 vertices at most, so 70,000 are refused until the format is
        // widened.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[70_000]));
        mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(new Vector3[70_000]);
        Assert.Equal(70_000, mesh.VertexCount);
        // Indices end at 69,999, so 70,000 is one too far. The next list fails because its length
        // is not a multiple of three.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 70_000]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
    }

    [Fact]
    public void VersionChanges_WithEveryEdit_SoBackendsReupload()
    {
        var mesh = new MeshBuilder().ToMesh();
        int before = mesh.Version;
        // Even an empty colour list counts as an edit and must raise the version.
        mesh.SetColors([]);
        Assert.True(mesh.Version > before);
    }

    [Fact]
    public void WholeTrianglesAndQuads_GetTheirOwnVerticesAndTheirFaceNormal()
    {
        var builder = new MeshBuilder();
        builder.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color.Red);
        builder.AddQuad(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f), Color.Blue);

        var mesh = builder.ToMesh();

        // Three corners plus four make 7 vertices, and one triangle plus the quad's two make 9
        // indices. The quad's vertices are therefore 3 to 6, which the checks below rely on.
        Assert.Equal(7, mesh.VertexCount);
        Assert.Equal(9, mesh.Triangles.Length);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        // Seen from −z (the camera's usual side), the quad runs clockwise, so it faces −z.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[3]);
        Assert.Equal(Color.Blue, mesh.Colors[6]);
    }
}
