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
        store.SetFloat("key\twith\\odd\nbits", 3.5f);
        store.SetInt("CarUnlocked_3", 0);   // the last store wins
        store.Save();

        var reopened = new Preferences(FilePath, log.Log);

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

        Assert.Equal(9, store.GetInt("volume", 9));
        Assert.Equal(0.1f, store.GetFloat("count", 0.1f));
        Assert.True(store.HasKey("volume"));
    }

    [Fact]
    public void UnsavedValuesAreWrittenOnDisposeAndNotBefore()
    {
        var store = new Preferences(FilePath, log.Log);
        store.SetInt("SelectedMapNumber", 2);

        Assert.False(File.Exists(FilePath));
        Assert.True(store.HasUnsavedChanges);
        store.Dispose();

        Assert.Equal(2, new Preferences(FilePath, log.Log).GetInt("SelectedMapNumber"));
    }

    [Fact]
    public void EngineWritesUnsavedPreferencesWhenItIsDisposed()
    {
        var engine = new GameEngine(log.Log);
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
        File.WriteAllText(FilePath, content);

        var store = new Preferences(FilePath, log.Log);

        var kept = Assert.Single(folder.FileNames());
        Assert.Matches(@"^preferences\.txt\.corrupt-\d{8}T\d{6}Z$", kept);
        Assert.Equal(content, File.ReadAllText(folder.File(kept)));
        Assert.Single(log.Problems);
        // Entries read before the fault are kept, so one bad line loses no more than itself and what follows.
        Assert.Equal(content.Contains("good") ? 5 : 0, store.GetInt("good"));
        store.SetInt("after", 1);
        store.Save();
        Assert.Equal(1, new Preferences(FilePath, log.Log).GetInt("after"));
    }

    [Fact]
    public void InMemoryStoreNeverTouchesTheDisk()
    {
        var store = new Preferences(null, log.Log);
        store.SetInt("a", 1);
        store.Save();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(folder.FileNames());
    }
}
