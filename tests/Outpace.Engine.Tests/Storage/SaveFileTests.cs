/*
 * Checks SaveFile and the codec beneath it against files of the standard .NET serialiser. The
 * codec turns key and value pairs into that binary format and back, and refuses streams whose
 * class, library or member names differ from its layout. SaveFile adds the handling on disk: a
 * write keeps the file it replaces as a backup, and a read moves a damaged file aside and falls
 * back to that backup. The tests damage files on purpose, then look at the values read, the names
 * left in the folder and the problems logged.
 */
using System.Formats.Nrbf;
using System.Text;
using Outpace.Engine.Storage;

namespace Outpace.Engine.Tests.Storage;

public sealed class SaveFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The fixtures are read from the test's output folder, so they must be copied there by the
    /// build.
    /// </summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Storage", "fixtures", name));

    // Files made once by the standard .NET serialiser from a SaveManager.SaveData in an assembly named like the game's.
    public static TheoryData<string, string[], float[]> StandardFiles => new()
    {
        { "standard-coins40-besttime90.dat", ["Coins", "bestTime_1"], [40f, 90f] },
        { "standard-five.dat", ["a", "b", "c", "d", "e"], [1f, 2f, 3f, 4f, 5.5f] },
        { "standard-empty.dat", [], [] },
    };

    [Theory]
    [MemberData(nameof(StandardFiles))]
    public void ReadsWhatTheStandardSerialiserWrote(string fixture, string[] keys, float[] values)
    {
        var path = folder.File("saveData.dat");
        File.WriteAllBytes(path, Fixture(fixture));

        var read = new SaveFile(path, FixtureLayout.Codec, log.Log).Read();

        // Dictionaries are compared by content, so the order of the keys does not matter here,
        // unlike in the encoding test.
        Assert.Equal(keys.Zip(values).ToDictionary(p => p.First, p => p.Second), read);
        Assert.Empty(log.Problems);
        Assert.True(File.Exists(path));
    }

    [Theory]
    [MemberData(nameof(StandardFiles))]
    public void WritesTheStandardSerialisersBytes(string fixture, string[] keys, float[] values)
    {
        // A list keeps the pairs in the given order, which the comparison of bytes depends on.
        var pairs = keys.Zip(values, KeyValuePair.Create).ToList();

        // Equal bytes also pin what a read does not return, such as the dictionary's Version and
        // HashSize members.
        Assert.Equal(Fixture(fixture), FixtureLayout.Codec.Encode(pairs));
    }

    [Fact]
    public void WrittenFileHasTheRecordLayoutOfTheGameLibrary()
    {
        var bytes = FixtureLayout.Codec.Encode(new Dictionary<string, float> { ["Coins"] = 40f });

        // The stream is decoded by the platform's own reader and not by the codec, so an error
        // made alike in writing and reading cannot hide.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("SaveManager+SaveData", root.TypeName.FullName);
        Assert.Equal(FixtureLayout.Layout.LibraryName, root.TypeName.AssemblyName?.FullName);
        Assert.Equal(["floatValues"], root.MemberNames);
        var dictionary = root.GetClassRecord("floatValues")!;
        Assert.True(dictionary.TypeNameMatches(typeof(Dictionary<string, float>)));
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], dictionary.MemberNames);
        // The dictionary is stored as an array of class records, one for each pair, with the
        // members "key" and "value".
        var pair = (ClassRecord)((SZArrayRecord<SerializationRecord>)dictionary.GetArrayRecord("KeyValuePairs")!).GetArray().Single()!;
        Assert.Equal("Coins", pair.GetString("key"));
        Assert.Equal(40f, pair.GetSingle("value"));
    }

    [Fact]
    public void RoundTripsManyKeysAndAwkwardValues()
    {
        var values = new Dictionary<string, float>
        {
            ["Coins"] = 16777217f,          // not a float: comes back as 16777216
            ["coins"] = -0.5f,              // keys are case-sensitive
            ["bestTime_1"] = float.MaxValue,
            ["ünïcode ключ"] = float.Epsilon,
            [new string('k', 300)] = 1f,    // a length prefix of two bytes
            [""] = 2f,
        };
        // Numbering starts at 10 so that the loop does not overwrite "bestTime_1": the keys run
        // from bestTime_10 to bestTime_109.
        for (int i = 0; i < 100; i++)
            values["bestTime_" + (i + 10)] = i;
        var path = folder.File("saveData.dat");
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);

        Assert.True(file.Write(values));
        var read = file.Read();

        Assert.Equal(values, read);
        Assert.Equal(16777216f, read["Coins"]);
        // Nothing was replaced by this first write, so there is no backup, and no temporary file
        // is left either.
        Assert.Equal(["saveData.dat"], folder.FileNames());
    }

    [Fact]
    public void MissingFileReadsAsNoValuesQuietly()
    {
        var file = new SaveFile(folder.File("saveData.dat"), FixtureLayout.Codec, log.Log);

        Assert.Empty(file.Read());
        // Reading does not create the file, and a missing one is not reported as a problem.
        Assert.False(file.Exists);
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void WriteReplacesTheFileAndCreatesItsFolder()
    {
        var path = Path.Combine(folder.Path, "new", "saveData.dat");
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);

        // The "new" folder does not exist yet, so this write has to create it. The second write
        // replaces a file and so leaves a backup.
        file.Write(new Dictionary<string, float> { ["Coins"] = 5f });
        file.Write(new Dictionary<string, float> { ["Coins"] = 6f, ["bestTime_1"] = 90f });

        Assert.Equal(new Dictionary<string, float> { ["Coins"] = 6f, ["bestTime_1"] = 90f }, file.Read());
        Assert.Equal(["saveData.dat", "saveData.dat.bak"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Builds damaged or foreign contents, each with a description that names the case.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = Fixture("standard-coins40-besttime90.dat");
        // Latin-1 maps each byte to one character and back, so the other bytes stay as they were.
        // The new name is as long as the old one, which keeps the length prefixes in the stream
        // right.
        var renamed = Encoding.Latin1.GetBytes(Encoding.Latin1.GetString(good).Replace("SaveManager+SaveData", "SaveManager+SaveInfo"));
        var garbage = new byte[700];
        // A fixed seed gives the same garbage in every run.
        new Random(7).NextBytes(garbage);
        int pairsLength = SaveFileMutations.PairsLengthOffset(good);
        // The bit flips leave readable names of the same length: the last letter of KeyValuePairs
        // turns from s (0x73) into r (0x72), and the V of Version (0x56) into T (0x54). The search
        // for Version includes its length prefix, the byte 7, and the + 1 steps over it.
        return new()
        {
            // Each of these still decodes as a stream; only counting its records shows what it lost.
            { "a bit of the member name KeyValuePairs flipped", SaveFileMutations.FlipBit(good, SaveFileMutations.IndexOf(good, "KeyValuePairs") + 12, 0) },
            { "a bit of the member name Version flipped", SaveFileMutations.FlipBit(good, SaveFileMutations.IndexOf(good, "\u0007Version") + 1, 1) },
            { "the pairs array's length 2 set to 0", SaveFileMutations.WithInt32(good, pairsLength, 0) },
            { "the pairs array's length 2 set to 1, two pairs after it", SaveFileMutations.WithInt32(good, pairsLength, 1) },
            { "the pairs array's length set huge", SaveFileMutations.WithInt32(good, pairsLength, int.MaxValue) },
            { "empty", [] },
            { "cut after the header", good[..17] },
            { "cut inside the pairs", good[..(good.Length - 20)] },
            { "without its end record", good[..^1] },
            { "bytes after the end record", [.. good, 0, 1, 2] },
            { "garbage", garbage },
            { "text", Encoding.UTF8.GetBytes("Coins=40\n") },
            { "a stream of another class", renamed },
            { "a bare dictionary as the root", Fixture("standard-bare-dictionary.dat") },
            { "over 1 MiB", new byte[SaveFile.MaximumLength + 1] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileReadsAsNoValuesAndIsMovedAside(string what, byte[] content)
    {
        var path = folder.File("saveData.dat");
        File.WriteAllBytes(path, content);
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);

        // No backup exists in this test, so there is nothing to fall back to and the result is
        // empty.
        Assert.Empty(file.Read());

        Assert.False(file.Exists, what);
        var kept = Assert.Single(folder.FileNames());
        Assert.Matches(@"^saveData\.dat\.corrupt-\d{8}T\d{6}Z$", kept);
        // The file kept aside holds the exact bytes, so nothing that might be recovered by hand is
        // lost.
        Assert.Equal(content, File.ReadAllBytes(folder.File(kept)));
        Assert.Contains(log.Problems, line => line.Contains("saveData.dat") && line.Contains(kept));
        // The game goes on: the next write starts a fresh file.
        Assert.True(file.Write(new Dictionary<string, float> { ["Coins"] = 1f }));
        Assert.Equal(1f, file.Read()["Coins"]);
    }

    [Fact]
    public void EachWriteKeepsTheFileItReplacesAsTheBackup()
    {
        var path = folder.File("saveData.dat");
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);

        // The first write finds no file to keep, so no backup appears until the second.
        file.Write(new Dictionary<string, float> { ["Coins"] = 1f });
        Assert.False(File.Exists(file.BackupPath));
        file.Write(new Dictionary<string, float> { ["Coins"] = 2f });
        file.Write(new Dictionary<string, float> { ["Coins"] = 3f });

        // The backup is one write behind: after 1, 2 and 3 it holds 2, and the 1 is gone.
        Assert.Equal(2f, FixtureLayout.Codec.Decode(File.ReadAllBytes(file.BackupPath))["Coins"]);
        Assert.Equal(3f, file.Read()["Coins"]);
        Assert.Equal(["saveData.dat", "saveData.dat.bak"], folder.FileNames());
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void ADamagedFileFallsBackToTheBackupAndPutsItBack()
    {
        var path = folder.File("saveData.dat");
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);
        file.Write(new Dictionary<string, float> { ["Coins"] = 40f, ["bestTime_1"] = 90f });
        // This write makes the version with 40 coins the backup, which the read below falls back
        // to.
        file.Write(new Dictionary<string, float> { ["Coins"] = 41f, ["bestTime_1"] = 90f });
        var good = File.ReadAllBytes(path);
        // A length of 0 makes the stream claim to hold no pairs. Taken at its word, it would read
        // as an empty save and the backup would never be used.
        var damaged = SaveFileMutations.WithInt32(good, SaveFileMutations.PairsLengthOffset(good), 0);
        File.WriteAllBytes(path, damaged);

        // The value is 40 and not 41: falling back loses the changes of the last write.
        Assert.Equal(new Dictionary<string, float> { ["Coins"] = 40f, ["bestTime_1"] = 90f }, file.Read());

        var kept = folder.FileNames().Single(name => name.Contains(".corrupt-"));
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(kept)));
        Assert.Contains(log.Problems, line => line.Contains(kept) && line.Contains("previous copy") && line.Contains("saveData.dat.bak"));
        // The copy is back in place, so the next read is quiet and the backup is still there.
        log.Problems.Clear();
        Assert.Equal(40f, file.Read()["Coins"]);
        // The backup was copied into place, not moved, so both files exist with the same bytes.
        Assert.Equal(File.ReadAllBytes(file.BackupPath), File.ReadAllBytes(path));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void WhenTheBackupIsDamagedTooBothAreKeptAsideAndNothingIsRead()
    {
        var path = folder.File("saveData.dat");
        File.WriteAllBytes(path, [1, 2, 3]);
        // The backup's name is the save's path with ".bak" added. Neither content is a valid
        // stream.
        File.WriteAllBytes(path + ".bak", [4, 5]);

        Assert.Empty(new SaveFile(path, FixtureLayout.Codec, log.Log).Read());

        var kept = folder.FileNames();
        Assert.Equal(2, kept.Length);
        Assert.Contains(kept, name => name.StartsWith("saveData.dat.corrupt-", StringComparison.Ordinal));
        Assert.Contains(kept, name => name.StartsWith("saveData.dat.bak.corrupt-", StringComparison.Ordinal));
        // One problem is logged for each of the two files.
        Assert.Equal(2, log.Problems.Count);
    }

    [Fact]
    public void AWriteNeverReplacesADamagedFileWithoutKeepingIt()
    {
        var path = folder.File("saveData.dat");
        File.WriteAllBytes(path, [9, 9, 9]);
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);

        // There was no read before this write, so the write itself has to find out that the
        // present file is damaged.
        Assert.True(file.Write(new Dictionary<string, float> { ["Coins"] = 1f }));

        var kept = folder.FileNames().Single(name => name.Contains(".corrupt-"));
        Assert.Equal([9, 9, 9], File.ReadAllBytes(folder.File(kept)));
        // The damaged file is kept under its corrupt name and does not become the backup, where a
        // later read would fall back to it.
        Assert.False(File.Exists(file.BackupPath));
    }

    [Fact]
    public void AFileThatCannotBeOpenedNowIsNotReplaced()
    {
        var path = folder.File("saveData.dat");
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);
        file.Write(new Dictionary<string, float> { ["Coins"] = 40f, ["bestTime_1"] = 90f });
        var before = File.ReadAllBytes(path);

        bool written;
        // FileShare.None makes other attempts to open the file fail while this stream is open,
        // although its content is sound.
        using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            Assert.Empty(file.Read());
            // The read above came back empty only because of the lock. Had this write gone
            // through, it would have replaced 40 coins and a best time with values built on that
            // empty result.
            written = file.Write(new Dictionary<string, float> { ["Coins"] = 1f });
        }

        Assert.False(written);
        Assert.Equal(before, File.ReadAllBytes(path));
        // A file that cannot be opened is not treated as damaged, so it is not moved aside.
        Assert.Equal(["saveData.dat"], folder.FileNames());
    }

    [Fact]
    public void TheCodecWritesAndChecksTheNamesItIsGiven()
    {
        var codec = new SaveDataCodec(new SaveDataLayout("Other.Library, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null", "Profile+Data", "values"));
        var bytes = codec.Encode(new Dictionary<string, float> { ["a"] = 1f });

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("Profile+Data", root.TypeName.FullName);
        Assert.Equal("Other.Library, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName?.FullName);
        Assert.Equal(["values"], root.MemberNames);
        Assert.Equal(1f, codec.Decode(bytes)["a"]);
        // The names are checked in both directions: each codec refuses a stream written under the
        // other's layout, although both hold the same kind of dictionary.
        Assert.Throws<InvalidDataException>(() => FixtureLayout.Codec.Decode(bytes));
        Assert.Throws<InvalidDataException>(() => codec.Decode(Fixture("standard-five.dat")));
    }

    [Fact]
    public void SecondCorruptFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        var path = folder.File("saveData.dat");
        var file = new SaveFile(path, FixtureLayout.Codec, log.Log);
        File.WriteAllBytes(path, [1]);
        // This read moves the file aside, which frees the name for the second damaged file.
        file.Read();
        File.WriteAllBytes(path, [2]);
        file.Read();

        var kept = folder.FileNames();
        Assert.Equal(2, kept.Length);
        // Names stamped within the same second do not differ by their time, so both files must be
        // found by content. Sorting by the first byte makes the check independent of how they are
        // named.
        Assert.Equal([[1], [2]], kept.Select(name => File.ReadAllBytes(folder.File(name))).OrderBy(b => b[0]));
    }
}
