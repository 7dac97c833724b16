namespace Outpace.Game.World;

/// <summary>The terrain tile mesh of the simple endless terrain: heights always from Perlin noise.</summary>
public sealed class GenerateMeshSimple : TerrainMeshComponent
{
    protected override float[][]? HeightTable => null;
}
