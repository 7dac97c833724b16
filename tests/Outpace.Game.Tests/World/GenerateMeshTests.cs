/*
 * Tests the terrain tile generator by building tiles and reading their meshes: cell counts,
 * winding, normals, colours, heights, seams between neighbours, index size and the coarser mesh
 * for far tiles. Generator creates a tile, sets its fields and then calls Generate; Build does the
 * same through it and returns just the mesh. The noise source is a TerrainNoise shared through the
 * engine's ClassWide store, so a test that changes it must do so before building and pass that
 * same engine in. Tests that pass none get a fresh engine with default noise.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

public sealed class GenerateMeshTests
{
    /// <summary>
    /// Black to white gives different heights different shades, so a colour taken from the wrong
    /// height shows up.
    /// </summary>
    private static readonly ColorGradient Ramp = new(new GradientKey(0f, Color.Black), new GradientKey(1f, Color.White));

    /// <summary>
    /// The number of cells is the size divided by the cell size, rounded down: 20 / 3 gives 6, and
    /// 20 / 2.5 by 10 / 2.5 gives 8 by 4.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, 1f, 20, 20)]
    [InlineData(20f, 20f, 3f, 6, 6)]
    [InlineData(20f, 10f, 2.5f, 8, 4)]
    public void Mesh_HasSixVerticesPerCell_CoveringTheCentredTile(float width, float depth, float cellSize, int xSegments, int zSegments)
    {
        var mesh = Build<GenerateMesh>(new Vector3(width, 1f, depth), cellSize, new Vector2(17.3f, 41.9f));

        // Two triangles of three corners per cell, with no vertex shared between them: 20 by 20
        // cells make 2400. The index list therefore just counts up.
        int n = 6 * xSegments * zSegments;
        Assert.Equal("Terrain", mesh.Name);
        Assert.Equal(n, mesh.VertexCount);
        Assert.Equal(n, mesh.Triangles.Length);
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Colors.Length);
        for (int k = 0; k < n; k++)
            Assert.Equal(k, mesh.Triangles[k]);
        Assert.Equal(-width / 2f, mesh.BoundsMin.X, 4);
        Assert.Equal(width / 2f, mesh.BoundsMax.X, 4);
        Assert.Equal(-depth / 2f, mesh.BoundsMin.Z, 4);
        Assert.Equal(depth / 2f, mesh.BoundsMax.Z, 4);
        // The height scale is 1 here, so the heights are the raw noise values and stay between 0
        // and 1.
        Assert.InRange(mesh.BoundsMin.Y, 0f, 1f);
        Assert.InRange(mesh.BoundsMax.Y, 0f, 1f);
        // Cells are stretched to cover the tile exactly: the first cell's far corner sits one step in.
        Assert.Equal(-width / 2f + width / xSegments, mesh.Vertices[2].X, 4);
        Assert.Equal(-depth / 2f + depth / zSegments, mesh.Vertices[2].Z, 4);
    }

    [Fact]
    public void Triangles_AreClockwiseFromAbove_WithFaceNormals_AndColoursAtTheRawNoiseValue()
    {
        // A power of two, so dividing a height by it gives back the raw noise without rounding,
        // which the exact colour comparison below relies on.
        const float heightScale = 8f;
        var mesh = Build<GenerateMesh>(new Vector3(20f, heightScale, 20f), 1f, new Vector2(3.7f, 100.2f));

        var v = mesh.Vertices;
        for (int t = 0; t < v.Length; t += 3)
        {
            var cross = Vector3.Cross(v[t + 1] - v[t], v[t + 2] - v[t]);
            // Clockwise seen from above in the left-handed frame means the face points up.
            Assert.True(cross.Y > 0f, $"triangle {t / 3} is not clockwise from above");
            for (int k = 0; k < 3; k++)
            {
                // All three corners carry the normal of their own triangle, which gives flat
                // shading and is why neighbouring triangles cannot share vertices.
                Assert.Equal(Vector3.Normalize(cross), mesh.Normals[t + k]);
                float raw = v[t + k].Y / heightScale;
                Assert.Equal(Ramp.Evaluate(raw), mesh.Colors[t + k]);
            }
        }
        // Vertex order of one cell: (x0,z0) (x0,z1) (x1,z1) | (x0,z0) (x1,z1) (x1,z0).
        Assert.Equal(v[0], v[3]);
        // Corners 0 and 2 are the ends of the cell's diagonal, and the second triangle repeats
        // both.
        Assert.Equal(v[2], v[4]);
        Assert.Equal((v[0].X, v[2].Z), (v[1].X, v[1].Z));
        Assert.Equal((v[2].X, v[0].Z), (v[5].X, v[5].Z));
    }

    [Fact]
    public void FlatNoise_GivesFlatTile_WithUpNormals_AndOneColour()
    {
        var engine = new GameEngine();
        var noise = engine.ClassWide.Of<TerrainNoise>();
        noise.UsePerlinNoise = false;
        // With the same value in all four pixels it does not matter which one is read: the height
        // is 0.25 * 4 = 1 everywhere.
        noise.NoisePixels = [[0.25f, 0.25f], [0.25f, 0.25f]];

        var mesh = Build<GenerateMesh>(new Vector3(20f, 4f, 20f), 2f, new Vector2(1f, 1f), engine);

        Assert.All(mesh.Vertices.ToArray(), p => Assert.Equal(1f, p.Y));
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Ramp.Evaluate(0.25f), c));
    }

    [Fact]
    public void PixelTable_GivesStepHeights_FromTheWholePartsOfTheNoiseCoordinates()
    {
        var engine = new GameEngine();
        var noise = engine.ClassWide.Of<TerrainNoise>();
        noise.UsePerlinNoise = false;
        // Row from u, column from v, both wrapped by the table's size.
        noise.NoisePixels = [[0.1f, 0.2f, 0.3f], [0.4f, 0.5f, 0.6f]];

        // 4 segments over a noise scale of 2: corner i samples u = 0.5 + i / 2.
        var mesh = Build<GenerateMesh>(new Vector3(4f, 1f, 4f), 1f, new Vector2(0.5f, 0.5f), engine, noiseScale: 2f);

        float[][] pixels = noise.NoisePixels;
        var v = mesh.Vertices;
        for (int k = 0; k < v.Length; k++)
        {
            // X runs from -2 to 2, so adding 2 and dividing by 2 spreads the noise scale of 2 over
            // the 4 unit tile. At X = 1 and Z = 1 both coordinates are 2.0: row 2 % 2 = 0, column
            // 2 % 3 = 2, height 0.3.
            float u = 0.5f + (v[k].X + 2f) / 2f;
            float w = 0.5f + (v[k].Z + 2f) / 2f;
            Assert.Equal(pixels[(int)u % 2][(int)w % 3], v[k].Y);
        }
    }

    [Fact]
    public void SimpleVariant_AlwaysUsesPerlinNoise()
    {
        var engine = new GameEngine();
        var noise = engine.ClassWide.Of<TerrainNoise>();
        noise.UsePerlinNoise = false;
        // If this table were read, the tile would be flat at 0.5, so any other height proves that
        // the simple variant passed it over.
        noise.NoisePixels = [[0.5f]];

        var simple = Build<GenerateMeshSimple>(new Vector3(20f, 1f, 20f), 1f, new Vector2(9.1f, 2.2f), engine);
        // The full generator reads this switch, so it has to be on before the mesh used for
        // comparison is built.
        noise.UsePerlinNoise = true;
        var full = Build<GenerateMesh>(new Vector3(20f, 1f, 20f), 1f, new Vector2(9.1f, 2.2f), engine);

        Assert.Equal(full.Vertices.ToArray(), simple.Vertices.ToArray());
        Assert.Contains(simple.Vertices.ToArray(), p => p.Y != 0.5f);
    }

    /// <summary>
    /// The second case takes the right tile's offset past 256 (253.5 + 3 = 256.5) and the lower
    /// tile's below zero (0 - 3 = -3).
    /// </summary>
    [Theory]
    [InlineData(17.3f, 41.9f)]
    [InlineData(253.5f, 0f)]
    public void NeighbouringTiles_MeetWithoutSeams(float offsetX, float offsetZ)
    {
        const float noiseScale = 3f;
        var size = new Vector3(20f, 5f, 20f);
        var left = Build<GenerateMesh>(size, 1f, new Vector2(offsetX, offsetZ), noiseScale: noiseScale);
        // One tile spans noiseScale units of noise, so a neighbour's offset differs by exactly
        // that amount and their common edge samples the same points.
        var right = Build<GenerateMesh>(size, 1f, new Vector2(offsetX + noiseScale, offsetZ), noiseScale: noiseScale);
        var below = Build<GenerateMesh>(size, 1f, new Vector2(offsetX, offsetZ - noiseScale), noiseScale: noiseScale);

        var leftEdge = EdgeHeights(left, p => p.X == 10f, p => p.Z);
        var rightEdge = EdgeHeights(right, p => p.X == -10f, p => p.Z);
        // 20 cells have 21 corners along an edge. The two edges are then compared exactly, as the
        // slightest difference in height would leave a crack.
        Assert.Equal(21, leftEdge.Count);
        Assert.Equal(leftEdge, rightEdge);

        var bottomEdge = EdgeHeights(left, p => p.Z == -10f, p => p.X);
        var belowTop = EdgeHeights(below, p => p.Z == 10f, p => p.X);
        Assert.Equal(bottomEdge, belowTop);
    }

    /// <summary>
    /// 6 * 104 * 105 = 65520 vertices still fit 16-bit indices, while 6 * 110 * 110 = 72600 do not.
    /// </summary>
    [Theory]
    [InlineData(104, 105, IndexFormat.UInt16)]
    [InlineData(110, 110, IndexFormat.UInt32)]
    public void LargeMeshes_Use32BitIndices(int xCells, int zCells, IndexFormat expected)
    {
        var mesh = Build<GenerateMesh>(new Vector3(xCells, 1f, zCells), 1f, Vector2.Zero);

        Assert.Equal(6 * xCells * zCells, mesh.VertexCount);
        Assert.Equal(expected, mesh.IndexFormat);
    }

    [Fact]
    public void CellLargerThanTheTile_GivesAnEmptyTerrainMesh()
    {
        // 20 / 25 rounds down to no cells at all, and the result is an empty mesh rather than
        // null.
        var mesh = Build<GenerateMesh>(new Vector3(20f, 1f, 20f), 25f, Vector2.Zero);

        Assert.Equal("Terrain", mesh.Name);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Generate_HandsTheSameMeshToTheRendererAndTheCollider_ReplacingTheLastOne()
    {
        var engine = new GameEngine();
        var tile = engine.CreateObject("Tile");
        var renderer = tile.AddComponent<MeshRenderer>();
        var collider = tile.AddComponent<MeshCollider>();
        var generator = tile.AddComponent<GenerateMesh>();
        generator.Gradient = Ramp;

        generator.Generate();
        var first = generator.Mesh;
        // Moving the offset gives the second build another surface, so a renderer or collider left
        // with the first mesh would be noticed.
        generator.NoiseOffset = new Vector2(50f, 50f);
        generator.Generate();

        Assert.NotSame(first, generator.Mesh);
        Assert.Same(generator.Mesh, renderer.Mesh);
        Assert.Same(generator.Mesh, collider.Mesh);
        Assert.True(collider.IsHeightField);
        // The collider follows the drawn surface: a ray down meets the mesh's own height at a corner.
        var corner = generator.Mesh!.Vertices[0];
        // Corner 0 lies on the very edge of the tile, so the ray is moved slightly inward to be
        // sure of hitting it. The slope over that distance is lost in the two decimals compared.
        Assert.True(engine.Physics.Raycast(corner + new Vector3(0.001f, 5f, 0.001f), -Vector3.UnitY, out var hit));
        Assert.Equal(corner.Y, hit.Point.Y, 2);
    }

    private static SortedDictionary<float, float> EdgeHeights(Mesh mesh, Func<Vector3, bool> onEdge, Func<Vector3, float> along)
    {
        // Keyed by the position along the edge, so the vertices that meet at one corner count
        // once, and sorted, so two edges can be compared in order.
        var heights = new SortedDictionary<float, float>();
        foreach (var p in mesh.Vertices)
        {
            if (onEdge(p))
                heights[along(p)] = p.Y;
        }
        return heights;
    }

    [Fact]
    public void FarMesh_KeepsTheWholeBorder_AndCoversTheTileFacingUp_WithAThirdOfTheTriangles()
    {
        // 40 / 2 gives 20 cells a side, an even number that can be halved for the far mesh.
        var generator = Generator<GenerateMesh>(new Vector3(40f, 9f, 40f), 2f, new Vector2(5.5f, 71.3f), new GameEngine());
        var full = generator.Mesh!;
        var far = generator.FarMesh!;
        static bool OnBorder(Vector3 v) => MathF.Abs(v.X) == 20f || MathF.Abs(v.Z) == 20f;

        // The border corners are the full tile's, to the bit: a neighbour drawn either way meets it without a slit.
        var fullBorder = full.Vertices.ToArray().Where(OnBorder).ToHashSet();
        var farBorder = far.Vertices.ToArray().Where(OnBorder).ToHashSet();
        // Four sides of 20 cells have 4 * 20 = 80 different border corners.
        Assert.Equal(80, fullBorder.Count);
        Assert.True(fullBorder.SetEquals(farBorder));
        float area = 0f;
        for (int t = 0; t < far.Triangles.Length; t += 3)
        {
            var a = far.Vertices[far.Triangles[t]];
            var cross = Vector3.Cross(far.Vertices[far.Triangles[t + 1]] - a, far.Vertices[far.Triangles[t + 2]] - a);
            Assert.True(cross.Y > 0f, $"far triangle {t / 3} does not face up");
            // Half the upward part of the cross product is the triangle's area seen from above. A
            // hole would bring the sum below 1600 and an overlap would raise it.
            area += cross.Y / 2f;
        }
        Assert.Equal(40f * 40f, area, 1);
        // The full tile has 2 * 20 * 20 = 800 triangles, so 240 is a little under a third.
        Assert.Equal(240, far.Triangles.Length / 3);
        var renderer = generator.GetComponent<MeshRenderer>()!;
        Assert.Same(far, renderer.FarMesh);
        // The renderer picks a mesh by distance, and one unit either side of FarDistance shows the
        // change.
        Assert.Same(far, renderer.MeshAt(generator.FarDistance + 1f));
        Assert.Same(full, renderer.MeshAt(generator.FarDistance - 1f));
    }

    [Theory]
    [InlineData(21f, 1f)] // 21 cells across do not halve
    [InlineData(6f, 2f)] // 3 cells across are too few
    public void FarMesh_IsLeftOut_WhereTheGridDoesNotHalve(float width, float cellSize)
    {
        // The depth gives 20 or 10 cells, both even, so the width is what rules out the far mesh
        // in these cases.
        var generator = Generator<GenerateMesh>(new Vector3(width, 1f, 20f), cellSize, Vector2.Zero, new GameEngine());

        Assert.Null(generator.FarMesh);
        // With no far mesh the renderer keeps drawing the full one, however far away.
        Assert.Same(generator.Mesh, generator.GetComponent<MeshRenderer>()!.MeshAt(1000f));
    }

    private static Mesh Build<T>(Vector3 size, float cellSize, Vector2 offset, GameEngine? engine = null, float noiseScale = 3f)
        where T : TerrainMeshComponent, new() => Generator<T>(size, cellSize, offset, engine ?? new GameEngine(), noiseScale).Mesh!;

    private static T Generator<T>(Vector3 size, float cellSize, Vector2 offset, GameEngine engine, float noiseScale = 3f)
        where T : TerrainMeshComponent, new()
    {
        var tile = engine.CreateObject("Tile");
        // Added before Generate, which hands its meshes to the renderer on the same object. There
        // is no collider here, so Generate must also work without one.
        tile.AddComponent<MeshRenderer>();
        var generator = tile.AddComponent<T>();
        generator.TerrainSize = size;
        generator.CellSize = cellSize;
        generator.NoiseScale = noiseScale;
        generator.NoiseOffset = offset;
        generator.Gradient = Ramp;
        // Has to come last, because it builds the mesh from the fields set above; later changes
        // show only after another call.
        generator.Generate();
        return generator;
    }
}
