using System.Numerics;
using Outpace.Engine.Raylib;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Rendering;

public class MeshCornersTests
{
    /// <summary>
    /// A terrain-like grid: every cell two triangles with their own corners, heights from
    /// <paramref name="height"/>; <paramref name="reversed"/> lists the cells from the far end, so that
    /// triangles meet corners already taken in other orders.
    /// </summary>
    private static Mesh Grid(int cells, Func<int, int, float> height, Func<int, int, Color>? color = null, bool reversed = false)
    {
        var builder = new MeshBuilder();
        Vector3 At(int x, int z) => new(x, height(x, z), z);
        for (int i = 0; i < cells * cells; i++)
        {
            int cell = reversed ? cells * cells - 1 - i : i;
            int x = cell % cells, z = cell / cells;
            var c = color?.Invoke(x, z) ?? Color.Green;
            builder.AddTriangle(At(x, z), At(x, z + 1), At(x + 1, z + 1), c);
            builder.AddTriangle(At(x, z), At(x + 1, z + 1), At(x + 1, z), c);
        }
        return builder.ToMesh("Grid");
    }

    /// <summary>Three faces where the second finds its last corner taken and the third its last two.</summary>
    private static Mesh Corner()
    {
        var builder = new MeshBuilder();
        Vector3 p0 = new(0f, 0f, 0f), p1 = new(1f, 0f, 0f), p2 = new(0f, 1f, 0f), p3 = new(-1f, 0.5f, 1f), p4 = new(0.5f, -1f, 2f), p5 = new(2f, 2f, 0.5f);
        builder.AddTriangle(p0, p1, p2, Color.Green);
        builder.AddTriangle(p4, p5, p0, Color.Green);
        builder.AddTriangle(p0, p3, p2, Color.Green);
        return builder.ToMesh("Corner");
    }

    private static float Hills(int x, int z) => (x * x * 31 + z * z * 17 + x * z * 7) % 11 * 0.1f;

    public static TheoryData<string> Shapes => ["hills", "hills from the far end", "corner"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FaceNormals_EveryTriangleEndsOnItsOwnFaceNormal_InItsOwnWinding(string shape)
    {
        var mesh = shape == "corner" ? Corner() : Grid(6, Hills, reversed: shape != "hills");
        var corners = new MeshCorners();

        corners.Build(mesh, GpuMeshLayout.FaceNormals);

        var order = corners.Corners;
        Assert.Equal(mesh.Triangles.Length, order.Count);
        for (int t = 0; t < order.Count; t += 3)
        {
            var a = corners.Positions[order[t]];
            var b = corners.Positions[order[t + 1]];
            var c = corners.Positions[order[t + 2]];
            var source = new[] { mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]] };
            // The same triangle, turned at most: one of the three rotations of the source's corners.
            Assert.Contains(Enumerable.Range(0, 3), k => source[k] == a && source[(k + 1) % 3] == b && source[(k + 2) % 3] == c);
            var faceNormal = Vector3.Normalize(Vector3.Cross(source[1] - source[0], source[2] - source[0]));
            Assert.True(Vector3.Dot(corners.Normals[order[t + 2]], faceNormal) > 0.9999f, $"triangle {t / 3} is lit by another face's normal");
        }
    }

    [Fact]
    public void FaceNormals_ReuseSharedCorners()
    {
        var mesh = Grid(6, Hills);
        var corners = new MeshCorners();

        corners.Build(mesh, GpuMeshLayout.FaceNormals);

        // 49 grid points and a copy for each face that finds its corners taken: far below 216 corners.
        Assert.InRange(corners.Positions.Count, 72, 100);
    }

    [Fact]
    public void FaceNormals_LevelGround_NeedsNoCopies()
    {
        var mesh = Grid(4, (_, _) => 2f);
        var corners = new MeshCorners();

        corners.Build(mesh, GpuMeshLayout.FaceNormals);

        Assert.Equal(25, corners.Positions.Count);
        Assert.All(corners.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Merged_KeepsCornersApartWhereTheirColoursDiffer()
    {
        // Two cells side by side in different colours share an edge position but not its colour.
        var mesh = Grid(2, (_, _) => 0f, (x, z) => z == 0 && x == 0 ? Color.Red : Color.Blue);
        var corners = new MeshCorners();

        corners.Build(mesh, GpuMeshLayout.Merged);

        // 9 grid points, plus the red cell's corners that touch blue cells (3 of its 4).
        Assert.Equal(12, corners.Positions.Count);
        for (int i = 0; i < mesh.Triangles.Length; i++)
            Assert.Equal(mesh.Colors[mesh.Triangles[i]], corners.Colors[corners.Corners[i]]);
    }
}
