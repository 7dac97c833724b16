using Outpace.Game.Content.Cars;
using Outpace.Game.Content.Maps;
using Outpace.Game.Menu;

namespace Outpace.Game.Tests.Menu;

/// <summary>
/// Stored choices that fit no car, map or camera (an edited or damaged preference file) open the real menu's
/// garage, map selection and settings on the default, with one log line and no failure.
/// </summary>
public class StoredChoiceTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(23)]
    [InlineData(99999)]
    [InlineData(int.MinValue)]
    public void TheGarage_OpensOnTheFreeCar(int stored)
    {
        using var menu = new MenuHarness(engine => engine.Preferences.SetInt(CarSelection.SelectedCarKey, stored));
        menu.Click("GoPlay");

        Assert.Equal(0, menu.Garage.selectedCarIndex);
        Assert.Equal(CarCatalog.Cars[0].Name, menu.Label("carName"));
        Assert.True(menu.CanClick("SELECT"));
        Assert.Contains(CarSelection.SelectedCarKey, Assert.Single(menu.Problems));
        // Browsing goes on from there.
        menu.Click("SelectNextCar");
        Assert.Equal(CarCatalog.Cars[1].Name, menu.Label("carName"));
    }

    [Theory]
    [InlineData(5, false)]  // one past the last map, the Gauntlet (4)
    [InlineData(7, false)]
    [InlineData(7, true)]   // a purchase stored for a map that does not exist
    [InlineData(-2, false)]
    public void TheMapSelection_OpensOnTheFirstMap_ThatCanBeStarted(int stored, bool unlocked)
    {
        using var menu = new MenuHarness(engine =>
        {
            engine.Preferences.SetInt(MapSelector.SelectedMapKey, stored);
            if (unlocked)
                engine.Preferences.SetInt(MapSelector.UnlockedKey(stored), 1);
        });
        menu.Click("GoPlay");
        menu.Click("SELECT");

        Assert.Equal(0, menu.Maps.GetSelectedMapNumber());
        Assert.Equal(MapCatalog.Maps[0].SceneName.Split(' ')[0].ToUpperInvariant(), menu.Label("MapName"));
        Assert.True(menu.CanClick("START"));
        Assert.Contains(MapSelector.SelectedMapKey, Assert.Single(menu.Problems));
        Assert.Equal(0, menu.Engine.Preferences.GetInt(MapSelector.SelectedMapKey));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(23)]
    [InlineData(99999)]
    [InlineData(-1)]
    public void TheCameraSelector_ShowsTheFirstCamera(int stored)
    {
        using var menu = new MenuHarness(engine => engine.Preferences.SetInt(CameraSelector.CameraKey, stored));
        menu.Click("GoPlay");
        menu.Click("SettingsButton");

        Assert.True(menu.IsShown("CameraNear"));
        Assert.False(menu.IsShown("CameraFar"));
        Assert.Contains(CameraSelector.CameraKey, Assert.Single(menu.Problems));
        menu.Click("CameraNext");
        Assert.True(menu.IsShown("CameraFar"));
        Assert.Equal(2, menu.Engine.Preferences.GetInt(CameraSelector.CameraKey));
    }
}
