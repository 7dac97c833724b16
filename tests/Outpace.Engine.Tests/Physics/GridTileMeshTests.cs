/*
 * Checks the grid tile builder from two sides: that the physics takes its meshes for height fields
 * with the right surface, and that its buffers keep one vertex order. Tiles come either from
 * Build, or from Lay into buffers sized by VertexCount. The two small structs feed Lay and Spread
 * by corner index, and Heights shares its function with the expected values.
 */
using System.Numerics;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Physics;

public sealed class GridTileMeshTests
{
    /// <summary>
    /// Treats x and z differently, so exchanged axes give other heights: corner (0, 2) is at 0.28,
    /// corner (2, 0) at about -0.01.
    /// </summary>
    private static float Height(int x, int z) => 0.4f * MathF.Sin(0.9f * x) + 0.07f * z * z - 0.2f * x;

    // A centred square tile as the tests and the Sandbox build it, and an uncentred tile of oblong cells, more
    // cells along z than x, as the terrain lays it out.
    [Theory]
    [InlineData(true, 12, 12, 1f, 1f)]
    [InlineData(false, 7, 10, 2f, 0.5f)]
    public void TheTile_IsTakenForAHeightField_WhoseSurfaceRunsThroughItsCells(bool centred, int cellsX, int cellsZ, float sizeX, float sizeZ)
    {
        Mesh mesh;
        var origin = Vector2.Zero;
        if (centred)
        {
            mesh = GridTileMesh.Build(cellsX, sizeX, Height);
            // Build centres the tile, so its first corner lies half a side back on both axes: 12
            // cells of 1 m start at -6.
            origin = new Vector2(-cellsX * sizeX / 2f);
        }
        else
        {
            var vertices = new Vector3[GridTileMesh.VertexCount(cellsX, cellsZ)];
            var triangles = new int[vertices.Length];
            GridTileMesh.Lay(vertices, triangles, cellsX, cellsZ, origin, new Vector2(sizeX, sizeZ), new Heights());
            mesh = new Mesh();
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
        }
        using var scene = new PhysicsScene();
        var place = new Vector3(3f, -1f, 4f);
        var tile = scene.Tile(place, mesh);
        Assert.True(tile.GetComponent<MeshCollider>()!.IsHeightField);
        // A cell's centre lies on the diagonal both its triangles share, from corner (0,0) to corner (1,1).
        for (int i = 0; i < cellsX; i++)
        {
            for (int j = 0; j < cellsZ; j++)
            {
                var above = place + new Vector3(origin.X + (i + 0.5f) * sizeX, 50f, origin.Y + (j + 0.5f) * sizeZ);
                Assert.True(scene.Physics.Raycast(above, -Vector3.UnitY, out var hit), $"cell {i},{j}");
                // For cell (0, 0) the corners are 0 and about 0.183, so the surface is 0.092 above
                // the tile's own height of -1.
                Assert.Equal(place.Y + (Height(i, j) + Height(i + 1, j + 1)) / 2f, hit.Point.Y, 3);
            }
        }
    }

    [Fact]
    public void Spread_GivesEveryVertexTheValueOfTheCornerItStandsOn()
    {
        const int cellsX = 3, cellsZ = 2;
        var vertices = new Vector3[GridTileMesh.VertexCount(cellsX, cellsZ)];
        GridTileMesh.Lay(vertices, new int[vertices.Length], cellsX, cellsZ, Vector2.Zero, Vector2.One, new Heights());
        var corners = new Vector2[vertices.Length];
        GridTileMesh.Spread(corners, cellsX, cellsZ, new Corners());
        // With a zero origin and unit cells, a vertex's x and z are its corner's indices, the very
        // values Corners returns. Any difference in order between Lay and Spread shows here.
        for (int k = 0; k < vertices.Length; k++)
            Assert.Equal(new Vector2(vertices[k].X, vertices[k].Z), corners[k]);
    }

    [Fact]
    public void Lay_RefusesBuffersOfTheWrongLength()
    {
        // One element short in both buffers, so they agree with each other and only the grid size
        // can give them away.
        var vertices = new Vector3[GridTileMesh.VertexCount(2, 2) - 1];
        Assert.Throws<ArgumentException>(() => GridTileMesh.Lay(vertices, new int[vertices.Length], 2, 2, Vector2.Zero, Vector2.One, new Heights()));
    }

    private readonly struct Heights : IGridCorners<float>
    {
        public float At(int x, int z) => Height(x, z);
    }

    private readonly struct Corners : IGridCorners<Vector2>
    {
        public Vector2 At(int x, int z) => new(x, z);
    }
}
