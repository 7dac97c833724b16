using System.Numerics;
using System.Runtime.CompilerServices;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// Lays out a flat-shaded terrain tile: every grid cell is two clockwise triangles with six vertices of
/// their own, coloured by the gradient at each corner's raw noise value. The lists are allocated at
/// their final size and written by index.
/// </summary>
internal static class TerrainDraft
{
    public const string MeshName = "Terrain";

    /// <summary>Builds the uncentred lists; <paramref name="pixels"/> null means Perlin noise heights.</summary>
    /// <remarks>Compiled optimised from the start: the first square of tiles is built before tiered compilation catches up.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TerrainDraftLists Build(Vector3 terrainSize, float cellSize, Vector2 noiseOffset, float noiseScale, ColorGradient? gradient, float[][]? pixels)
    {
        int xSegments = (int)MathF.Floor(terrainSize.X / cellSize);
        int zSegments = (int)MathF.Floor(terrainSize.Z / cellSize);
        if (xSegments <= 0 || zSegments <= 0)
            return new TerrainDraftLists([], [], [], []);
        int n = 6 * xSegments * zSegments;
        var vertices = new Vector3[n];
        var triangles = new int[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        float xStep = terrainSize.X / xSegments;
        float zStep = terrainSize.Z / zSegments;
        float y = terrainSize.Y;
        for (int i = 0; i < xSegments; i++)
        {
            for (int j = 0; j < zSegments; j++)
            {
                float h00 = GetHeight(i, j, xSegments, zSegments, noiseOffset, noiseScale, pixels);
                float h01 = GetHeight(i, j + 1, xSegments, zSegments, noiseOffset, noiseScale, pixels);
                float h10 = GetHeight(i + 1, j, xSegments, zSegments, noiseOffset, noiseScale, pixels);
                float h11 = GetHeight(i + 1, j + 1, xSegments, zSegments, noiseOffset, noiseScale, pixels);
                float x0 = xStep * i, x1 = xStep * (i + 1);
                float z0 = zStep * j, z1 = zStep * (j + 1);
                int b = 6 * (j * xSegments + i);
                var v00 = new Vector3(x0, y * h00, z0);
                var v01 = new Vector3(x0, y * h01, z1);
                var v11 = new Vector3(x1, y * h11, z1);
                var v10 = new Vector3(x1, y * h10, z0);
                vertices[b] = v00;
                vertices[b + 1] = v01;
                vertices[b + 2] = v11;
                vertices[b + 3] = v00;
                vertices[b + 4] = v11;
                vertices[b + 5] = v10;
                var c00 = Evaluate(gradient, h00);
                var c11 = Evaluate(gradient, h11);
                colors[b] = c00;
                colors[b + 1] = Evaluate(gradient, h01);
                colors[b + 2] = c11;
                colors[b + 3] = c00;
                colors[b + 4] = c11;
                colors[b + 5] = Evaluate(gradient, h10);
                var first = FaceNormal(v00, v01, v11);
                var second = FaceNormal(v00, v11, v10);
                normals[b] = normals[b + 1] = normals[b + 2] = first;
                normals[b + 3] = normals[b + 4] = normals[b + 5] = second;
                for (int k = 0; k < 6; k++)
                    triangles[b + k] = b + k;
            }
        }
        return new TerrainDraftLists(vertices, triangles, normals, colors);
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

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var w = Vector3.Cross(b - a, c - a);
        float length = w.Length();
        return length > 0.00001f ? w / length : Vector3.Zero;
    }
}
