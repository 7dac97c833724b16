/*
 * Runs the whole executable through its command line and judges it from outside: by exit code,
 * printed output, summary values and the files left in the data folder. Each test owns an
 * AppHarness whose data folder must be filled before Run and read back before the harness is
 * disposed.
 */
using Outpace.Engine.Storage;
using Outpace.Game.Run;
using Outpace.Game.Tests.App;

namespace Outpace.Game.Tests.Menu;

/// <summary>The executable started headless on the menu, played by an input script.</summary>
public class MenuRunTests
{
    [Fact]
    public void TheMenuStarts_AndItsMainPanelIsClickedThrough()
    {
        using var app = new AppHarness();
        var result = app.Run("--headless", "--scene", "MainMenu", "--frames", "120", "--dump-ui", "--summary");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("{\"name\":\"GoPlayLabel\",\"text\":\"PLAY\"}", result.Output);
        Assert.Equal("MainMenu", result.Summary.GetProperty("scene").GetString());
    }

    [Fact]
    public void BuyingAndSelectingCarOne_ThenStartingMapZero_LoadsTheForest()
    {
        using var app = new AppHarness();
        // The balance is planted before the start: 300 coins against the 50 expected at the end
        // means that exactly 250 were paid.
        File.WriteAllBytes(Path.Combine(app.DataFolder, "saveData.dat"), SaveManager.Codec.Encode(new Dictionary<string, float> { ["Coins"] = 300f }));
        // SelectButton is clicked twice: the first click takes the bought car and opens the maps,
        // the second starts the map.
        string script = app.WriteFile("session.jsonl", string.Join('\n',
            "{\"at\": 0.5, \"click\": \"GoPlay\"}",
            "{\"at\": 1.0, \"click\": \"SelectNextCar\"}",
            "{\"at\": 1.5, \"click\": \"BuyButton\"}",
            "{\"at\": 2.0, \"click\": \"SelectButton\"}",
            "{\"at\": 2.5, \"click\": \"SelectButton\"}"));

        // The last click falls at 2.5 seconds, which leaves 1.5 seconds for the map to load.
        var result = app.Run("--headless", "--scene", "MainMenu", "--seconds", "4", "--input", script, "--summary");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal("Forest 2", result.Summary.GetProperty("scene").GetString());
        Assert.Equal(50, result.Summary.GetProperty("wallet").GetInt32());
        string preferences = File.ReadAllText(Path.Combine(app.DataFolder, Preferences.FileName));
        Assert.Contains("CarUnlocked_1\t1", preferences);
        Assert.Contains("SelectedCarNumber\t1", preferences);
        Assert.Equal(50f, SaveManager.Codec.Decode(File.ReadAllBytes(Path.Combine(app.DataFolder, "saveData.dat")))["Coins"]);
    }
}
