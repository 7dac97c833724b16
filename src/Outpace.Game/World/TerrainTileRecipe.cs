using System.Numerics;

namespace Outpace.Game.World;

/// <summary>Everything a tile's ground is made from, fixed when the tile is asked for, so any thread can build it.</summary>
/// <param name="TerrainSize">The tile's width, height scale and depth.</param>
/// <param name="CellSize">The side of one grid cell.</param>
/// <param name="NoiseOffset">Noise coordinates of the tile's corner.</param>
/// <param name="NoiseScale">Noise units one tile covers per axis.</param>
/// <param name="Gradient">Colours by noise value; null for white.</param>
/// <param name="HeightTable">The grey-value table heights come from, or null for Perlin noise.</param>
public readonly record struct TerrainTileRecipe(Vector3 TerrainSize, float CellSize, Vector2 NoiseOffset, float NoiseScale, ColorGradient? Gradient, float[][]? HeightTable);
