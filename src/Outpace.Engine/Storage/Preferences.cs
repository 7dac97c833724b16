using System.Globalization;
using System.Text;
using Outpace.Engine.Core;

namespace Outpace.Engine.Storage;

/// <summary>
/// Integers and floats by key, kept in a small text file. Stores are in memory until <see cref="Save"/>;
/// <see cref="Dispose"/> writes what is left unsaved, which the executable does at a normal exit.
/// </summary>
/// <remarks>
/// The file is UTF-8 text: a first line "outpace-preferences 2", then one "int|float &lt;TAB&gt; key &lt;TAB&gt; value"
/// line per key, with backslash escapes for tab, newline and backslash in keys and invariant-culture numbers,
/// and a last line "end &lt;TAB&gt; entry count &lt;TAB&gt; checksum" (FNV-1a, 32 bits in hex, of every byte before that
/// line), so that a file cut short or changed still parses no more. Files of version 1, which had no end line,
/// still read. A file that does not parse keeps the entries read before the fault, is moved aside and logged.
/// </remarks>
public sealed class Preferences : IDisposable
{
    public const string FileName = "preferences.txt";

    /// <summary>Far more than the game's few dozen keys; a bigger file is not ours and is not read.</summary>
    public const long MaximumLength = 1 << 20;

    private const string FirstLine = "outpace-preferences 2";
    private const string FirstLineWithoutEnd = "outpace-preferences 1";
    private const string EndField = "end";

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly StorageHealth health;

    /// <summary>A store backed by <paramref name="path"/>, or kept in memory only when it is null.</summary>
    /// <param name="path">The store's file.</param>
    /// <param name="log">Where damage is logged.</param>
    /// <param name="health">Where write failures go; a store of its own when not shared.</param>
    public Preferences(string? path, Log log, StorageHealth? health = null)
    {
        Path = path;
        this.log = log;
        this.health = health ?? new StorageHealth(log);
        if (path is not null)
            Load(path);
    }

    public string? Path { get; }

    /// <summary>True when stores were made since the last write.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The integer stored under <paramref name="key"/>; <paramref name="fallback"/> when absent or stored as a float.</summary>
    public int GetInt(string key, int fallback) =>
        entries.TryGetValue(key, out var entry) && !entry.IsFloat ? entry.Int : fallback;

    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The float stored under <paramref name="key"/>; <paramref name="fallback"/> when absent or stored as an integer.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        entries.TryGetValue(key, out var entry) && entry.IsFloat ? entry.Float : fallback;

