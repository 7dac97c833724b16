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
        var folder = DataFolder.Resolve(commandLine, name => name == DataFolder.EnvironmentVariable ? environment : null, "/home/someone/.local/share/Outpace");

        Assert.Equal(Path.GetFullPath(expected), folder.Path);
    }

    [Fact]
    public void FolderIsCreatedOnlyOnDemand()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(Path.Combine(temp.Path, "a", "b"));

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

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["x.txt"], temp.FileNames());
    }
}
