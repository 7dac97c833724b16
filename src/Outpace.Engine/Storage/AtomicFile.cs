using System.Text.RegularExpressions;
using Outpace.Engine.Core;

namespace Outpace.Engine.Storage;

/// <summary>
/// Replaces a file as a whole: the new content goes to a temporary file in the same folder, is flushed to
/// the disk and then renamed over the old file, so a crash or power loss leaves either the old or the new
/// file, never half of one. A write killed before its rename leaves its temporary file behind, which
/// <see cref="RemoveLeftovers"/> clears at the next start.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // A unique name so that an old leftover temporary file (from a crash) never gets in the way.
        var temporary = $"{path}.{Path.GetRandomFileName()}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static void WriteAllText(string path, string content) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// Deletes the temporary files that interrupted writes left in <paramref name="folder"/> ("&lt;name&gt;.&lt;random&gt;.tmp");
    /// returns how many went. Call it at start, before anything writes there: a write under way has such a file too.
    /// </summary>
    public static int RemoveLeftovers(string folder, Log log)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int removed = 0;
        foreach (var file in files)
        {
            if (LeftoverName().IsMatch(Path.GetFileName(file)) && TryDelete(file))
                removed++;
        }
        if (removed > 0)
            log.Info($"removed {removed} temporary file(s) left in {folder} by a write that did not finish");
        return removed;
    }

    // Path.GetRandomFileName gives eight letters or digits, a dot and three more.
    [GeneratedRegex(@"^.+\.[a-z0-9]{8}\.[a-z0-9]{3}\.tmp$")]
    private static partial Regex LeftoverName();

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
