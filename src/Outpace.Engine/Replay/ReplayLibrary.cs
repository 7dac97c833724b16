using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Engine.Replay;

/// <summary>
/// The replays in the data folder's "replays" folder: the last <see cref="KeptRuns"/> runs
/// ("run-&lt;UTC time&gt;-&lt;process&gt;.opreplay", older ones removed) and the best run of each map
/// ("best-&lt;map&gt;.opreplay", the longest run time).
/// </summary>
public sealed class ReplayLibrary(DataFolder folder, Log log)
{
    public const int KeptRuns = 20;
    public const string Extension = ".opreplay";
    private const string RunPrefix = "run-";
    private const string BestPrefix = "best-";

    public string Folder { get; } = folder.FileIn("replays");

    /// <summary>The best run of a map's file, whether or not it exists.</summary>
    public string BestOf(string map) => Path.Combine(Folder, BestPrefix + FileSafe(map) + Extension);

    /// <summary>Keeps a finished run; returns its file, or null when it could not be written (logged).</summary>
    public string? Keep(ReplayFile replay, DateTime utc, int processId, string currentVersion)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"{RunPrefix}{utc:yyyyMMdd-HHmmss-fff}-{processId}{Extension}");
        string path = Path.Combine(Folder, name);
        try
        {
            var bytes = replay.Encode();
            AtomicFile.WriteAllBytes(path, bytes);
            if (replay.RunTime > 0f && IsBetterThanStored(replay, currentVersion))
                AtomicFile.WriteAllBytes(BestOf(replay.EndScene), bytes);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot keep the replay {path}: {e.Message}");
            return null;
        }
    }

    private bool IsBetterThanStored(ReplayFile replay, string currentVersion)
    {
        string best = BestOf(replay.EndScene);
        if (!File.Exists(best))
            return true;
        try
        {
            return ReplayFile.Load(best, currentVersion).RunTime < replay.RunTime;
        }
        catch (Exception e) when (e is ReplayFormatException or ReplayVersionException)
        {
            // A best run this version cannot play is no longer worth keeping.
            return true;
        }
    }

    private void Prune()
    {
        var runs = Directory.GetFiles(Folder, RunPrefix + "*" + Extension);
        if (runs.Length <= KeptRuns)
            return;
        // The names start with the UTC time, so their order is the order the runs ended in.
        Array.Sort(runs, StringComparer.Ordinal);
        for (int i = 0; i < runs.Length - KeptRuns; i++)
            File.Delete(runs[i]);
    }

    private static string FileSafe(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]))
                chars[i] = '_';
        }
        return new string(chars);
    }
}
