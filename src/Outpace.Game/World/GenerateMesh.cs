namespace Outpace.Game.World;

/// <summary>
/// The terrain tile mesh of the endless terrain: heights from Perlin noise or, when the engine-wide
/// switch is off, from the noise picture's grey values that the terrain controller loaded.
/// </summary>
public sealed class GenerateMesh : TerrainMeshComponent
{
    /// <summary>One value for every tile of the engine.</summary>
    public bool UsePerlinNoise
    {
        get => Engine.ClassWide.Of<TerrainNoise>().UsePerlinNoise;
        set => Engine.ClassWide.Of<TerrainNoise>().UsePerlinNoise = value;
    }

    protected override float[][]? HeightTable
    {
        get
        {
            var noise = Engine.ClassWide.Of<TerrainNoise>();
            return noise.UsePerlinNoise ? null : noise.NoisePixels ?? throw new InvalidOperationException("the noise picture was not loaded");
        }
    }
}
