using Outpace.Engine.Core;
using Outpace.Engine.Storage;
using Outpace.Game.Run;
using Outpace.Game.Tests.App;
using Outpace.Tests.Shared;

namespace Outpace.Game.Tests.Run;

/// <summary>
/// Thousands of damaged copies of the save file and the preference file that a real headless session wrote go
/// through the game's readers: nothing throws, nothing hangs, and each copy is either read with all its keys or
/// kept aside. (The fuzz benchmark runs the same for 300,000 inputs.)
/// </summary>
public sealed class StoredFileFuzzTests(StoredFileFuzzTests.Session session) : IClassFixture<StoredFileFuzzTests.Session>, IDisposable
{
    // The fuzz is about the readers, not the disk: a memory-backed folder where there is one keeps it short.
    // A bound on a pathological input, far above a normal read (well under a millisecond), not a speed test.
    private const double BoundMs = 100;

    private readonly string work = Directory.CreateDirectory(Path.Combine(
        Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "outpace-fuzz-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly Log log = new(toStandardError: false);

    private string DataFolder => session.App.DataFolder;

    public void Dispose() => Directory.Delete(work, recursive: true);

    /// <summary>One headless session for every test here: the menu stores the first preferences, a run pays coins and, paused, stores its best time.</summary>
    public sealed class Session : IDisposable
    {
        public Session()
        {
            Assert.Equal(0, App.Run("--headless", "--scene", "MainMenu", "--frames", "30").ExitCode);
            // Pausing stores the run's best time next to the wallet.
            string pause = App.WriteFile("pause.jsonl", "{\"at\": 15, \"key\": \"Escape\", \"down\": true}\n{\"at\": 15.2, \"key\": \"Escape\", \"down\": false}\n");
            var run = App.Run("--headless", "--scene", "1", "--autopilot", "--seconds", "16", "--dt", "0.05", "--seed", "11", "--input", pause);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        internal AppHarness App { get; } = new();

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void DamagedSaveFiles_AreReadWithAllTheirKeysOrKeptAside()
    {
        var written = File.ReadAllBytes(Path.Combine(DataFolder, SaveManager.FileName));
        var original = SaveManager.Codec.Decode(written);
        Assert.Contains(PlayerScore.CoinsKey, original.Keys);
        Assert.Contains(PlayerScore.BestTimeKeyPrefix + "0", original.Keys);
        var path = Path.Combine(work, SaveManager.FileName);

        var figures = StoredFileFuzz.Run(StoredFileFuzz.Mutations(written, 5000, seed: 1), path,
            (file, input) => StoredFileFuzz.ReadSave(file, input, SaveManager.Codec, original, log), BoundMs);

        AssertSound(figures, 5000);
    }

    [Fact]
    public void DamagedPreferenceFiles_AreReadWithAllTheirKeysOrKeptAside()
    {
        var source = Path.Combine(DataFolder, Preferences.FileName);
        var written = File.ReadAllBytes(source);
        var original = new Preferences(source, log);
        string[] keys = [.. File.ReadAllLines(source)[1..^1].Select(line => line.Split('\t')[1])];
        Assert.Contains("SelectedCarNumber", keys);
        var path = Path.Combine(work, Preferences.FileName);

        var figures = StoredFileFuzz.Run(StoredFileFuzz.Mutations(written, 3000, seed: 2), path,
            (file, input) => StoredFileFuzz.ReadPreferences(file, input, original, keys, log), BoundMs);

        AssertSound(figures, 3000);
        // The end line's checksum catches every change that still parses.
        Assert.Equal(0, figures.ReadChanged);
    }

    private static void AssertSound(FuzzFigures figures, int inputs)
    {
        Assert.True(figures.Crashes == 0 && figures.Lost == 0, figures.ToString());
        Assert.Equal(inputs, figures.Inputs);
        Assert.True(figures.MaxMilliseconds < BoundMs, figures.ToString());
        Assert.True(figures.KeptAside > 0 && figures.ReadWhole > 0, figures.ToString());
    }
}
