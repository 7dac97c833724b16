/*
 * Drives the menu scene through MenuHarness: click GoPlay, browse, buy or select, then compare
 * labels and buttons with the stored preferences, the wallet and the save. Starting conditions are
 * passed in as a callback, because they must be in place before the scene loads. Rules that need
 * 23 cars or direct method calls run on GarageFixture, which wires a CarSelection to a wallet and
 * two labels without the menu. Both helpers own an engine, so each test disposes the one it makes.
 */
using Outpace.Engine.Core;
using Outpace.Game.Content.Cars;
using Outpace.Game.Menu;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>Browsing, buying and choosing cars in the garage of the real menu scene, and the garage's own rules on a bare fixture.</summary>
public class GarageTests
{
    [Fact]
    public void AFreshInstallation_OwnsCarZero_AndTheGarageOpensOnItWithItsDetails()
    {
        using var menu = new MenuHarness();
        menu.Click("GoPlay");
        var first = CarCatalog.Cars[0];

        Assert.True(menu.Garage.IsCarUnlocked(0));
        // The fallback of -1 cannot be mistaken for car 0, so this passes only if the choice was
        // really stored.
        Assert.Equal(0, menu.Engine.Preferences.GetInt(CarSelection.SelectedCarKey, -1));
        Assert.Equal(first.Name, menu.Label("carName"));
        Assert.True(menu.CanClick("SELECT"));
        Assert.False(menu.CanClick("BUY"));
        Assert.False(menu.IsShown("CarPriceObj"));
        // Both sides are cut to whole numbers, so a fraction in the speed or the slider does not
        // matter.
        Assert.Equal((int)first.MaxSpeed, (int)menu.Garage.SpeedSlider!.Value);
        Assert.Equal(first.Lives.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Label("CarHp"));
        Assert.Equal(first.DriveCaption, menu.Label("DriveType"));
        // The shown model is the car's own, under the garage's object on the stand.
        Assert.Equal(first.Name + "(Clone)", menu.Garage.Transform.Children[0].GameObject.Name);
    }

    [Fact]
    public void TheGarageOpensOnTheStoredCar_WithItsOwnNameAndDetails()
    {
        using var menu = new MenuHarness(engine =>
        {
            // Ownership and choice are separate keys. Both are set here so that SELECT is offered
            // on car 3 as well as the car being shown.
            engine.Preferences.SetInt(CarSelection.UnlockedKey(3), 1);
            engine.Preferences.SetInt(CarSelection.SelectedCarKey, 3);
        });
        menu.Click("GoPlay");
        var car = CarCatalog.Cars[3];
        Assert.Equal(car.Name, menu.Label("carName"));
        Assert.Equal(car.DriveCaption, menu.Label("DriveType"));
        Assert.Equal(car.Lives, (int)menu.Garage.HpSlider!.Value);
        Assert.True(menu.CanClick("SELECT"));
    }

