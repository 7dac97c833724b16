using System.Numerics;

namespace Outpace.Game.World;

/// <summary>
/// A tile's ground as plain lists, centred on the tile's origin: the full mesh and the far one. Building
/// touches nothing but the recipe and these lists, so it runs on any thread; building again writes over
/// the same lists when the size stays.
/// </summary>
public sealed class TerrainTileData
{
    private TerrainGrid? grid;

    internal TerrainDraftLists Full { get; private set; } = new([], [], [], []);

    /// <summary>The half-resolution lists, or null for a grid that does not halve.</summary>
    internal TerrainDraftLists? Far { get; private set; }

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
    }

    private static void Centre(Vector3[] vertices, Vector3 shift)
    {
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] += shift;
    }
}
