using System.Numerics;

namespace Outpace.Engine.Rendering;

/// <summary>
/// Builds a flat-shaded terrain tile: every x/z grid cell is two clockwise triangles, (0,0) → (0,1) → (1,1)
/// and (0,0) → (1,1) → (1,0), with six vertices of their own. Cell (i, j) takes vertices 6 (j · cells along x + i)
/// onwards. A mesh collider recognises this layout and collides with it as a height field.
/// </summary>
public static class GridTileMesh
{
    public const int VerticesPerCell = 6;

    // The grid corner each of a cell's six vertices stands on, as offsets from the cell's (0,0) corner.
    private static ReadOnlySpan<byte> CornerX => [0, 0, 1, 0, 1, 1];

    private static ReadOnlySpan<byte> CornerZ => [0, 1, 1, 0, 1, 0];

    public static int VertexCount(int cellsX, int cellsZ) => VerticesPerCell * cellsX * cellsZ;

    /// <summary>
    /// A square tile of <paramref name="cells"/> by <paramref name="cells"/> cells centred on the origin, corner
    /// heights from <paramref name="height"/>.
    /// </summary>
    public static Mesh Build(int cells, float cellSize, Func<int, int, float> height, string name = "Terrain")
    {
        var vertices = new Vector3[VertexCount(cells, cells)];
        var triangles = new int[vertices.Length];
        float half = cells * cellSize / 2f;
        Lay(vertices, triangles, cells, cells, new Vector2(-half), new Vector2(cellSize), new Heights(height));
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>
    /// Writes the tile's vertices and its triangle list (each vertex once, in order): corner (x, z) stands at
    /// <paramref name="origin"/> + (x, z) · <paramref name="cellSize"/> on the ground, at the height
    /// <paramref name="heights"/> gives it.
    /// </summary>
    public static void Lay<THeights>(Span<Vector3> vertices, Span<int> triangles, int cellsX, int cellsZ, Vector2 origin, Vector2 cellSize, THeights heights)
        where THeights : IGridCorners<float>
    {
        CheckLength(triangles.Length, cellsX, cellsZ);
        Spread(vertices, cellsX, cellsZ, new Positions<THeights>(origin, cellSize, heights));
        for (int k = 0; k < triangles.Length; k++)
            triangles[k] = k;
    }

    /// <summary>Gives every vertex of the tile the value of the grid corner it stands on (a colour, say).</summary>
    public static void Spread<T, TValues>(Span<T> perVertex, int cellsX, int cellsZ, TValues values)
        where TValues : IGridCorners<T>
    {
        CheckLength(perVertex.Length, cellsX, cellsZ);
        var cornerX = CornerX;
        var cornerZ = CornerZ;
        for (int i = 0; i < cellsX; i++)
        {
            for (int j = 0; j < cellsZ; j++)
            {
                int b = VerticesPerCell * (j * cellsX + i);
                for (int k = 0; k < VerticesPerCell; k++)
                    perVertex[b + k] = values.At(i + cornerX[k], j + cornerZ[k]);
            }
        }
    }

    private static void CheckLength(int length, int cellsX, int cellsZ)
    {
        if (length != VertexCount(cellsX, cellsZ))
            throw new ArgumentException($"a tile of {cellsX} by {cellsZ} cells has {VertexCount(cellsX, cellsZ)} vertices, not {length}");
    }

    private readonly struct Positions<THeights>(Vector2 origin, Vector2 cellSize, THeights heights) : IGridCorners<Vector3>
        where THeights : IGridCorners<float>
    {
        public Vector3 At(int x, int z) => new(origin.X + cellSize.X * x, heights.At(x, z), origin.Y + cellSize.Y * z);
    }

    private readonly struct Heights(Func<int, int, float> height) : IGridCorners<float>
    {
        public float At(int x, int z) => height(x, z);
    }
}
