using System.Numerics;

namespace Outpace.Game.World;

/// <summary>Everything a tile's ground is made from, fixed when the tile is asked for, so any thread can build it.</summary>
/// <param name="HeightTable">The grey-value table heights come from, or null for Perlin noise.</param>
public readonly record struct TerrainTileRecipe(Vector3 TerrainSize, float CellSize, Vector2 NoiseOffset, float NoiseScale, ColorGradient? Gradient, float[][]? HeightTable);
