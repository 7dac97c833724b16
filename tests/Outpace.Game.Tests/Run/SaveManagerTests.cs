using System.Formats.Nrbf;
using Outpace.Game.Run;

namespace Outpace.Game.Tests.Run;

public class SaveManagerTests
{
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

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(File.ReadAllBytes(data.SavePath)));
        // The standard serialiser would look the class up in this library, under the class's own names.
        Assert.Equal(typeof(SaveManager).Assembly.FullName, root.TypeName.AssemblyName?.FullName);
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
        Assert.Equal(0f, saves.GetFloat("coins"));
    }

    [Fact]
    public void AWalletBeyondTwoToThe24_ComesBackRoundedToAFloat()
    {
        using var data = new TempDataFolder();
        using var harness = SceneWithSaveManager(data);
        var saves = SaveManager.Instance(harness.Engine);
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
        Assert.True(saves.GameObject.KeptAcrossLoads);
        Assert.Equal(3f, data.Saved()["Coins"]);
    }
}
