/*
 * Checks how SaveManager keeps named float values in memory and writes them to one file. A value
 * is readable as soon as it is saved, while the writing happens on another thread, so a test that
 * reads the file directly has to reach a flush first. The first use reads the file, which is why
 * prepared files and disk hooks are put in place before it. Tests declare the temporary folder
 * before the engine, so the engine is disposed first and its last write still finds the folder.
 */
using System.Formats.Nrbf;
using Outpace.Game.Run;

namespace Outpace.Game.Tests.Run;

public class SaveManagerTests
{
    /// <summary>
    /// Builds a scene holding one SaveManager that saves into the given folder. The folder belongs
    /// to the caller and must outlive the harness.
    /// </summary>
    private static EngineHarness SceneWithSaveManager(TempDataFolder data) =>
        new((_, engine) => engine.CreateObject(nameof(SaveManager)).AddComponent<SaveManager>(), data: data);

    [Fact]
    public void FirstStart_ReadsZero_ThenOneStoreMakesAFileWithOnePair()
    {
        using var data = new TempDataFolder();
        using var harness = SceneWithSaveManager(data);
        var saves = SaveManager.Instance(harness.Engine);
        Assert.Equal(data.SavePath, saves.filePath);
        Assert.Equal(0f, saves.GetFloat("Coins"));
        // Reading a missing key gives 0 and must not create the file; only a store does.
        Assert.False(File.Exists(data.SavePath));

        saves.SaveFloat("Coins", 5f);
        Assert.Equal(new Dictionary<string, float> { ["Coins"] = 5f }, data.Saved());
    }

