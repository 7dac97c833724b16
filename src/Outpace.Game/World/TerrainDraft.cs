using System.Numerics;
using System.Runtime.CompilerServices;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// Lays out a flat-shaded terrain tile: every grid cell is two clockwise triangles with six vertices of
/// their own, coloured by the gradient at each corner's raw noise value. The lists are allocated at
/// their final size and written by index; lists and grids of a previous tile of the same size are
/// written over rather than made anew.
/// </summary>
internal static class TerrainDraft
{
    public const string MeshName = "Terrain";

    /// <summary>
    /// The raw noise value and colour at every grid corner, each sampled once: the full and the far
    /// tile both read them, and a corner shared by six triangles costs one noise sample.
    /// <paramref name="pixels"/> null means Perlin noise heights.
    /// </summary>
    /// <remarks>Compiled optimised from the start: the first square of tiles is built before tiered compilation catches up.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TerrainGrid Grid(Vector3 terrainSize, float cellSize, Vector2 noiseOffset, float noiseScale, ColorGradient? gradient, float[][]? pixels, TerrainGrid? reuse = null)
    {
        var (xSegments, zSegments) = Segments(terrainSize, cellSize);
        var grid = reuse is not null && reuse.XSegments == xSegments && reuse.ZSegments == zSegments ? reuse : new TerrainGrid(xSegments, zSegments);
        if (xSegments == 0 || zSegments == 0)
            return grid;
        for (int z = 0; z <= zSegments; z++)
        {
            for (int x = 0; x <= xSegments; x++)
            {
                float h = GetHeight(x, z, xSegments, zSegments, noiseOffset, noiseScale, pixels);
                grid.Set(x, z, h, Evaluate(gradient, h));
            }
        }
        return grid;
    }

    /// <summary>Builds the uncentred lists of the full tile, into <paramref name="reuse"/>'s lists where they have the size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TerrainDraftLists Build(Vector3 terrainSize, TerrainGrid grid, TerrainDraftLists? reuse = null)
    {
        int xSegments = grid.XSegments;
        int zSegments = grid.ZSegments;
        if (xSegments <= 0 || zSegments <= 0)
            return new TerrainDraftLists([], [], [], []);
        var lists = Lists(GridTileMesh.VertexCount(xSegments, zSegments), reuse);
        var (vertices, triangles, normals, colors) = lists;
        int n = vertices.Length;
        var cellSize = new Vector2(terrainSize.X / xSegments, terrainSize.Z / zSegments);
        GridTileMesh.Lay(vertices, triangles, xSegments, zSegments, Vector2.Zero, cellSize, new Heights(grid, terrainSize.Y));
        GridTileMesh.Spread(colors, xSegments, zSegments, new Colors(grid));
        for (int t = 0; t < n; t += 3)
            normals[t] = normals[t + 1] = normals[t + 2] = Mesh.FaceNormal(vertices[t], vertices[t + 1], vertices[t + 2]);
        return lists;
    }

    /// <summary>Lists of <paramref name="n"/> corners: <paramref name="reuse"/>'s when they have that size, else new ones.</summary>
    private static TerrainDraftLists Lists(int n, TerrainDraftLists? reuse)
        => reuse is { } old && old.Vertices.Length == n ? old : new TerrainDraftLists(new Vector3[n], new int[n], new Vector3[n], new Color[n]);

