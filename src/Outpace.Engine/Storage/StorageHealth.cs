using Outpace.Engine.Core;

namespace Outpace.Engine.Storage;

/// <summary>
/// Whether the files kept between runs can be written. The first failure (a read-only data folder, a full disk)
/// is logged once, not at every payment into the wallet, and each failing file stays marked until a write to it
/// succeeds, so the menu can tell the player that progress is not being kept.
/// </summary>
public sealed class StorageHealth
{
    private readonly HashSet<string> failing = new(StringComparer.Ordinal);
    private readonly Log log;

    // Set on a health that only passes each outcome on (null error: succeeded), for a writer on another thread.
    private readonly Action<string, Exception?>? relay;

    /// <param name="log">Where the first failure of each file and its recovery are logged.</param>
    public StorageHealth(Log log) => this.log = log;

    /// <summary>A health that keeps nothing and logs nothing: each outcome goes to <paramref name="relay"/> (a null error for a success).</summary>
    internal StorageHealth(Action<string, Exception?> relay)
    {
        log = new Log(toStandardError: false);
        this.relay = relay;
    }

    /// <summary>True while some file (or the data folder itself) could not be written at the last attempt.</summary>
    public bool CannotWrite => failing.Count > 0;

    /// <summary>Notes that <paramref name="path"/> could not be written; logged when nothing else was failing already.</summary>
    public void WriteFailed(string path, Exception error)
    {
        if (relay is not null)
        {
            relay(path, error);
            return;
        }
        bool first = failing.Count == 0;
        if (failing.Add(path) && first)
            log.Error($"cannot write {path}: {error.Message}; progress is not being saved (logged once until writing works again)");
    }

    /// <summary>Notes a successful write of <paramref name="path"/>, which also shows that its folder can be written.</summary>
    public void WriteSucceeded(string path)
    {
        if (relay is not null)
        {
            relay(path, null);
            return;
        }
        bool recovered = failing.Remove(path);
        if (System.IO.Path.GetDirectoryName(path) is { } folder)
            recovered |= failing.Remove(folder);
        if (recovered && failing.Count == 0)
            log.Info($"{path} was written again; progress is being saved");
    }

    /// <summary>
    /// Tries to create (and at once drop) a file in an existing <paramref name="folder"/>, so that a folder that
    /// cannot be written is known at start, before there is anything to save. A missing folder is left alone: it is
    /// created by the first write.
    /// </summary>
    public void CheckFolder(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        try
        {
            // Named like a temporary file of an interrupted write, so a kill at this moment leaves nothing for long.
            var probe = System.IO.Path.Combine(folder, $"write-check.{System.IO.Path.GetRandomFileName()}.tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            WriteSucceeded(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(folder, e);
        }
    }
}
