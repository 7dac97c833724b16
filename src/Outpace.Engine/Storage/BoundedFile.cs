using System.Globalization;

namespace Outpace.Engine.Storage;

/// <summary>
/// Reads files that must stay small without trusting them to: a file over its cap is refused with
/// <see cref="FileTooLargeException"/> after reading at most one byte more than the cap, so a huge or endless
/// file (a device, a pipe) costs neither the memory nor the time of reading it.
/// </summary>
public static class BoundedFile
{
    /// <summary>The cap for recorded replays of a run, for their reader: over an hour of input events at 60 frames a second.</summary>
    public const long ReplayLimit = 64 << 20;

    /// <summary>The file's bytes; throws <see cref="FileTooLargeException"/> when it holds more than <paramref name="limit"/>.</summary>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        long known = stream.CanSeek ? stream.Length : -1;
        if (known > limit)
            throw new FileTooLargeException(path, known, limit);
        // The length may be unknown or change while reading: never take more than one byte past the cap. One byte
        // of room past the known length lets the end show as an empty read.
        var content = new byte[known >= 0 ? known + 1 : Math.Min(limit + 1, 64 * 1024)];
        int filled = 0;
        while (true)
        {
            if (filled == content.Length)
            {
                if (filled > limit)
                    throw new FileTooLargeException(path, null, limit);
                Array.Resize(ref content, (int)Math.Min(limit + 1, 2L * content.Length));
            }
            int read = stream.Read(content, filled, content.Length - filled);
            if (read == 0)
                return content[..filled];
            filled += read;
        }
    }

    /// <summary>A cap as people read it: "1 MiB (1048576 bytes)".</summary>
    public static string Describe(long limit) => limit % (1 << 20) == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{limit >> 20} MiB ({limit} bytes)")
        : string.Create(CultureInfo.InvariantCulture, $"{limit} bytes");
}