    /// <summary>
    /// The tile at half the grid's resolution, for drawing far away; null when the grid does not halve
    /// evenly. Its border keeps every corner of the full grid, so it meets a neighbour of either kind
    /// without a slit: border cells are fanned from their inner corner through the border's extra corners.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TerrainDraftLists? BuildFar(Vector3 terrainSize, TerrainGrid grid, TerrainDraftLists? reuse = null)
    {
        int xSegments = grid.XSegments;
        int zSegments = grid.ZSegments;
        if (xSegments < 4 || zSegments < 4 || xSegments % 2 != 0 || zSegments % 2 != 0)
            return null;
        int cellsX = xSegments / 2, cellsZ = zSegments / 2;
        // Two triangles a cell, and one more for every extra corner the border keeps.
        var draft = new FarDraft(terrainSize, grid, Lists(3 * (xSegments * zSegments / 2 + xSegments + zSegments), reuse));
        Span<int> ring = stackalloc int[8];
        for (int i = 0; i < cellsX; i++)
        {
            for (int j = 0; j < cellsZ; j++)
            {
                // The cell's outline on the full grid, in the order the full tile winds its triangles:
                // (x0, z0) → (x0, z1) → (x1, z1) → (x1, z0), with a border edge's middle corner kept.
                int x0 = 2 * i, x1 = x0 + 2, z0 = 2 * j, z1 = z0 + 2;
                bool west = i == 0, north = j == cellsZ - 1, east = i == cellsX - 1, south = j == 0;
                int count = 0;
                ring[count++] = Pack(x0, z0);
                if (west)
                    ring[count++] = Pack(x0, z0 + 1);
                ring[count++] = Pack(x0, z1);
                if (north)
                    ring[count++] = Pack(x0 + 1, z1);
                ring[count++] = Pack(x1, z1);
                if (east)
                    ring[count++] = Pack(x1, z0 + 1);
                ring[count++] = Pack(x1, z0);
                if (south)
                    ring[count++] = Pack(x0 + 1, z0);
                if (count == 4)
                {
                    draft.Triangle(ring[0], ring[1], ring[2]);
                    draft.Triangle(ring[0], ring[2], ring[3]);
                    continue;
                }
                // Fan from a cell corner that lies on no border edge, so no triangle runs along one.
                int origin = 0;
                while (IsOnBorder(ring[origin], xSegments, zSegments))
                    origin++;
                for (int k = 1; k < count - 1; k++)
                    draft.Triangle(ring[origin], ring[(origin + k) % count], ring[(origin + k + 1) % count]);
            }
        }
        return draft.ToLists();
    }

    private readonly struct Heights(TerrainGrid grid, float scale) : IGridCorners<float>
    {
        public float At(int x, int z) => scale * grid.Height(x, z);
    }

    private readonly struct Colors(TerrainGrid grid) : IGridCorners<Color>
    {
        public Color At(int x, int z) => grid.Color(x, z);
    }

    private static int Pack(int x, int z) => x << 16 | z;

    private static bool IsOnBorder(int packed, int xSegments, int zSegments)
    {
        int x = packed >> 16, z = packed & 0xFFFF;
        return x == 0 || z == 0 || x == xSegments || z == zSegments;
    }

    /// <summary>The far tile's lists as they fill: three vertices of their own per triangle, like the full tile.</summary>
    private ref struct FarDraft(Vector3 terrainSize, TerrainGrid grid, TerrainDraftLists lists)
    {
        private int count;

        public void Triangle(int a, int b, int c)
        {
            int first = count;
            lists.Vertices[first] = Corner(a, out lists.Colors[first]);
            lists.Vertices[first + 1] = Corner(b, out lists.Colors[first + 1]);
            lists.Vertices[first + 2] = Corner(c, out lists.Colors[first + 2]);
            var normal = Mesh.FaceNormal(lists.Vertices[first], lists.Vertices[first + 1], lists.Vertices[first + 2]);
            for (int k = 0; k < 3; k++)
            {
                lists.Normals[first + k] = normal;
                lists.Triangles[first + k] = first + k;
            }
            count += 3;
        }

        public readonly TerrainDraftLists ToLists() => count == lists.Vertices.Length
            ? lists
            : throw new InvalidOperationException($"the far tile made {count} corners, not {lists.Vertices.Length}");

        private readonly Vector3 Corner(int packed, out Color color)
        {
            int x = packed >> 16, z = packed & 0xFFFF;
            color = grid.Color(x, z);
            return new Vector3(terrainSize.X / grid.XSegments * x, terrainSize.Y * grid.Height(x, z), terrainSize.Z / grid.ZSegments * z);
        }
    }

    /// <summary>The noise value at grid corner (x, z); the float operations run in this order so that neighbouring tiles sample equal coordinates on their shared edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float GetHeight(int x, int z, int xSegments, int zSegments, Vector2 noiseOffset, float noiseScale, float[][]? pixels)
    {
        float u = noiseOffset.X + x * noiseScale / xSegments;
        float v = noiseOffset.Y + z * noiseScale / zSegments;
        if (pixels is null)
            return PerlinNoise.Sample(u, v);
        int row = (int)u % pixels.Length;
        int column = (int)v % pixels[0].Length;
        // Negative coordinates only come from a negative offset or scale; wrap them like positive ones.
        if (row < 0)
            row += pixels.Length;
        if (column < 0)
            column += pixels[0].Length;
        return pixels[row][column];
    }

    private static Color Evaluate(ColorGradient? gradient, float value) => gradient?.Evaluate(value) ?? Color.White;

    /// <summary>How many cells a tile's grid has along x and z.</summary>
    public static (int X, int Z) Segments(Vector3 terrainSize, float cellSize) =>
        (Math.Max(0, (int)MathF.Floor(terrainSize.X / cellSize)), Math.Max(0, (int)MathF.Floor(terrainSize.Z / cellSize)));
}
