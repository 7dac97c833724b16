/*
 * Checks where the data folder is, when it is created and how files in it are replaced. The
 * location is resolved from three sources in a fixed order and nothing is created until
 * EnsureExists is called. Writes go through AtomicFile, and attaching a folder to the engine
 * clears out temporary files left by interrupted writes.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/env/dir", "/cli/dir", "/env/dir")]
    [InlineData(null, "/cli/dir", "/cli/dir")]
    [InlineData("", "/cli/dir", "/cli/dir")]
    [InlineData(null, null, "/home/someone/.local/share/Outpace")]
    [InlineData("  ", "", "/home/someone/.local/share/Outpace")]
    public void EnvironmentWinsThenCommandLineThenPerUserFolder(string? environment, string? commandLine, string expected)
    {
        // The environment is passed in as a lookup, so the test does not depend on the real
        // variables. A blank value counts as not set, so "  " falls through to the next source.
        var folder = DataFolder.Resolve(commandLine, name => name == DataFolder.EnvironmentVariable ? environment : null, "/home/someone/.local/share/Outpace");

        Assert.Equal(Path.GetFullPath(expected), folder.Path);
    }

    [Fact]
    public void FolderIsCreatedOnlyOnDemand()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(Path.Combine(temp.Path, "a", "b"));

        // Neither of the two folder levels exists yet; building a file path must not create them.
        Assert.Equal(Path.Combine(temp.Path, "a", "b", "saveData.dat"), folder.FileIn("saveData.dat"));
        Assert.False(Directory.Exists(folder.Path));
        folder.EnsureExists();
        Assert.True(Directory.Exists(folder.Path));
    }

    [Fact]
    public void AtomicWriteLeavesOnlyTheNewFile()
    {
        using var temp = new TempFolder();
        var path = temp.File("x.txt");
        File.WriteAllText(path, "old content that is longer");

        // The new text is shorter than the old, so any remainder of the old content would show.
        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["x.txt"], temp.FileNames());
    }

    [Fact]
    public void TemporaryFilesOfKilledWritesAreRemovedAtStart_AndNothingElse()
    {
        using var temp = new TempFolder();
        // A leftover ends in a dot, eight lower-case letters or digits, a dot, three more and
        // ".tmp". "notes.tmp" lacks that part and "x.ABCDEFGH.IJK.tmp" has it in upper case, so
        // both stay.
        string[] leftovers = ["saveData.dat.k2j4h5g1.x9z.tmp", "saveData.dat.bak.0abcdefg.123.tmp", "preferences.txt.abcdefgh.ijk.tmp"];
        string[] kept = ["notes.tmp", "outpace.log", "saveData.dat", "saveData.dat.corrupt-20260101T000000Z", "x.ABCDEFGH.IJK.tmp"];
        foreach (var name in leftovers.Concat(kept))
            File.WriteAllText(temp.File(name), name);
        var log = new LogRecorder();
        using var engine = new GameEngine(log.Log);

        engine.UseDataFolder(new DataFolder(temp.Path));

        Assert.Equal(kept.Order(StringComparer.Ordinal), temp.FileNames());
        Assert.Equal("saveData.dat", File.ReadAllText(temp.File("saveData.dat")));
        Assert.Empty(log.Problems);
    }
}
