/*
 * Opens the menu on a data folder that knows only maps 0 to 3, and checks that a fifth map leaves
 * the stored progress alone. EarlierPlayer writes the save file and EarlierPreferences, run by
 * MenuHarness before the scene loads, adds the owned and chosen maps. One test walks through all
 * five maps and expects nothing to change; the other buys map 4 and starts it.
 */
using Outpace.Game.Content.Maps;
using Outpace.Game.Menu;
using Outpace.Game.Run;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>The fifth map in the menu: after the others, so what a player stored about maps 0 to 3 means what it meant.</summary>
public class GauntletMapTests
{
    /// <summary>
    /// Both the content of the save file and the expected result, shared by the tests, so no test
    /// may change it. Map 3 has a time although it is not unlocked.
    /// </summary>
    private static readonly Dictionary<string, float> EarlierSave = new()
    {
        ["Coins"] = 2000f,
        ["bestTime_0"] = 125.7f,
        ["bestTime_1"] = 61f,
        ["bestTime_2"] = 370.5f,
        ["bestTime_3"] = 12f,
    };

    /// <summary>A data folder as a player had it before the fifth map: a save file, maps 1 and 2 bought, map 2 chosen.</summary>
    private static TempDataFolder EarlierPlayer()
    {
        var data = new TempDataFolder();
        // The game's own codec encodes the file, so the menu reads it through its normal loading
        // path.
        File.WriteAllBytes(data.SavePath, SaveManager.Codec.Encode(EarlierSave));
        return data;
    }

    private static void EarlierPreferences(Outpace.Engine.Core.GameEngine engine)
    {
        engine.Preferences.SetInt(MapSelector.UnlockedKey(1), 1);
        engine.Preferences.SetInt(MapSelector.UnlockedKey(2), 1);
        engine.Preferences.SetInt(MapSelector.SelectedMapKey, 2);
        engine.Preferences.Save();
    }

    [Fact]
    public void AnEarlierSave_ReadsTheSame_MapByMap()
    {
        // Declared before the menu so that it is disposed after it: the engine closes before its
        // folder goes. A harness given a folder does not delete it.
        using var data = EarlierPlayer();
        using var menu = new MenuHarness(EarlierPreferences, data);
        menu.Click("GoPlay");
        menu.Click("SELECT");

        // The chosen map is still map 2, with its best time; then every map in turn.
        Assert.Equal(2, menu.Maps.GetSelectedMapNumber());
        // Fractions are dropped: 125.7 s is 02:05 and 370.5 s is 06:10. Map 3 shows nothing
        // despite its stored 12 s, and map 4 shows its price.
        string[] shown = ["Best Time: 02:05", "Best Time: 01:01", "Best Time: 06:10", "", "Price: 900"];
        string[] names = ["FOREST", "DESERT", "SNOW", "CANYON", "GAUNTLET"];
        Assert.Equal(shown[2], menu.Label("MapPrice"));
        // Three steps from map 2 go 3, 4, 0, so the loop below starts at map 0.
        for (int i = 0; i < 3; i++)
            menu.Click("SelectNextMap");
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i, menu.Maps.GetSelectedMapNumber());
            Assert.Equal(names[i], menu.Label("MapName"));
            Assert.Equal(shown[i], menu.Label("MapPrice"));
            Assert.Equal(i <= 2, menu.CanClick("START"));
            menu.Click("SelectNextMap");
        }
        Assert.Equal(2000, menu.Wallet.coins);
        // Looking through the maps must not alter the save.
        Assert.Equal(EarlierSave, data.Saved());
        Assert.Equal(0, menu.Engine.Preferences.GetInt(MapSelector.UnlockedKey(4)));
    }

    [Fact]
    public void TheGauntlet_IsBoughtForNineHundred_AndStartsBuildIndexFive()
    {
        using var data = EarlierPlayer();
        using var menu = new MenuHarness(EarlierPreferences, data);
        menu.Click("GoPlay");
        menu.Click("SELECT");
        menu.Click("SelectNextMap");
        menu.Click("SelectNextMap");
        Assert.Equal(4, menu.Maps.GetSelectedMapNumber());
        menu.Click("BUY");

        // 2000 less the price of 900.
        Assert.Equal(1100, menu.Wallet.coins);
        Assert.Equal(1, menu.Engine.Preferences.GetInt(MapSelector.UnlockedKey(4)));
        var saved = data.Saved();
        Assert.Equal(1100f, saved["Coins"]);
        // The purchase changes the saved coins, and the best times beside them must survive that.
        foreach (var key in new[] { "bestTime_0", "bestTime_1", "bestTime_2", "bestTime_3" })
            Assert.Equal(EarlierSave[key], saved[key]);

        menu.Click("START");
        Assert.Equal(4, menu.Engine.Preferences.GetInt(MapSelector.SelectedMapKey));
        // Loading takes several frames. The limit of 240, four seconds, keeps a load that never
        // ends from hanging the test.
        for (int i = 0; i < 240 && menu.Scene == "MainMenu"; i++)
            menu.Frames(1);
        Assert.Equal("Gauntlet", menu.Scene);
        // The build index is one above the map number.
        Assert.Equal(5, menu.Engine.Scenes.Active.BuildIndex);
        Assert.Equal(MapCatalog.Maps[4].SceneName, menu.Scene);
    }
}
