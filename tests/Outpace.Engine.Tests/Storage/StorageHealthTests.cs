/*
 * Checks the shared record of whether storage can be written. A save file and a preferences file
 * report to one health object, which logs the first failure and clears only after both have been
 * written again. Failure is forced by placing a plain file where a folder is needed, and undone by
 * deleting that file. A folder check can also find the problem before anything is saved.
 */
using Outpace.Engine.Storage;

namespace Outpace.Engine.Tests.Storage;

public sealed class StorageHealthTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A path no one can write, root included: its folder would have to be made inside a plain file.</summary>
    private string Unwritable(string name)
    {
        File.WriteAllText(folder.File("blocker"), "");
        return Path.Combine(folder.File("blocker"), name);
    }

    [Fact]
    public void FailingSaveAndPreferenceWritesAreLoggedOnce_AndClearWhenWritingWorksAgain()
    {
        var health = new StorageHealth(log.Log);
        var saves = new SaveFile(Unwritable("saveData.dat"), FixtureLayout.Codec, log.Log, health);
        // Both paths run through the same plain file, so the single delete further down unblocks
        // them together.
        var preferences = new Preferences(Unwritable(Preferences.FileName), log.Log, health);

        for (int coin = 1; coin <= 50; coin++)
            Assert.False(saves.Write(new Dictionary<string, float> { ["Coins"] = coin }));
        preferences.SetInt("SelectedCarNumber", 1);
        preferences.Save();
        preferences.Save();

        Assert.True(health.CannotWrite);
        // Fifty failed saves and two failed preference writes leave one line, and it names the
        // file that failed first.
        var line = Assert.Single(log.Problems);
        Assert.Contains("saveData.dat", line);
        Assert.True(preferences.HasUnsavedChanges);

        File.Delete(folder.File("blocker"));
        Assert.True(saves.Write(new Dictionary<string, float> { ["Coins"] = 51f }));
        Assert.True(health.CannotWrite);    // the preferences have not been written yet
        preferences.Save();
        Assert.False(health.CannotWrite);
        Assert.Single(log.Problems);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsKnownAtStart()
    {
        var health = new StorageHealth(log.Log);

        health.CheckFolder(folder.Path);
        Assert.False(health.CannotWrite);
        // A folder that does not exist yet is no failure. The empty listing below shows that
        // checking the existing folder left no probe file behind.
        health.CheckFolder(Path.Combine(folder.Path, "not yet made"));
        Assert.False(health.CannotWrite);
        Assert.Empty(folder.FileNames());

        if (OperatingSystem.IsLinux())
        {
            // Exists, and no one can create a file in it.
            health.CheckFolder("/proc/self");
            Assert.True(health.CannotWrite);
            Assert.Single(log.Problems);
        }
    }
}
