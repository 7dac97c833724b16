using System.Buffers.Binary;
using System.Diagnostics;
using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Tests.Shared;

/// <summary>How one damaged copy of a stored file came out of its reader.</summary>
public enum FuzzOutcome
{
    /// <summary>Read with every key and every value of the original.</summary>
    ReadWhole,

    /// <summary>Read with as many keys, one of them or a value changed: the save format has no checksum to tell.</summary>
    ReadChanged,

    /// <summary>Refused: kept aside as a ".corrupt-" copy of exactly its bytes, and nothing read from it.</summary>
    KeptAside,

    /// <summary>Neither: keys went missing without the file being kept, which is what must never happen.</summary>
    Lost,
}

/// <summary>The counts of one fuzz run.</summary>
public sealed record FuzzFigures(int Inputs, int ReadWhole, int ReadChanged, int KeptAside, int Lost, int Crashes, double MaxMilliseconds, string? FirstProblem);

/// <summary>
/// Damages a file the game wrote in many small ways (every truncation, every four-byte field set huge, random bit
/// flips, byte inserts, deletes and overwrites) and feeds each copy through the game's own reader, timing each.
/// The suite runs a few thousand; the fuzz benchmark runs the same for longer.
/// </summary>
public static class StoredFileFuzz
{
    /// <summary>The first <paramref name="count"/> mutations: the systematic ones first, then random ones from <paramref name="seed"/>.</summary>
    public static IEnumerable<byte[]> Mutations(byte[] original, int count, int seed)
    {
        int made = 0;
        for (int length = 0; length < original.Length && made < count; length++, made++)
            yield return original[..length];
        for (int at = 0; at + 4 <= original.Length && made < count; at++, made++)
        {
            var huge = (byte[])original.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(huge.AsSpan(at), int.MaxValue);
            yield return huge;
        }
        var random = new Random(seed);
        for (; made < count; made++)
            yield return RandomEdit(original, random);
    }

    /// <summary>
    /// Reads each input as <paramref name="path"/> (its folder emptied first) with <paramref name="read"/> and counts the
    /// outcomes. An input slower than <paramref name="retimeAboveMs"/> is read twice more and its fastest read counts:
    /// a pathological input is slow every time, a thread the machine set aside for a moment is not.
    /// </summary>
    public static FuzzFigures Run(IEnumerable<byte[]> inputs, string path, Func<string, byte[], FuzzOutcome> read, double retimeAboveMs = double.PositiveInfinity)
    {
        int count = 0, whole = 0, changed = 0, kept = 0, lost = 0, crashes = 0;
        double max = 0;
        string? first = null;
        foreach (var input in inputs)
        {
            count++;
            var outcome = Timed(path, input, read, out double ms, out var error);
            for (int again = 0; again < 2 && ms > retimeAboveMs; again++)
            {
                Timed(path, input, read, out double retimed, out _);
                ms = Math.Min(ms, retimed);
            }
            max = Math.Max(max, ms);
            switch (outcome)
            {
                case FuzzOutcome.ReadWhole: whole++; break;
                case FuzzOutcome.ReadChanged: changed++; break;
                case FuzzOutcome.KeptAside: kept++; break;
                case FuzzOutcome.Lost:
                    lost++;
                    first ??= $"keys lost from {Convert.ToHexString(input)}";
                    break;
                default:
                    crashes++;
                    first ??= $"{error!.GetType().Name}: {error.Message} reading {Convert.ToHexString(input)}";
                    break;
            }
        }
        return new FuzzFigures(count, whole, changed, kept, lost, crashes, max, first);
    }

    /// <summary>One read of one input in an emptied folder; null (with the exception) when the reader threw.</summary>
    private static FuzzOutcome? Timed(string path, byte[] input, Func<string, byte[], FuzzOutcome> read, out double ms, out Exception? error)
    {
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!))
            File.Delete(file);
        File.WriteAllBytes(path, input);
        error = null;
        long start = Stopwatch.GetTimestamp();
        try
        {
            return read(path, input);
        }
        catch (Exception e)
        {
            error = e;
            return null;
        }
        finally
        {
            ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// <summary>The save file's reader on one input, judged against the values the game wrote.</summary>
    public static FuzzOutcome ReadSave(string path, byte[] input, SaveDataCodec codec, IReadOnlyDictionary<string, float> original, Log log)
    {
        var values = new SaveFile(path, codec, log).Read();
        if (WasKeptAside(path, input))
            return values.Count == 0 ? FuzzOutcome.KeptAside : FuzzOutcome.Lost;
        if (!File.Exists(path) || values.Count != original.Count)
            return FuzzOutcome.Lost;
        foreach (var (key, value) in original)
        {
            if (!values.TryGetValue(key, out float read) || !read.Equals(value))
                return FuzzOutcome.ReadChanged;
        }
        return FuzzOutcome.ReadWhole;
    }

    /// <summary>The preference store's reader on one input, judged against the store the game wrote.</summary>
    public static FuzzOutcome ReadPreferences(string path, byte[] input, Preferences original, IReadOnlyList<string> keys, Log log)
    {
        var store = new Preferences(path, log);
        if (WasKeptAside(path, input))
            return FuzzOutcome.KeptAside;
        if (!File.Exists(path))
            return FuzzOutcome.Lost;
        bool same = true;
        foreach (var key in keys)
        {
            if (!store.HasKey(key))
                return FuzzOutcome.Lost;
            same &= store.GetInt(key, int.MinValue) == original.GetInt(key, int.MinValue)
                && store.GetFloat(key, float.NaN).Equals(original.GetFloat(key, float.NaN));
        }
        return same ? FuzzOutcome.ReadWhole : FuzzOutcome.ReadChanged;
    }

    private static bool WasKeptAside(string path, byte[] input)
    {
        if (File.Exists(path))
            return false;
        var copies = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*");
        return copies.Length == 1 && File.ReadAllBytes(copies[0]).AsSpan().SequenceEqual(input);
    }

    private static byte[] RandomEdit(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        // Mostly one edit, sometimes a few, as a disk or a careless editor would leave them.
        int edits = random.Next(4) == 0 ? random.Next(2, 5) : 1;
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0 or 1:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 2:
                    bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                    break;
                case 3:
                    bytes.RemoveAt(at);
                    break;
                case 4:
                    bytes[at] = (byte)random.Next(256);
                    break;
                default:
                    bytes[at] = 0xFF;
                    break;
            }
        }
        return [.. bytes];
    }
}