    /// <summary>
    /// With a price of 250, a balance of 250 leaves 0 and 251 leaves 1, while 249 is refused and
    /// stays whole.
    /// </summary>
    [Theory]
    [InlineData(250f, true, 0)]
    [InlineData(251f, true, 1)]
    [InlineData(249f, false, 249)]
    public void BuyingCarOne_NeedsItsPrice_AnExactBalanceIsEnough(float balance, bool bought, int left)
    {
        using var menu = new MenuHarness(MenuHarness.WithCoins(balance));
        menu.Click("GoPlay");
        menu.Click("SelectNextCar");
        Assert.Equal("Price: 250", menu.Label("CarPrice"));
        // Browsing onto a locked car leaves the last owned car as the choice.
        Assert.Equal(0, menu.Engine.Preferences.GetInt(CarSelection.SelectedCarKey, -1));

        // Too few coins grey BUY out; the purchase rule itself still refuses.
        Assert.Equal(bought, menu.CanClick("BUY"));
        // Click throws when the button cannot be clicked, so the refused case has to call the
        // purchase method directly.
        if (bought)
            menu.Click("BUY");
        else
            menu.Garage.BuySelectedCar();
        // The direct call advances no frame, unlike Click, so one is stepped before the buttons
        // and labels are read.
        menu.Frames(1);
        Assert.Equal(bought, menu.Garage.IsCarUnlocked(1));
        Assert.Equal(left, menu.Wallet.coins);
        // The save must agree with the wallet in memory, after a refusal as well as after a
        // purchase.
        Assert.Equal(left, menu.Data.Saved()["Coins"]);
        Assert.Equal(bought, menu.CanClick("SELECT"));
        // After a refusal BUY is still on screen but greyed, so IsShown is true while CanClick is
        // false. After a purchase both are false.
        Assert.Equal(!bought, menu.IsShown("BuyButton"));
        Assert.False(menu.CanClick("BUY"));
        Assert.Equal(!bought, menu.IsShown("CarPriceObj"));
        // Label also finds hidden labels, so the price text can be read even once the price is no
        // longer shown.
        Assert.Equal("Price: 250", menu.Label("CarPrice"));
        // Buying the shown car makes it the choice before any confirm.
        Assert.Equal(bought ? 1 : 0, menu.Engine.Preferences.GetInt(CarSelection.SelectedCarKey, -1));
        // A purchase must write the preferences out at once, not leave them pending.
        if (bought)
            Assert.False(menu.Engine.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void Browsing_WrapsAroundTheCatalog_AndAnOwnedCarShowsSelectAgain()
    {
        using var menu = new MenuHarness();
        menu.Click("GoPlay");
        int last = CarCatalog.Cars.Count - 1;
        // One step back from car 0 lands on the last index, Count - 1, and the step forward below
        // returns to 0.
        menu.Click("SelectPreviousCar");
        Assert.Equal(last, menu.Garage.GetSelectedCarNumber());
        Assert.Equal(CarCatalog.Cars[last].Name, menu.Label("carName"));
        Assert.Equal($"Price: {CarCatalog.Cars[last].Price}", menu.Label("CarPrice"));
        menu.Click("SelectNextCar");
        Assert.Equal(0, menu.Garage.GetSelectedCarNumber());
        Assert.True(menu.CanClick("SELECT"));
        Assert.False(menu.IsShown("CarPriceObj"));
        // One model at a time on the stand.
        Assert.Single(menu.Garage.Transform.Children);
    }

    [Fact]
    public void Selecting_StoresTheCar_AndMovesOnToTheMapSelection()
    {
        using var menu = new MenuHarness(engine => engine.Preferences.SetInt(CarSelection.UnlockedKey(2), 1));
        menu.Click("GoPlay");
        // Car 0 is shown at first, so two steps reach car 2, which was unlocked before the menu
        // loaded.
        menu.Click("SelectNextCar");
        menu.Click("SelectNextCar");
        menu.Click("SELECT");
        Assert.Equal(2, menu.Engine.Preferences.GetInt(CarSelection.SelectedCarKey, -1));
        Assert.False(menu.IsShown("CarSelector"));
        Assert.True(menu.IsShown("MapSelector"));
    }

    /// <summary>
    /// These are the two ends of a 23-car list. The balance of 20000 is above the last car's price
    /// of 14000, so an unchanged wallet cannot be put down to a lack of coins.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(22)]
    public void TheBuyButton_SellsNothingOnCarZeroOrTheLastCar(int shown)
    {
        using var garage = new GarageFixture(cars: 23, balance: 20000);
        garage.Show(shown);
        garage.Cars.BuySelectedCar();
        Assert.Equal(20000, garage.Wallet.coins);
        Assert.False(garage.Cars.IsCarUnlocked(22));
    }

    [Fact]
    public void EveryBuyOperation_BuysTheCarOfItsNumber_AtThatCarsPrice()
    {
        using var garage = new GarageFixture(cars: 23, balance: 200000);
        int balance = 200000;
        for (int n = 1; n <= CarSelection.LastBuyableCar; n++)
        {
            // The methods are looked up by name, so renaming one still compiles and fails only
            // here, when GetMethod returns null.
            typeof(CarSelection).GetMethod("BuyCar" + n)!.Invoke(garage.Cars, null);
            // The expected balance falls by this car's own table price, so a method that charges
            // for another car fails at that number.
            balance -= garage.Cars.pricecar[n];
            Assert.True(garage.Cars.IsCarUnlocked(n), $"BuyCar{n}");
            Assert.Equal(balance, garage.Wallet.coins);
        }
        Assert.Equal(14000, garage.Cars.pricecar[22]);
        // The loop takes its prices from the component's own table, so this fixed total of 97750
        // is what catches a changed price.
        Assert.Equal(200000 - 97750, garage.Wallet.coins);
    }

    [Fact]
    public void WithTwentyThreeCars_BrowsingWrapsBothWays_AndAShortNameTableKeepsTheLastName()
    {
        using var garage = new GarageFixture(cars: 23, balance: 0);
        garage.Show(22);
        garage.Cars.SelectNextCar();
        Assert.Equal(0, garage.Cars.selectedCarIndex);
        garage.Cars.SelectPreviousCar();
        Assert.Equal(22, garage.Cars.selectedCarIndex);

        // From car 22 this wraps through 0 and goes on to 9.
        garage.Show(9);
        Assert.Equal("Champion", garage.Cars.carName!.Content);
        for (int i = 0; i < 6; i++)
            garage.Cars.SelectNextCar();
        // Six steps on from 9 is car 15. The name stays the one car 9 had, while the price moves
        // on to that car's own 5600.
        Assert.Equal(15, garage.Cars.selectedCarIndex);
        Assert.Equal("Champion", garage.Cars.carName.Content);
        Assert.Equal("Price: 5600", garage.Cars.CarPrice!.Content);
    }

    /// <summary>A garage with the component's own tables and as many bare models as asked, outside the menu scene.</summary>
    private sealed class GarageFixture : IDisposable
    {
        private readonly EngineHarness harness;

        /// <param name="cars">How many bare car models the garage offers.</param>
        /// <param name="balance">The wallet's coins.</param>
        public GarageFixture(int cars, int balance)
        {
            // Get-only properties cannot be assigned inside a lambda, so the callback fills these
            // locals and the constructor copies them afterwards.
            CarSelection? garage = null;
            PlayerScoreMenu? wallet = null;
            harness = new EngineHarness((_, engine) =>
            {
                wallet = engine.CreateObject("Wallet").AddComponent<PlayerScoreMenu>();
                garage = engine.CreateObject("Garage").AddComponent<CarSelection>();
                garage.carPrefabs = new Template[cars];
                // The models have empty builders, since only their number matters here. Prices and
                // names stay those of the component.
                for (int i = 0; i < cars; i++)
                    garage.carPrefabs[i] = new Template("Car" + i, static _ => { });
                garage.playerScore = wallet;
                garage.carName = engine.CreateObject("carName").AddComponent<Outpace.Engine.UI.Text>();
                garage.CarPrice = engine.CreateObject("CarPrice").AddComponent<Outpace.Engine.UI.Text>();
            });
            // The coins are set after the first frame, so nothing the components do on starting
            // can overwrite the balance.
            harness.Frames(1);
            Cars = garage!;
            Wallet = wallet!;
            Wallet.coins = balance;
        }

        public CarSelection Cars { get; }

        public PlayerScoreMenu Wallet { get; }

        /// <summary>Browses forward until the car is shown.</summary>
        public void Show(int index)
        {
            // Browsing wraps, so a lower index is reached too. An index outside the garage's cars
            // would make this loop run for ever.
            while (Cars.selectedCarIndex != index)
                Cars.SelectNextCar();
        }

        public void Dispose() => harness.Dispose();
    }
}
