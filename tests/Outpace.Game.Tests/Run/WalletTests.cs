/*
 * Drives the wallet through a game run and the menu, starting each from a stored coin figure that
 * may lie outside the range from 0 to Wallet.Cap. After each step the tests compare views of one
 * figure: the component's integer, the text of "coinsText" and the "Coins" entry decoded from the
 * save file. The stored figure goes in through the harness constructor, because the opening
 * assertions already expect it to be loaded and clamped.
 */
using System.Globalization;
using Outpace.Game.Menu;
using Outpace.Game.Run;
using Outpace.Game.Tests.Menu;

namespace Outpace.Game.Tests.Run;

/// <summary>The wallet in the real scenes never wraps round or goes negative, and its label and the save file agree.</summary>
public class WalletTests
{
    private static readonly string CapText = Wallet.Cap.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The rows stand for a figure beyond the int range (3e9 loads as the cap), one just below the
    /// cap, and a negative one that loads as 0 and stays short of the cap for the whole run.
    /// </summary>
    [Theory]
    [InlineData(3e9f, Wallet.Cap, true, true)]
    [InlineData(Wallet.Cap - 2f, Wallet.Cap - 2, false, true)]
    [InlineData(-40f, 0, true, false)]
    public void ARun_PaysUpToTheCap_AndTheLabelAndTheSaveFileAgreeAfterEveryPayment(float stored, int loaded, bool outOfRange, bool reachesCap)
    {
        using var run = new GameSceneHarness(engine => SaveManager.Instance(engine).SaveFloat("Coins", stored));
        Assert.Equal(loaded.ToString(CultureInfo.InvariantCulture), run.Label("coinsText"));
        Assert.Equal(outOfRange ? 1 : 0, run.LogLines.Count(line => line.Contains("stored wallet", StringComparison.Ordinal)));
        run.Score.coinInterval = 1f;
        run.Score.coin1 = 1f;
        run.Score.coin2 = 3f;
        run.PressGas();

        int payments = 0;
        for (int second = 0; second < 12; second++)
        {
            run.Seconds(1f);
            int coins = run.Score.coins;
            Assert.InRange(coins, 0, Wallet.Cap);
            Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), run.Label("coinsText"));
            // Counts the seconds in which the file holds something other than the stored figure,
            // so a save that still has the old value is not compared with the coins.
            if (run.Data.Saved().TryGetValue("Coins", out float saved) && saved != stored)
            {
                payments++;
                Assert.Equal(coins, saved);
            }
        }

        Assert.True(payments > 0, "no payment reached the save file");
        // Below the cap, each counted second must have brought at least one coin, hence the lower
        // bound of loaded plus payments.
        if (reachesCap)
            Assert.Equal(Wallet.Cap, run.Score.coins);
        else
            Assert.InRange(run.Score.coins, loaded + payments, Wallet.Cap - 1);
        // Only what went into the wallet counts as earned.
        Assert.Equal(run.Score.coins - loaded, run.Score.totalCoins);
        Assert.Equal(run.Score.coins, (int)run.Engine.Summary[RunSummaryKeys.Wallet]);
        // Pausing reads the file back: the warning about the stored value is not repeated.
        run.Click("Pause");
        Assert.Equal(run.Score.coins.ToString(CultureInfo.InvariantCulture), run.Label("coinsText"));
        Assert.True(run.LogLines.Count(line => line.Contains("stored wallet", StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void TheMenu_ShowsTheCap_CreditsStopThere_AndAPurchaseStillPays()
    {
        using var menu = new MenuHarness(MenuHarness.WithCoins(3e9f));
        Assert.Equal(CapText, menu.Label("coinsText"));
        Assert.Equal(Wallet.Cap, menu.Wallet.coins);

        var adder = menu.Engine.CreateObject("AddMoney").AddComponent<AddMoney>();
        adder.ps = menu.Wallet;
        menu.Frames(1);
        // The wallet is already full, so the credit must leave both the component and the file at
        // the cap.
        Assert.Equal(Wallet.Cap, menu.Wallet.coins);
        Assert.Equal(Wallet.Cap, menu.Data.Saved()["Coins"]);

        menu.Garage.BuyCar(1);
        // The price comes from the garage's own table, so the expected remainder follows a price
        // change.
        int left = Wallet.Cap - menu.Garage.pricecar[1];
        Assert.Equal(left, menu.Wallet.coins);
        Assert.Equal(left, menu.Data.Saved()["Coins"]);
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), menu.Label("coinsText"));
    }
}
