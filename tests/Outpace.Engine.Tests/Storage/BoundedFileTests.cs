/*
 * Checks that BoundedFile reads a file whole up to a cap and refuses anything longer, including
 * devices that report no length. The last test follows the same refusal through SaveFile and
 * Preferences, which log it, move the file aside and go on empty. xUnit creates a new instance for
 * each test case, so each one works in its own temporary folder.
 */
using Outpace.Engine.Storage;

namespace Outpace.Engine.Tests.Storage;

public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(0, 10)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    [InlineData(100_000, 100_000)]
    public void AFileUpToTheCapIsReadWhole(int length, long limit)
    {
        var content = new byte[length];
        // Seeding with the length makes the content the same in every run.
        new Random(length).NextBytes(content);
        File.WriteAllBytes(folder.File("f"), content);

        // The cap is inclusive: 10 bytes under a limit of 10 are still read.
        Assert.Equal(content, BoundedFile.ReadAllBytes(folder.File("f"), limit));
    }

    [Fact]
    public void AFileOverTheCapIsRefusedSayingBothSizes()
    {
        File.WriteAllBytes(folder.File("f"), new byte[(1 << 20) + 1]);

        var refused = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(folder.File("f"), 1 << 20));

        Assert.Contains("1048577 bytes", refused.Message);
        Assert.Contains("1 MiB (1048576 bytes)", refused.Message);
    }

    [Fact]
    public void AnEndlessFileIsRefusedAfterOneByteMoreThanTheCap()
    {
        // On systems without this device the test returns early and counts as passed.
        if (!File.Exists("/dev/zero"))
            return;
        // A device reports no length and never ends: read whole, it would take all the memory there is.
        var refused = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes("/dev/zero", 16 << 20));

        Assert.Contains("more than the 16 MiB", refused.Message);
    }

    [Fact]
    public void AnEndlessDeviceInPlaceOfTheSaveOrThePreferenceFile_IsRefusedAfterTheCapAndKeptAside()
    {
        if (!File.Exists("/dev/zero"))
            return;
        // Links let both stores open the device under their usual file names.
        File.CreateSymbolicLink(folder.File("saveData.dat"), "/dev/zero");
        File.CreateSymbolicLink(folder.File(Preferences.FileName), "/dev/zero");
        var log = new LogRecorder();

        Assert.Empty(new SaveFile(folder.File("saveData.dat"), FixtureLayout.Codec, log.Log).Read());
        Assert.False(new Preferences(folder.File(Preferences.FileName), log.Log).HasKey("SelectedCarNumber"));

        Assert.Equal(2, log.Problems.Count(line => line.Contains("more than the 1 MiB (1048576 bytes) allowed")));
        // Moving aside renames the link, so both names still appear in the folder.
        Assert.Equal(2, folder.FileNames().Count(name => name.Contains(".corrupt-")));
    }
}
