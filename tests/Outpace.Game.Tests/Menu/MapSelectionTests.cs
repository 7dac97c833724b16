/*
 * Takes the menu to its map selection with OnMaps, then browses, buys and starts maps while
 * checking labels, preferences and the save. Starting a map is followed through the loading bar
 * into the game scene, and in one test through a short run and back to the menu. SpawnCurrentMap
 * and RotateCar are tested on small scenes built in EngineHarness, and the scene switchers on an
 * object added to a running game scene.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Content.Maps;
using Outpace.Game.Menu;
using Outpace.Game.Run;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>Browsing, buying and starting maps in the real menu scene, the loading bar and the scene switchers.</summary>
public class MapSelectionTests
{
    /// <summary>
    /// Whole seconds are shown without rounding: 125.7 is 2 minutes and 5 seconds, and 59.99 stays
    /// 00:59. A stored 0 counts as no time yet and gives dashes.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "Best Time: 02:05")]
    [InlineData(59.99f, "Best Time: 00:59")]
    [InlineData(0f, "Best Time: --:--")]
    public void AnOwnedMap_ShowsItsBestTime(float best, string shown)
    {
        using var menu = OnMaps(engine => SaveManager.Instance(engine).SaveFloat("bestTime_0", best));
        Assert.Equal(shown, menu.Label("MapPrice"));
        Assert.True(menu.CanClick("START"));
        Assert.False(menu.CanClick("BUY"));
    }

    /// <summary>
    /// The price is 300, so 299 is refused and kept, while 300 buys the map and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(299f, false, 299)]
    [InlineData(300f, true, 0)]
    public void BuyingMapOne_NeedsItsPrice(float balance, bool bought, int left)
    {
        using var menu = OnMaps(MenuHarness.WithCoins(balance));
        menu.Click("SelectNextMap");
        Assert.Equal("Price: 300", menu.Label("MapPrice"));
        Assert.Equal("DESERT", menu.Label("MapName"));
        // Too few coins grey BUY out; the purchase rule itself still refuses.
        Assert.Equal(bought, menu.CanClick("BUY"));
        // Click throws on a greyed button, so the refusal is tested by a direct call. On the map
        // selector, BuySelectedCar deals with maps despite its name.
        if (bought)
            menu.Click("BUY");
        else
            menu.Maps.BuySelectedCar();
        menu.Frames(1);

        Assert.Equal(bought ? 1 : 0, menu.Engine.Preferences.GetInt(MapSelector.UnlockedKey(1)));
        Assert.Equal(left, menu.Wallet.coins);
        Assert.Equal(left, menu.Data.Saved()["Coins"]);
        Assert.Equal(bought, menu.CanClick("START"));
        // Once owned, the same label changes from the price to the best time, which is dashes
        // because no run has been saved.
        Assert.Equal(bought ? "Best Time: --:--" : "Price: 300", menu.Label("MapPrice"));
        Assert.Equal(bought ? 1 : 0, menu.Engine.Preferences.GetInt(MapSelector.SelectedMapKey));
    }

    [Fact]
    public void BrowsingOntoALockedMap_StoresItAsShown_ButKeepsTheChosenMap()
    {
        using var menu = OnMaps();
        menu.Click("SelectNextMap");
        menu.Click("SelectNextMap");
        // Two keys are involved: CurrentMapKey follows the map on show, while SelectedMapKey keeps
        // the chosen one, here still map 0.
        Assert.Equal(2, menu.Engine.Preferences.GetInt(MapSelector.CurrentMapKey));
        Assert.Equal(0, menu.Engine.Preferences.GetInt(MapSelector.SelectedMapKey));
        // Browsing must leave no preference change waiting to be written.
        Assert.False(menu.Engine.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void MapThree_IsShownWrappedAround_ButNeverForSale()
    {
        // 5000 coins are more than the 900 the Gauntlet costs, so the refusal for map 3 is not
        // about money.
        using var menu = OnMaps(MenuHarness.WithCoins(5000f));
        // Backwards from map 0 the list wraps to the last map, the Gauntlet, and then map 3.
        menu.Click("SelectPreviousMap");
        Assert.Equal(4, menu.Maps.GetSelectedMapNumber());
        menu.Click("SelectPreviousMap");
        Assert.Equal(3, menu.Maps.GetSelectedMapNumber());
        Assert.Equal("", menu.Label("MapPrice"));
        Assert.Equal("Not for sale", menu.Label("MapNote"));
        Assert.False(menu.CanClick("BUY"));
        Assert.False(menu.CanClick("START"));
        // BUY cannot be clicked here, so the purchase method is called directly to show that it
        // refuses too.
        menu.Maps.BuySelectedCar();
        Assert.Equal(5000, menu.Wallet.coins);
        Assert.Equal(0, menu.Engine.Preferences.GetInt(MapSelector.UnlockedKey(3)));
        // Two steps forward go 3, 4, 0, wrapping the other way.
        menu.Click("SelectNextMap");
        menu.Click("SelectNextMap");
        Assert.Equal(0, menu.Maps.GetSelectedMapNumber());
        // After all that browsing only one map model may be left under the selector.
        Assert.Single(menu.Maps.Transform.Children);
    }

    [Fact]
    public void StartingMapTwo_StoresIt_ShowsTheLoadingBar_AndLoadsBuildIndexThree()
    {
        using var menu = OnMaps(engine => engine.Preferences.SetInt(MapSelector.UnlockedKey(2), 1));
        menu.Click("SelectNextMap");
        menu.Click("SelectNextMap");
        menu.Click("START");
        Assert.Equal(2, menu.Engine.Preferences.GetInt(MapSelector.SelectedMapKey));
        Assert.True(menu.IsShown("Loading"));
        Assert.False(menu.IsShown("MapSelector"));
        var fill = menu.Engine.Find<LoadingScreen>()!.LoadingBarFill!;
        float last = 0f;
        // The scene is checked before the bar is read, so the bar is read only while the menu is
        // still active.
        for (int i = 0; i < 120 && menu.Scene == "MainMenu"; i++)
        {
            // The previous value is the lower bound, so the bar may stand still but never move
            // back or pass full.
            Assert.InRange(fill.FillAmount, last, 1f);
            last = fill.FillAmount;
            menu.Frames(1);
        }
        // A bar stuck at 0 would pass the range check above, so it must also have got past half.
        Assert.True(last > 0.5f, $"the bar reached {last}");
        Assert.Equal(MapCatalog.Maps[2].SceneName, menu.Scene);
        Assert.Equal(3, menu.Engine.Scenes.Find(menu.Scene)!.BuildIndex);
    }

    [Fact]
    public void AfterARunOnMapZero_TheMenuShowsTheWalletAndTheBestTimeTheRunSaved()
    {
        using var menu = OnMaps(MenuHarness.WithCoins(40f));
        menu.Click("START");
        // One second of frames lets the load finish before the scene is checked.
        menu.Frames(60);
        Assert.Equal("Forest 2", menu.Scene);
        menu.Engine.Input.InjectKey("W", true);
        // 200 frames are about 3.3 seconds of driving. The 00:03 expected below depends on the
        // length of this run.
        menu.Frames(200);
        menu.Engine.Input.InjectKey("W", false);
        menu.Click("Pause");
        // The test does not fix how many coins a run earns, so the expected wallet is taken from
        // the save once the game is paused.
        float coins = menu.Data.Saved()["Coins"];
        menu.Click("MainMenu");
        menu.Frames(2);

        Assert.Equal("MainMenu", menu.Scene);
        // The run was left from the pause, and the menu must be back at normal speed.
        Assert.Equal(1f, menu.Engine.Clock.TimeScale);
        Assert.Equal((int)coins, menu.Wallet.coins);
        Assert.Equal("Best Time: 00:03", menu.Label("besttime"));
        menu.Click("GoPlay");
        menu.Click("SELECT");
        Assert.Equal("Best Time: 00:03", menu.Label("MapPrice"));
    }

    /// <summary>
    /// Progress is divided by 0.9 and capped at 1: 0.45 gives 0.5, 0.9 gives a full bar, and 1
    /// would give about 1.11 without the cap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void TheLoadingBar_IsTheProgressOverNineTenths(float progress, float fill) =>
        Assert.Equal(fill, LoadingScreen.FillFor(progress), 5);

    /// <summary>
    /// A shown value of -1 means that no map is singled out and all three stay active. This is
    /// expected for 5 and -1, which lie outside indices 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, -1)]
    [InlineData(-1, -1)]
    public void SpawnCurrentMap_ShowsOnlyTheStoredMap_AndLeavesAllForAnIndexOutsideThem(int stored, int shown)
    {
        SpawnCurrentMap? spawn = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            engine.Preferences.SetInt(MapSelector.SelectedMapKey, stored);
            spawn = engine.CreateObject("Spawn").AddComponent<SpawnCurrentMap>();
            spawn.Maps = [engine.CreateObject("A"), engine.CreateObject("B"), engine.CreateObject("C")];
        });
        harness.Frames(1);
        Assert.Equal(stored, spawn!.MapSelect);
        for (int i = 0; i < spawn.Maps.Length; i++)
            Assert.Equal(shown < 0 || i == shown, spawn.Maps[i].ActiveSelf);

        // SelectedMapKey still holds the stored value, so showing map 0 proves that
        // ActivateSelectedMap goes by CurrentMapKey.
        harness.Engine.Preferences.SetInt(MapSelector.CurrentMapKey, 0);
        spawn.ActivateSelectedMap();
        Assert.Equal([true, false, false], Array.ConvertAll(spawn.Maps, m => m.ActiveSelf));
    }

    [Theory]
    [InlineData("Desert", "Desert")]
    [InlineData("Forest", "Forest 2")]
    [InlineData("SceneForest", "Forest 2")]
    [InlineData("SceneMenu", "MainMenu")]
    public void TheSceneButtons_LoadTheirScene(string button, string scene)
    {
        using var menu = new MenuHarness();
        // Snow is none of the expected scenes, so each case, the menu's included, has to cause a
        // real change.
        menu.Engine.Scenes.LoadNow("Snow");
        var holder = menu.Engine.CreateObject("Switchers");
        var maps = holder.AddComponent<SelectMap>();
        var controller = holder.AddComponent<SceneController>();
        // The last arm catches every other name, so a misspelt button in the test data would press
        // Menu.
        Action press = button switch
        {
            "Desert" => maps.Desert,
            "Forest" => maps.Forest,
            "SceneForest" => controller.Forest,
            _ => controller.Menu,
        };
        press();
        menu.Frames(2);
        Assert.Equal(scene, menu.Scene);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void RotateCar_RestartsTheSceneWhenThePlayersCarDrivesIn(string tag, bool restarts)
    {
        using var harness = new EngineHarness((_, engine) =>
        {
            var gate = engine.CreateObject("Gate");
            gate.AddComponent<BoxCollider>().IsTrigger = true;
            // The gate reaches from -2 to 2 in height, so a car placed at 6 starts outside and
            // enters by falling.
            gate.GetComponent<BoxCollider>()!.Size = new System.Numerics.Vector3(4f, 4f, 4f);
            gate.AddComponent<RotateCar>();
            var car = engine.CreateObject("Car");
            // The tag is on the root with the rigidbody, not on the child collider that touches
            // the gate.
            car.Tag = tag;
            car.Transform.Position = new System.Numerics.Vector3(0f, 6f, 0f);
            car.AddComponent<Rigidbody>();
            // The collider sits on a child, as on the game's cars.
            engine.CreateObject("Chassis", car.Transform).AddComponent<BoxCollider>();
        });
        var first = harness.Engine.Scenes.Active;
        harness.Seconds(1.5f);
        // The restarted scene has the same name, so only comparing the scene objects shows that it
        // was loaded again.
        Assert.Equal(restarts, harness.Engine.Scenes.Active != first);
        Assert.Equal("Test", harness.Engine.Scenes.Active.Name);
    }

    /// <summary>
    /// SELECT confirms the car on show, which opens the map selection. The callback runs before the
    /// menu loads, and the caller disposes the harness.
    /// </summary>
    private static MenuHarness OnMaps(Action<GameEngine>? before = null)
    {
        var menu = new MenuHarness(before);
        menu.Click("GoPlay");
        menu.Click("SELECT");
        return menu;
    }
}
