namespace Outpace.Game.World;

/// <summary>
/// The height source shared by every terrain tile of an engine: Perlin noise, or the grey values of a
/// noise picture that the terrain controller loads. One per engine (through its class-wide values).
/// </summary>
public sealed class TerrainNoise
{
    public bool UsePerlinNoise { get; set; } = true;

    /// <summary>Grey values by row, then by position in the row; null until a controller loads a picture.</summary>
    public float[][]? NoisePixels { get; set; }
}
