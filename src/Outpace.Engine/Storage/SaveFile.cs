using Outpace.Engine.Core;

namespace Outpace.Engine.Storage;

/// <summary>
/// The save file of named floats. Every read decodes the whole file; every write replaces it atomically. A file
/// that cannot be decoded reads as no values, is kept aside as "&lt;name&gt;.corrupt-&lt;UTC time&gt;" and is logged:
/// the game goes on from defaults and the next write starts a fresh file.
/// </summary>
public sealed class SaveFile(string path, Log log)
{
    /// <summary>Larger than any save file the game writes by far; a bigger one is not ours and is not decoded.</summary>
    public const long MaximumLength = 1 << 20;

    public string Path { get; } = path;

    public bool Exists => File.Exists(Path);

    /// <summary>The stored values; empty when there is no file or it cannot be read.</summary>
    public Dictionary<string, float> Read()
    {
        byte[] content;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists)
                return [];
            if (info.Length > MaximumLength)
            {
                CorruptFile.MoveAside(Path, $"{info.Length} bytes, more than {MaximumLength}", log);
                return [];
            }
            content = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (locked, no permission) is not corrupt: leave the file where it is.
            log.Warning($"cannot read {Path}: {e.Message}");
            return [];
        }

        if (content.Length == 0)
        {
            CorruptFile.MoveAside(Path, "empty", log);
            return [];
        }
        try
        {
            return SaveDataCodec.Decode(content);
        }
        catch (InvalidDataException e)
        {
            CorruptFile.MoveAside(Path, e.Message, log);
            return [];
        }
    }

    /// <summary>Replaces the file with <paramref name="values"/>; false (and logged) if it could not be written.</summary>
    public bool Write(IReadOnlyCollection<KeyValuePair<string, float>> values)
    {
        try
        {
            AtomicFile.WriteAllBytes(Path, SaveDataCodec.Encode(values));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write {Path}: {e.Message}");
            return false;
        }
    }
}