    public void SetInt(string key, int value) => Set(key, new Entry(false, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new Entry(true, 0, value));

    /// <summary>Every stored value, in key order, as a replay keeps the settings a run started with.</summary>
    public List<Replay.ReplaySetting> Snapshot()
    {
        var values = new List<Replay.ReplaySetting>(entries.Count);
        foreach (var (key, entry) in entries)
        {
            values.Add(entry.IsFloat
                ? new Replay.ReplaySetting(Replay.ReplaySettingKind.PreferenceFloat, key, 0, entry.Float)
                : new Replay.ReplaySetting(Replay.ReplaySettingKind.PreferenceInt, key, entry.Int, 0f));
        }
        values.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return values;
    }

    /// <summary>Writes the store to its file at once.</summary>
    public void Save()
    {
        HasUnsavedChanges = false;
        if (Path is null)
            return;
        try
        {
            AtomicFile.WriteAllText(Path, Format());
            health.WriteSucceeded(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HasUnsavedChanges = true;
            health.WriteFailed(Path, e);
        }
    }

    /// <summary>Writes stores not yet saved.</summary>
    public void Dispose()
    {
        if (HasUnsavedChanges)
            Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = entry;
        HasUnsavedChanges = true;
    }

    private void Load(string path)
    {
        byte[] content;
        try
        {
            if (!File.Exists(path))
                return;
            content = BoundedFile.ReadAllBytes(path, MaximumLength);
        }
        catch (FileTooLargeException e)
        {
            CorruptFile.MoveAside(path, e.Message, log);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot read {path}: {e.Message}");
            return;
        }
        var fault = Parse(content);
        if (fault is not null)
            CorruptFile.MoveAside(path, fault, log);
    }

    /// <summary>Reads the file's bytes into the store; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] content)
    {
        var lines = Lines(Encoding.UTF8.GetString(content));
        bool hasEnd = lines.Count > 0 && lines[0] == FirstLine;
        if (!hasEnd && (lines.Count == 0 || lines[0] != FirstLineWithoutEnd))
            return "not a preference file";
        int last = lines.Count - 1;
        while (last > 0 && lines[last].Length == 0)
            last--;
        var end = hasEnd ? ParseEnd(lines[last]) : null;
        int stop = end is null ? lines.Count : last;

        int count = 0;
        for (int i = 1; i < stop; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
                continue;
            var parts = line.Split('\t');
            if (parts.Length != 3 || Unescape(parts[1]) is not { } key)
                return $"line {i + 1} is malformed";
            if (parts[0] == "int" && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                entries[key] = new Entry(false, number, 0f);
            else if (parts[0] == "float" && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
                entries[key] = new Entry(true, 0, real);
            else
                return $"line {i + 1} has a bad value";
            count++;
        }
        if (!hasEnd)
            return null;
        if (end is not { } found)
            return "it has no end line: the file was cut short";
        if (found.Count != count)
            return $"it holds {count} entries where its end line counts {found.Count}";
        if (Checksum(content.AsSpan(0, EndLineStart(content))) != found.Checksum)
            return "its checksum does not match its content";
        return null;
    }

    private string Format()
    {
        var text = new StringBuilder(FirstLine).Append('\n');
        foreach (var (key, entry) in entries)
        {
            text.Append(entry.IsFloat ? "float" : "int").Append('\t');
            Escape(text, key);
            text.Append('\t');
            if (entry.IsFloat)
                text.Append(entry.Float.ToString("R", CultureInfo.InvariantCulture));
            else
                text.Append(entry.Int.ToString(CultureInfo.InvariantCulture));
            text.Append('\n');
        }
        uint checksum = Checksum(Encoding.UTF8.GetBytes(text.ToString()));
        text.Append(EndField).Append('\t').Append(entries.Count.ToString(CultureInfo.InvariantCulture))
            .Append('\t').Append(checksum.ToString("x8", CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>The lines as <see cref="File.ReadAllLines(string)"/> splits them: at "\n", "\r\n" or "\r", no empty line after a final break.</summary>
    private static List<string> Lines(string text)
    {
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
            lines.Add(line);
        return lines;
    }

    private static (int Count, uint Checksum)? ParseEnd(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length == 3 && parts[0] == EndField
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            && parts[2].Length == 8
            && uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint checksum))
            return (count, checksum);
        return null;
    }

    /// <summary>Where the last line starts: after the last line break that is not the file's final one.</summary>
    private static int EndLineStart(ReadOnlySpan<byte> content)
    {
        var body = content.TrimEnd("\r\n"u8);
        int lastBreak = body.LastIndexOfAny((byte)'\n', (byte)'\r');
        return lastBreak + 1;
    }

    /// <summary>FNV-1a: every change of a single byte changes it, which is what a damaged file shows.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (var b in bytes)
            hash = (hash ^ b) * 16777619;
        return hash;
    }

    private static void Escape(StringBuilder text, string key)
    {
        foreach (var c in key)
        {
            switch (c)
            {
                case '\\': text.Append(@"\\"); break;
                case '\t': text.Append(@"\t"); break;
                case '\n': text.Append(@"\n"); break;
                case '\r': text.Append(@"\r"); break;
                default: text.Append(c); break;
            }
        }
    }

    private static string? Unescape(string escaped)
    {
        if (!escaped.Contains('\\'))
            return escaped;
        var key = new StringBuilder(escaped.Length);
        for (int i = 0; i < escaped.Length; i++)
        {
            if (escaped[i] != '\\')
            {
                key.Append(escaped[i]);
                continue;
            }
            if (++i == escaped.Length)
                return null;
            switch (escaped[i])
            {
                case '\\': key.Append('\\'); break;
                case 't': key.Append('\t'); break;
                case 'n': key.Append('\n'); break;
                case 'r': key.Append('\r'); break;
                default: return null;
            }
        }
        return key.ToString();
    }

    private readonly record struct Entry(bool IsFloat, int Int, float Float);
}
