using System.Globalization;
using Outpace.Engine.Core;

namespace Outpace.Engine.Storage;

/// <summary>
/// Keeps an unreadable file aside as "&lt;name&gt;.corrupt-&lt;UTC time&gt;" so that nothing is lost for good and the
/// game can go on from defaults.
/// </summary>
public static class CorruptFile
{
    /// <summary>
    /// Moves <paramref name="path"/> aside and logs why and what the reader does instead (<paramref name="outcome"/>);
    /// returns the new path, or null if it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string reason, Log log, string outcome = "went on without it")
    {
        // The kept copy is named for when it was set aside, like a log line's timestamp.
#pragma warning disable RS0030
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = $"{path}.corrupt-{stamp}";
        // Two failures within one second get numbered rather than overwriting the first copy.
        for (int n = 2; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            log.Warning($"{path} cannot be read ({reason}); kept it as {target} and {outcome}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({reason}) and could not be moved aside: {e.Message}");
            return null;
        }
    }
}
