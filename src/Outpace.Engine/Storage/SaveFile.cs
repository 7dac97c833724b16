using Outpace.Engine.Core;

namespace Outpace.Engine.Storage;

/// <summary>
/// The save file of named floats. Every read decodes the whole file; every write replaces it atomically and
/// first keeps the file it replaces, when that one reads well, as "&lt;name&gt;.bak". A file that cannot be decoded
/// is kept aside as "&lt;name&gt;.corrupt-&lt;UTC time&gt;" and logged; the reader then goes back to the previous copy
/// (restoring it as the file) or, without one, reads no values and the next write starts a fresh file.
/// </summary>
/// <param name="path">The save file.</param>
/// <param name="codec">The record layout of its content.</param>
/// <param name="log">Where damage and fall-backs are logged.</param>
/// <param name="health">Where write failures go; a store of its own when not shared.</param>
public sealed class SaveFile(string path, SaveDataCodec codec, Log log, StorageHealth? health = null)
{
    /// <summary>Larger than any save file the game writes by far; a bigger one is not ours and is not decoded.</summary>
    public const long MaximumLength = 1 << 20;

    private readonly StorageHealth health = health ?? new StorageHealth(log);

    public string Path { get; } = path;

    /// <summary>The previous good copy, replaced at each write.</summary>
    public string BackupPath => Path + ".bak";

    public bool Exists => File.Exists(Path);

    /// <summary>Told of each file this instance reads or writes, on the thread doing it, so tests can see where disk work happens.</summary>
    public Action<string>? DiskAccess { get; init; }

    /// <summary>The stored values; empty when there is no file, or it and its previous copy cannot be read.</summary>
    public Dictionary<string, float> Read()
    {
        TryRead(out var values);
        return values;
    }

    /// <summary>
    /// Reads the stored values as <see cref="Read"/> does; false when the file exists but cannot be opened now
    /// (locked, no permission): then the values it holds are not known, and it must not be replaced.
    /// </summary>
    public bool TryRead(out Dictionary<string, float> values)
    {
        var main = ReadOne(Path);
        values = main.Values ?? [];
        if (main.Values is not null || main.Damage is not { } damage)
            return !main.Unreadable;

        var backup = ReadOne(BackupPath);
        if (backup.Values is null)
        {
            CorruptFile.MoveAside(Path, damage, log);
            if (backup.Damage is { } backupDamage)
                CorruptFile.MoveAside(BackupPath, backupDamage, log);
            return true;
        }
        var kept = CorruptFile.MoveAside(Path, damage, log, $"went back to the previous copy {BackupPath}");
        // Put the previous copy back in place so later reads find a good file; the copy itself stays as the backup.
        if (kept is not null)
            TryWrite(Path, backup.Content!);
        values = backup.Values;
        return true;
    }

    /// <summary>Replaces the file with <paramref name="values"/>; false (logged once until a write succeeds) if it could not be written.</summary>
    public bool Write(IReadOnlyCollection<KeyValuePair<string, float>> values)
    {
        var previous = ReadOne(Path);
        if (previous.Unreadable)
            return RefuseUnread();
        if (previous.Damage is { } damage)
            CorruptFile.MoveAside(Path, damage, log, "wrote a fresh file");
        else if (previous.Values is not null && !TryWrite(BackupPath, previous.Content!))
            return false;
        return TryWrite(Path, codec.Encode(values));
    }

    /// <summary>Reports, as <see cref="Write"/> does, that the file is not replaced: the values it holds were not read, so writing now would lose them.</summary>
    public bool RefuseUnread()
    {
        health.WriteFailed(Path, new IOException("it exists but cannot be read, so it is not replaced"));
        return false;
    }

    private bool TryWrite(string path, byte[] content)
    {
        DiskAccess?.Invoke("write " + path);
        try
        {
            AtomicFile.WriteAllBytes(path, content);
            health.WriteSucceeded(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            health.WriteFailed(path, e);
            return false;
        }
    }

    /// <summary>One file's values, or why it is damaged; neither when it is absent or cannot be opened now (then marked unreadable).</summary>
    private Stored ReadOne(string path)
    {
        DiskAccess?.Invoke("read " + path);
        byte[] content;
        try
        {
            if (!File.Exists(path))
                return default;
            content = BoundedFile.ReadAllBytes(path, MaximumLength);
        }
        catch (FileTooLargeException e)
        {
            return new Stored(null, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (locked, no permission) is not corrupt: leave the file where it is.
            log.Warning($"cannot read {path}: {e.Message}");
            return new Stored(null, null, null, Unreadable: true);
        }

        if (content.Length == 0)
            return new Stored(null, null, "empty");
        try
        {
            return new Stored(codec.Decode(content), content, null);
        }
        catch (InvalidDataException e)
        {
            return new Stored(null, null, e.Message);
        }
    }

    private readonly record struct Stored(Dictionary<string, float>? Values, byte[]? Content, string? Damage, bool Unreadable = false);
}
