/*
 * Checks the Preferences store: typed values with fallbacks, saving and reopening, and recovery
 * from damaged files. The constructor reads the file at once, so tests write a file first and then
 * build a store to see how it is taken. A file that cannot be read through is renamed with a
 * corrupt stamp and logged, and the store stays usable. Files of version 2 and later close with an
 * end line that exposes cuts and changes, while version 1 files have none.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder log = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.File(Preferences.FileName);

    [Fact]
    public void AbsentKeysReadAsTheirFallBacks()
    {
        var store = new Preferences(FilePath, log.Log);

        Assert.Equal(0, store.GetInt("SelectedCarNumber"));
        Assert.Equal(1, store.GetInt("SirenValue", 1));
        Assert.Equal(0f, store.GetFloat("MusicPref"));
        Assert.Equal(0.75f, store.GetFloat("SoundEffectsPref", 0.75f));
        // Reading with a fallback does not store it: the key is still absent after the GetInt
        // above.
        Assert.False(store.HasKey("SirenValue"));
    }

    [Fact]
    public void SavedValuesComeBackInANewStore()
    {
        var store = new Preferences(FilePath, log.Log);
        store.SetInt("CarUnlocked_3", 1);
        store.SetInt("FirstPlay", -1);
        store.SetInt("big", int.MinValue);
        store.SetFloat("MusicPref", 0.25f);
        store.SetFloat("tiny", 1.17549435e-38f);
        // Tab, line break and backslash have a meaning in the file format, so such a key survives
        // only if it is escaped.
        store.SetFloat("key\twith\\odd\nbits", 3.5f);
        store.SetInt("CarUnlocked_3", 0);   // the last store wins
        store.Save();

        var reopened = new Preferences(FilePath, log.Log);

        // The fallback 7 differs from the stored 0, so a lost entry cannot pass as a stored one.
        Assert.Equal(0, reopened.GetInt("CarUnlocked_3", 7));
        Assert.Equal(-1, reopened.GetInt("FirstPlay"));
        Assert.Equal(int.MinValue, reopened.GetInt("big"));
        Assert.Equal(0.25f, reopened.GetFloat("MusicPref"));
        Assert.Equal(1.17549435e-38f, reopened.GetFloat("tiny"));
        Assert.Equal(3.5f, reopened.GetFloat("key\twith\\odd\nbits"));
        Assert.True(reopened.HasKey("MusicPref"));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void AValueOfTheOtherTypeReadsAsTheFallBack()
    {
        var store = new Preferences(FilePath, log.Log);
        store.SetFloat("volume", 0.5f);
        store.SetInt("count", 3);

        // The types are not converted into each other. HasKey below looks at the key alone, so it
        // still finds the entry.
        Assert.Equal(9, store.GetInt("volume", 9));
        Assert.Equal(0.1f, store.GetFloat("count", 0.1f));
        Assert.True(store.HasKey("volume"));
    }

    [Fact]
    public void UnsavedValuesAreWrittenOnDisposeAndNotBefore()
    {
        var store = new Preferences(FilePath, log.Log);
        store.SetInt("SelectedMapNumber", 2);

        // SetInt changes memory only; the file appears on Save or Dispose.
        Assert.False(File.Exists(FilePath));
        Assert.True(store.HasUnsavedChanges);
        store.Dispose();

        Assert.Equal(2, new Preferences(FilePath, log.Log).GetInt("SelectedMapNumber"));
    }

    [Fact]
    public void EngineWritesUnsavedPreferencesWhenItIsDisposed()
    {
        var engine = new GameEngine(log.Log);
        // The "data" folder does not exist yet, so writing the preferences has to create it as
        // well.
        engine.UseDataFolder(new DataFolder(Path.Combine(folder.Path, "data")));
        engine.Preferences.SetInt("EffectValue", 0);

        engine.Dispose();

        Assert.Equal(0, new Preferences(Path.Combine(folder.Path, "data", Preferences.FileName), log.Log).GetInt("EffectValue", 1));
    }

    [Theory]
    [InlineData("not a preference file\n")]
    [InlineData("")]
    [InlineData("outpace-preferences 1\nint\tgood\t5\nint\tbad\tfive\n")]
    [InlineData("outpace-preferences 1\nint\tgood\t5\nfloat\tmissing-value\n")]
    [InlineData("outpace-preferences 1\nint\tgood\t5\nlong\tx\t5\n")]
    [InlineData("outpace-preferences 1\nint\tgood\t5\nint\tbad\\escape\t5\n")]
    public void CorruptFileIsMovedAsideAndTheStoreGoesOn(string content)
    {
        // The samples with entries use the version 1 header, which needs no end line, so the bad
        // line itself is the fault: a value that is no number, a missing value, an unknown type or
        // an unknown escape.
        File.WriteAllText(FilePath, content);

        var store = new Preferences(FilePath, log.Log);

        var kept = Assert.Single(folder.FileNames());
        // The stamp in the name is a date and a time to the second.
        Assert.Matches(@"^preferences\.txt\.corrupt-\d{8}T\d{6}Z$", kept);
        Assert.Equal(content, File.ReadAllText(folder.File(kept)));
        Assert.Single(log.Problems);
        // Entries read before the fault are kept, so one bad line loses no more than itself and what follows.
        Assert.Equal(content.Contains("good") ? 5 : 0, store.GetInt("good"));
        // The damaged file is out of the way, so the store can save under the usual name and be
        // read again.
        store.SetInt("after", 1);
        store.Save();
        Assert.Equal(1, new Preferences(FilePath, log.Log).GetInt("after"));
    }

    /// <summary>
    /// Gives the damage cases a file as the store itself writes it, with the header on the first
    /// line, three entries and the end line last.
    /// </summary>
    private string WrittenByTheStore()
    {
        var store = new Preferences(FilePath, log.Log);
        store.SetInt("CarUnlocked_3", 1);
        store.SetInt("SelectedCarNumber", 3);
        store.SetFloat("MusicPref", 0.25f);
        store.Save();
        return File.ReadAllText(FilePath);
    }

    /// <summary>
    /// Each case cuts or edits the text of a valid file. Some results are well-formed line by line:
    /// a file cut back to its header looks like an empty store, and a 3 turned into a 4 is a proper
    /// value. Only the end line can reveal those.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "cut back to its header", text => text[..(text.IndexOf('\n') + 1)] },
        { "cut back to its header, no line break", text => text[..text.IndexOf('\n')] },
        { "its end line gone", text => text[..(text.TrimEnd('\n').LastIndexOf('\n') + 1)] },
        { "cut inside the last value", text => text[..(text.TrimEnd('\n').LastIndexOf('\n') - 2)] + "\n" },
        { "cut inside its end line", text => text[..(text.Length - 4)] },
        { "an entry line dropped", text => string.Join('\n', text.Split('\n').Where((_, i) => i != 2)) },
        { "a value changed", text => text.Replace("\t3\n", "\t4\n") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AWrittenFileThatWasCutOrChangedIsKeptAside(string what, Func<string, string> damage)
    {
        var damaged = damage(WrittenByTheStore());
        File.WriteAllText(FilePath, damaged);

        // The instance is not needed: reading, and so moving the file aside, happens in the
        // constructor.
        new Preferences(FilePath, log.Log);

        var kept = Assert.Single(folder.FileNames());
        Assert.True(kept.StartsWith("preferences.txt.corrupt-", StringComparison.Ordinal), what);
        Assert.Equal(damaged, File.ReadAllText(folder.File(kept)));
        Assert.Contains(log.Problems, line => line.Contains(kept));
    }

    [Fact]
    public void AWrittenFileReadsWhole_AndAFileOfTheFormerVersionWithoutEndLineStillReads()
    {
        var written = WrittenByTheStore();
        // Shows first that the undamaged file is accepted, so the refusals in the damage cases
        // come from the damage.
        Assert.Equal(3, new Preferences(FilePath, log.Log).GetInt("SelectedCarNumber"));

        // What the previous version wrote: the same lines under version 1, with no end line.
        var lines = written.TrimEnd('\n').Split('\n');
        // The range drops the first line, which is the header, and the last, which is the end
        // line.
        File.WriteAllText(FilePath, "outpace-preferences 1\n" + string.Join('\n', lines[1..^1]) + "\n");
        var old = new Preferences(FilePath, log.Log);

        Assert.Equal(1, old.GetInt("CarUnlocked_3"));
        Assert.Equal(3, old.GetInt("SelectedCarNumber"));
        Assert.Equal(0.25f, old.GetFloat("MusicPref"));
        Assert.Empty(log.Problems);
        // The older file is read where it is and not renamed.
        Assert.Equal([Preferences.FileName], folder.FileNames());
    }

    [Fact]
    public void AFileOverTheCapIsRefusedAndKeptAside()
    {
        // The cap is 1 MiB, so the file is 1048577 bytes long, one more than allowed.
        using (var stream = File.Create(FilePath))
            stream.SetLength(Preferences.MaximumLength + 1);

        var store = new Preferences(FilePath, log.Log);

        Assert.False(store.HasKey("SelectedCarNumber"));
        var kept = Assert.Single(folder.FileNames());
        Assert.StartsWith("preferences.txt.corrupt-", kept);
        Assert.Contains(log.Problems, line => line.Contains("1048577 bytes") && line.Contains("1 MiB"));
    }

    [Fact]
    public void InMemoryStoreNeverTouchesTheDisk()
    {
        // A null path gives a store without a file: Save has nowhere to write, and the values stay
        // readable from memory.
        var store = new Preferences(null, log.Log);
        store.SetInt("a", 1);
        store.Save();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(folder.FileNames());
    }
}
