/*
 * Turns a PNG file into an array of RGBA bytes that tests can query by pixel. Decode checks the
 * signature, walks the chunks, takes the size and format from IHDR and gathers the IDAT data until
 * IEND. Unfilter then inflates that data, reverses each row's filter, with Paeth as one of the
 * predictors, and widens RGB to RGBA. Formats other than 8-bit, non-interlaced RGB or RGBA end in
 * an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Outpace.Tests.Shared;

/// <summary>A decoded 8-bit RGB or RGBA PNG, enough to check screenshots: size and pixel colours.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Four bytes a pixel in the order R, G, B, A, row by row from the top, whatever the file's own
    /// format.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y down from the top, as 0xRRGGBBAA.</summary>
    public uint this[int x, int y] => BinaryPrimitives.ReadUInt32BigEndian(rgba.AsSpan((y * Width + x) * 4, 4));

    /// <summary>How many different colours the image has, counting up to <paramref name="limit"/>.</summary>
    public int CountColours(int limit = int.MaxValue)
    {
        // Alpha is part of the value, so pixels that differ only in alpha count as different
        // colours.
        var seen = new HashSet<uint>();
        for (int i = 0; i < rgba.Length && seen.Count < limit; i += 4)
            seen.Add(BinaryPrimitives.ReadUInt32BigEndian(rgba.AsSpan(i, 4)));
        return seen.Count;
    }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream and must be joined in file order before
        // inflating.
        using var compressed = new MemoryStream();
        int at = 8;
        // A chunk has 12 bytes besides its data: length, type and a closing CRC. The 13-byte IHDR
        // at 8 therefore puts the next chunk at 8 + 12 + 13 = 33.
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colourType = data[9], interlace = data[12];
                    // Colour type 2 is RGB and 6 is RGBA.
                    if (depth != 8 || interlace != 0 || colourType is not (2 or 6))
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}");
                    channels = colourType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    return new PngImage(width, height, Unfilter(compressed.ToArray(), width, height, channels));
            }
            // Chunk types not handled above are stepped over here.
            at += 12 + length;
        }
        throw new InvalidDataException("PNG without an IEND chunk");
    }

    private static byte[] Unfilter(byte[] compressed, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row starts with one filter byte: an RGB image 2 pixels wide has a stride of 6 and
        // takes 7 bytes a row. ReadExactly throws if the stream ends before all rows are filled.
        var raw = new byte[(stride + 1) * height];
        using (var inflater = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
            inflater.ReadExactly(raw);
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The first row has no row above, so zeros stand in for it.
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel back, read from output already
                // restored, so bytes must be done left to right and rows top down.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"bad PNG filter {filter} on row {y}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(source[i] + predictor);
            }
        }
        if (channels == 4)
            return rows;
        // RGB pixels get an alpha of 255, fully opaque.
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b − c, with ties going to a,
    /// then b. For 50, 60 and 52 the target is 58, the distances are 8, 2 and 6, and the result is
    /// 60.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
