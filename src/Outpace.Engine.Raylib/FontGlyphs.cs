using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outpace.Engine.Raylib;

/// <summary>
/// The font's glyphs rasterised and packed into an atlas picture with its smaller levels on a worker thread,
/// while the window opens: only the atlas's upload as a texture needs the window's GL context. Finding the font goes along with it.
/// </summary>
internal sealed unsafe class FontGlyphs
{
    // raylib's own padding round each glyph of an atlas.
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontGlyphs(string? path) => Path = path;

    /// <summary>The font file fontconfig found, or null.</summary>
    public string? Path { get; }

    public int Size { get; private set; }

    public int GlyphCount { get; private set; }

    public bool Loaded => GlyphCount > 0 && atlas.Width > 0;

    /// <summary>Starts finding and rasterising <paramref name="family"/> at <paramref name="size"/> pixels on a worker.</summary>
    public static Task<FontGlyphs> RasteriseAsync(string family, int size, int[] codepoints)
        => Task.Run(() => Rasterise(family, size, codepoints));

    /// <summary>
    /// Uploads the atlas (on the thread that owns the GL context) and hands glyphs, rectangles and texture
    /// to a raylib font, which frees them as its own on unloading; the atlas picture is freed here.
    /// </summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = RL.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    private static FontGlyphs Rasterise(string family, int size, int[] codepoints)
    {
        var result = new FontGlyphs(TextDrawer.FindFont(family)) { Size = size };
        if (result.Path is null)
            return result;
        int dataSize = 0;
        byte* data = RL.LoadFileData(result.Path, ref dataSize);
        if (data is null)
            return result;
        try
        {
            fixed (int* points = codepoints)
                result.glyphs = RL.LoadFontData(data, dataSize, size, points, codepoints.Length, FontType.Default);
            if (result.glyphs is null)
                return result;
            Rectangle* packed = null;
            result.atlas = RL.GenImageFontAtlas(result.glyphs, &packed, codepoints.Length, size, Padding, 0);
            // Small text samples the smaller levels. Made here rather than by the GL driver: software GL
            // compiles a shader to build them, a tenth of a second on the main thread before the first frame.
            RL.ImageMipmaps(ref result.atlas);
            result.recs = packed;
            result.GlyphCount = codepoints.Length;
        }
        finally
        {
            RL.UnloadFileData(data);
        }
        return result;
    }
}