    [Fact]
    public void TheSaveFileNamesTheGamesOwnLibraryClassAndMember()
    {
        using var data = new TempDataFolder();
        using var harness = SceneWithSaveManager(data);
        SaveManager.Instance(harness.Engine).SaveFloat("Coins", 5f);
        // The file is opened directly below, so the pending write has to be finished first.
        SaveManager.Instance(harness.Engine).Flush();

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(File.ReadAllBytes(data.SavePath)));
        // The standard serialiser would look the class up in this library, under the class's own names.
        Assert.Equal(typeof(SaveManager).Assembly.FullName, root.TypeName.AssemblyName?.FullName);
        // The class name is written out as text because it is part of the file format: renaming
        // the class would change what is stored, and this check would show it.
        Assert.Equal("SaveManager+SaveData", root.TypeName.FullName);
        Assert.Equal([nameof(SaveManager.SaveData.floatValues)], root.MemberNames);
    }

    [Fact]
    public void Stores_KeepOtherKeys_AndReplaceTheirOwn()
    {
        using var data = new TempDataFolder();
        using var harness = SceneWithSaveManager(data);
        var saves = SaveManager.Instance(harness.Engine);
        saves.SaveFloat("Coins", 40f);
        saves.SaveFloat("bestTime_1", 90f);
        saves.SaveFloat("bestTime_1", 95f);

        Assert.Equal(new Dictionary<string, float> { ["Coins"] = 40f, ["bestTime_1"] = 95f }, data.Saved());
        // Keys are case-sensitive, so "coins" is a different key, has no value and reads as 0.
        Assert.Equal(0f, saves.GetFloat("coins"));
    }

    [Fact]
    public void AWalletBeyondTwoToThe24_ComesBackRoundedToAFloat()
    {
        using var data = new TempDataFolder();
        using var harness = SceneWithSaveManager(data);
        var saves = SaveManager.Instance(harness.Engine);
        // A float holds whole numbers exactly only up to 2 to the 24, which is 16777216. The next
        // one, 16777217, cannot be represented and is rounded down to it.
        saves.SaveFloat("Coins", 16777217);
        Assert.Equal(16777216f, saves.GetFloat("Coins"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AStoredValueThatIsNoFiniteNumber_ReadsAsZero_AndOtherKeysAreKept(float stored)
    {
        using var data = new TempDataFolder();
        // The file is prepared before the engine starts, so the first read finds it. Only the bad
        // value may turn into 0; the rest of the file must stay usable.
        File.WriteAllBytes(data.SavePath, SaveManager.Codec.Encode(new Dictionary<string, float> { ["Coins"] = stored, ["bestTime_0"] = 75f }));
        using var harness = SceneWithSaveManager(data);
        var saves = SaveManager.Instance(harness.Engine);

        Assert.Equal(0f, saves.GetFloat("Coins"));
        Assert.Equal(75f, saves.GetFloat("bestTime_0"));
    }

    [Fact]
    public void ASecondSaveManager_RemovesItself_AndTheFirstSurvivesSceneLoads()
    {
        using var data = new TempDataFolder();
        using var harness = SceneWithSaveManager(data);
        var first = SaveManager.Instance(harness.Engine);
        first.SaveFloat("Coins", 7f);
        // The other scene brings a SaveManager of its own, so loading it puts a second one beside
        // the survivor. The two frames give the load and the removal time to happen.
        harness.Engine.Scenes.Register("Other", (_, engine) => engine.CreateObject(nameof(SaveManager)).AddComponent<SaveManager>());
        harness.Engine.Scenes.Load("Other");
        harness.Frames(2);

        var live = new List<SaveManager>();
        harness.Engine.FindAll(live);
        Assert.Equal([first], live);
        Assert.Same(first, SaveManager.Instance(harness.Engine));
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Equal(7f, SaveManager.Instance(harness.Engine).GetFloat("Coins"));
    }

    [Fact]
    public void WithoutASaveManagerInTheScene_OneIsMadeOnFirstUse()
    {
        using var data = new TempDataFolder();
        using var harness = new EngineHarness((_, _) => { }, data: data);
        var saves = SaveManager.Instance(harness.Engine);
        saves.SaveFloat("Coins", 3f);
        // The manager made on demand must be kept across loads like one from a scene, or the
        // values in its memory would go with the scene.
        Assert.True(saves.GameObject.KeptAcrossLoads);
        Assert.Equal(3f, data.Saved()["Coins"]);
    }

    [Fact]
    public void ManySavesInARow_AreTheTruthAtOnce_AndOneFileHoldsTheLastValuesAfterAFlush()
    {
        using var data = new TempDataFolder();
        File.WriteAllBytes(data.SavePath, SaveManager.Codec.Encode(new Dictionary<string, float> { ["bestTime_0"] = 75f }));
        using var harness = SceneWithSaveManager(data);
        var saves = SaveManager.Instance(harness.Engine);
        for (int coin = 1; coin <= 300; coin++)
        {
            saves.SaveFloat("Coins", coin);
            // The value is read back straight after each save, without waiting for the disk, so it
            // has to come from memory.
            Assert.Equal(coin, saves.GetFloat("Coins"));
        }
        saves.SaveFloat("bestTime_1", 42f);
        saves.Flush();

        var expected = new Dictionary<string, float> { ["bestTime_0"] = 75f, ["Coins"] = 300f, ["bestTime_1"] = 42f };
        // Comparing whole files also checks that the key loaded from the old file is kept. The
        // expected pairs are listed in the order in which the keys were first stored.
        Assert.Equal(SaveManager.Codec.Encode(expected), File.ReadAllBytes(data.SavePath));
        // Only the save and its backup may remain, with no temporary file left from the 300 saves.
        Assert.Equal(["saveData.dat", "saveData.dat.bak"], Directory.GetFiles(data.Folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ASave_DoesNoDiskWorkOnTheThreadThatSaves_TheFileIsReadOnceAtFirstUse()
    {
        using var data = new TempDataFolder();
        using var harness = SceneWithSaveManager(data);
        var saves = SaveManager.Instance(harness.Engine);
        var accesses = new List<(int Thread, string Access)>();
        // The hook must be set before the first GetFloat, which triggers the only read. It is also
        // called from the writing thread, so the list is locked here and where it is examined.
        saves.diskAccess = access =>
        {
            lock (accesses)
                accesses.Add((Environment.CurrentManagedThreadId, access));
        };
        int game = Environment.CurrentManagedThreadId;

        Assert.Equal(0f, saves.GetFloat("Coins"));
        for (int coin = 1; coin <= 100; coin++)
        {
            saves.SaveFloat("Coins", coin);
            saves.GetFloat("Coins");
            harness.Frames(1);
        }
        saves.Flush();

        lock (accesses)
        {
            // The game thread's complete list is one read, even after 100 saves and reads.
            Assert.Equal([(game, "read " + data.SavePath)], accesses.Where(a => a.Thread == game));
            // The number of writes depends on timing, so the test asks only that one took place on
            // another thread.
            Assert.Contains(accesses, a => a.Thread != game && a.Access == "write " + data.SavePath);
        }
        Assert.Equal(100f, data.Saved()["Coins"]);
    }

    /// <summary>
    /// These texts are also the labels of the switch below. A new one needs its own case, or it
    /// falls into the default and just disposes the engine.
    /// </summary>
    public static TheoryData<string> FlushPoints => ["the window loses the focus", "a scene loads", "the engine ends"];

    [Theory]
    [MemberData(nameof(FlushPoints))]
    public void PendingSavesAreOnDisk_When(string moment)
    {
        using var data = new TempDataFolder();
        // There is no using here because one of the cases disposes the harness itself. The call at
        // the end covers the other cases, so Dispose must tolerate being called twice.
        var harness = SceneWithSaveManager(data);
        harness.Engine.Scenes.Register("Other", (_, _) => { });
        var saves = SaveManager.Instance(harness.Engine);
        int game = Environment.CurrentManagedThreadId;
        // A slow disk: without a wait for it, the file read below would come long before the write.
        saves.diskAccess = access =>
        {
            if (Environment.CurrentManagedThreadId != game && access.StartsWith("write ", StringComparison.Ordinal))
                Thread.Sleep(150);
        };
        saves.SaveFloat("Coins", 12f);
        // The second save may arrive while the first is still being written; the flush has to wait
        // until 13, not 12, is on disk.
        saves.SaveFloat("Coins", 13f);

        switch (moment)
        {
            case "the window loses the focus":
                harness.Engine.NotifyFocus(false);
                break;
            case "a scene loads":
                harness.Engine.Scenes.Load("Other");
                harness.Frames(1);
                break;
            default:
                harness.Dispose();
                break;
        }

        // Nothing waits between the event and this read, so the event itself must not return
        // before the write is done.
        Assert.Equal(13f, SaveManager.Codec.Decode(File.ReadAllBytes(data.SavePath))["Coins"]);
        harness.Dispose();
    }

    [Fact]
    public void AFailingWrite_StillMarksTheStorage_AndIsLoggedOnce()
    {
        using var data = new TempDataFolder();
        // The save file's place is taken by a folder, so no write can replace it.
        var lines = new List<string>();
        using var harness = SceneWithSaveManager(data);
        harness.Engine.Log.Written += (level, line) =>
        {
            // Info lines are left out, so the single line expected below is the warning or error
            // about the write.
            if (level != Outpace.Engine.Core.LogLevel.Info)
                lines.Add(line);
        };
        var saves = SaveManager.Instance(harness.Engine);
        Directory.CreateDirectory(data.SavePath);

        // 30 saves in separate frames give the write many chances to fail, yet only one line may
        // be logged.
        for (int coin = 1; coin <= 30; coin++)
        {
            saves.SaveFloat("Coins", coin);
            harness.Frames(1);
        }
        saves.Flush();

        Assert.True(harness.Engine.Storage.CannotWrite);
        var line = Assert.Single(lines);
        Assert.Contains("cannot write " + data.SavePath, line);
        // A failed write does not touch the values in memory, so the game goes on with the latest
        // one.
        Assert.Equal(30f, saves.GetFloat("Coins"));
    }
}
