using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outpace.Engine.Raylib;

/// <summary>
/// Text in a TTF font found through fontconfig (DejaVu Sans where present), raylib's built-in font when
/// there is none. Strings go to raylib through one reused UTF-8 buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int AtlasSize = 72;

    private readonly bool ownsFont;
    private byte[] utf8 = new byte[256];

    /// <summary>Starts finding and rasterising the game's font on a worker; give the result to the constructor.</summary>
    public static Task<FontGlyphs> Prepare() => FontGlyphs.RasteriseAsync("DejaVu Sans", AtlasSize, Codepoints());

    /// <param name="log">Where a missing font is reported.</param>
    /// <param name="prepared">The glyphs from <see cref="Prepare"/>; waited for here, on the thread that owns the window.</param>
    public TextDrawer(Engine.Core.Log log, Task<FontGlyphs> prepared)
    {
        var glyphs = prepared.GetAwaiter().GetResult();
        var path = glyphs.Path;
        if (glyphs.Loaded)
        {
            Font = glyphs.ToFont();
            ownsFont = Font.GlyphCount > 0 && Font.Texture.Id != 0;
            if (!ownsFont)
                RL.UnloadFont(Font);
        }
        if (!ownsFont)
        {
            log.Warning(path is null ? "no TTF font found through fontconfig; using the built-in font" : $"could not load the font {path}; using the built-in font");
            Font = RL.GetFontDefault();
        }
        else
        {
            RL.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
        FontPath = ownsFont ? path : null;
    }

    public Font Font;

    public string? FontPath { get; }

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
            return RL.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Encode(text))
            RL.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (ownsFont)
            RL.UnloadFont(Font);
    }

    private static float Spacing(float size) => size * 0.02f;

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(['—', '–', '…', '•', '×', '←', '→', '↑', '↓', '✓', '€', '’', '“', '”']);
        for (int c = 0x400; c < 0x460; c++)
            list.Add(c);
        return [.. list];
    }

    /// <summary>Asks fontconfig for a font file; null where fontconfig is missing or knows none.</summary>
    public static string? FindFont(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(3000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
