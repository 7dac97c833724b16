using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>
/// A picture's pixels in memory, in the engine's pixel order: row by row from the bottom row, left to
/// right within a row. Pictures are made in code (noise maps, icons).
/// </summary>
public sealed class Picture
{
    private readonly Color[] pixels;

    public Picture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(width, 0);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(height, 0);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped on every change, so a backend re-uploads its texture.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>A copy of all pixels in pixel order.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        pixels[Index(x, y)] = color;
        Version++;
    }

    public void SetPixels(ReadOnlySpan<Color> values)
    {
        if (values.Length != pixels.Length)
            throw new ArgumentException($"{values.Length} pixels given for a {Width} × {Height} picture", nameof(values));
        values.CopyTo(pixels);
        Version++;
    }

    /// <summary>A greyscale picture of Perlin noise: <paramref name="scale"/> noise units across the picture's width.</summary>
    public static Picture FromNoise(int width, int height, float scale, float offsetX = 0f, float offsetY = 0f)
    {
        var picture = new Picture(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float grey = PerlinNoise.Sample(offsetX + (float)x / width * scale, offsetY + (float)y / width * scale);
                picture.pixels[y * width + x] = new Color(grey, grey, grey);
            }
        }
        picture.Version++;
        return picture;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width} × {Height} picture");
        return y * Width + x;
    }
}
