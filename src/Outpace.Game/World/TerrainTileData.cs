using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// A tile's ground as plain lists, centred on the tile's origin: the full mesh, the far one, the collider's
/// height grid and the props placed on it. Building touches nothing but the recipes and these lists, so it
/// runs on any thread; building again writes over the same lists when the size stays.
/// </summary>
public sealed class TerrainTileData
{
    private readonly GameRandom placementRandom = new();
    private TerrainGrid? grid;
    private float[] heights = [];

    internal TerrainDraftLists Full { get; private set; } = new([], [], [], []);

    /// <summary>The half-resolution lists, or null for a grid that does not halve.</summary>
    internal TerrainDraftLists? Far { get; private set; }

    /// <summary>The ground's height at each grid corner in the tile's frame, row after row along x, from the tile's (−x, −z) corner.</summary>
    internal float[] Heights => heights;

    internal int CellsX => grid?.XSegments ?? 0;

    internal int CellsZ => grid?.ZSegments ?? 0;

    /// <summary>The props of the last <see cref="Place"/>.</summary>
    internal List<PlacedProp> Props { get; } = [];

    public void Build(in TerrainTileRecipe recipe)
    {
        var size = recipe.TerrainSize;
        grid = TerrainDraft.Grid(size, recipe.CellSize, recipe.NoiseOffset, recipe.NoiseScale, recipe.Gradient, recipe.HeightTable, grid);
        var shift = new Vector3(-size.X / 2f, 0f, -size.Z / 2f);
        Full = TerrainDraft.Build(size, grid, Full);
        Centre(Full.Vertices, shift);
        Far = TerrainDraft.BuildFar(size, grid, Far);
        if (Far is { } far)
            Centre(far.Vertices, shift);
        int corners = (grid.XSegments + 1) * (grid.ZSegments + 1);
        if (heights.Length != corners)
            heights = new float[corners];
        for (int z = 0, n = 0; z <= grid.ZSegments; z++)
        {
            for (int x = 0; x <= grid.XSegments; x++, n++)
                heights[n] = size.Y * grid.Height(x, z);
        }
    }

    /// <summary>Places the tile's props on the ground of the last <see cref="Build"/>.</summary>
    public void Place(in PropPlacementRecipe recipe, Vector3 terrainSize)
        => PropLayout.Place(recipe, terrainSize, heights, CellsX, CellsZ, placementRandom, Props);

    private static void Centre(Vector3[] vertices, Vector3 shift)
    {
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] += shift;
    }
}
