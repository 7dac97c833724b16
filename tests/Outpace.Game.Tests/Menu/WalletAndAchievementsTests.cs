/*
 * Checks the coin balance and the goals that pay into it, comparing the wallet's number, its label
 * and the saved data. Balances and goal states are planted before the menu is built, because it
 * reads them while starting. A goal's state is a number in the preferences: 1 is reached and can
 * be claimed, 2 is paid, and other values show the plain goal.
 */
using Outpace.Game.Menu;
using Outpace.Game.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>The menu's wallet and the achievements panel in the real menu scene.</summary>
public class WalletAndAchievementsTests
{
    /// <summary>
    /// 16777217 is one more than 2 to the power of 24 and has no exact float, so the literal itself
    /// already becomes 16777216. No row expects rounding up: 1234.9 shows 1234.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1234f, 1234)]
    [InlineData(1234.9f, 1234)]
    [InlineData(-5.5f, 0)]          // a wallet is never below 0
    [InlineData(16777217f, 16777216)]
    [InlineData(3e9f, Wallet.Cap)]   // once shown as 2147483647, and wrapped round to negative by the next payment
    [InlineData(float.NaN, 0)]
    public void TheWallet_ShowsTheStoredBalance_TruncatedTowardZero(float? stored, int shown)
    {
        using var menu = new MenuHarness(stored is { } value ? MenuHarness.WithCoins(value) : null);
        Assert.Equal(shown, menu.Wallet.coins);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Label("coinsText"));
    }

    [Fact]
    public void EveryChangeOfTheBalance_IsSavedAndShown()
    {
        using var menu = new MenuHarness(MenuHarness.WithCoins(10f));
        menu.Wallet.AddCoins(15);
        Assert.Equal(25f, menu.Data.Saved()["Coins"]);
        // The saved balance is 25 before these calls, so the 40 taken last is more than the wallet
        // holds.
        menu.Wallet.RemoveCoin();
        menu.Wallet.AddCoin();
        menu.Wallet.RemoveCoin(40);
        // Paying more than the balance empties it rather than going below 0.
        Assert.Equal(0f, menu.Data.Saved()["Coins"]);
        Assert.Equal("0", menu.Label("coinsText"));
    }

    [Theory]
    [InlineData(0, false, "Drive for 1:00")]
    [InlineData(1, true, "Drive for 1:00")]
    [InlineData(2, false, AchGame.Claimed)]
    [InlineData(7, false, "Drive for 1:00")]
    public void AGoal_ShowsItsClaimButtonOnlyWhenReached_AndClaimedOnlyWhenPaid(int state, bool claimable, string caption)
    {
        using var menu = new MenuHarness(engine => engine.Preferences.SetInt("is60sec", state));
        menu.Click("OpenAchievements");
        Assert.Equal(claimable, menu.CanClick("claim500"));
        Assert.Equal(caption, menu.Label("text2"));
        // The goal beside it was given no state and must keep its caption and stay without a claim
        // button in every row.
        Assert.Equal("Drive for 0:30", menu.Label("text1"));
        Assert.False(menu.CanClick("claim350"));
    }

    [Fact]
    public void Claiming_PaysOnce_MarksTheGoalClaimed_AndLeavesTheOtherReachedGoal()
    {
        using var menu = new MenuHarness(engine =>
        {
            // WithCoins returns a setup callback. It is invoked here by hand so that the coins and
            // both goals fit into the single callback the harness takes.
            MenuHarness.WithCoins(100f)(engine);
            engine.Preferences.SetInt("is60sec", 1);
            engine.Preferences.SetInt("is360sec", 1);
        });
        menu.Click("OpenAchievements");
        menu.Click("claim500");

        Assert.Equal("600", menu.Label("coinsText"));
        Assert.Equal(600f, menu.Data.Saved()["Coins"]);
        // The paid state must be stored and saved together with the coins, 100 + 500 = 600. A
        // state left at 1 would offer the same reward again after the reload below.
        Assert.Equal(2, menu.Engine.Preferences.GetInt("is60sec"));
        Assert.False(menu.Engine.Preferences.HasUnsavedChanges);
        Assert.Equal(AchGame.Claimed, menu.Label("text2"));
        Assert.False(menu.CanClick("claim500"));
        Assert.True(menu.CanClick("claim2000"));
        Assert.Equal(1, menu.Engine.Preferences.GetInt("is360sec"));

        menu.Reload();
        menu.Click("OpenAchievements");
        Assert.Equal(AchGame.Claimed, menu.Label("text2"));
        Assert.False(menu.CanClick("claim500"));
        Assert.Equal(600, menu.Wallet.coins);
    }

    [Fact]
    public void AddMoney_CreditsItsAmountOnTopOfTheStoredBalance()
    {
        using var menu = new MenuHarness(MenuHarness.WithCoins(5f));
        var adder = menu.Engine.CreateObject("AddMoney").AddComponent<AddMoney>();
        // The component pays by itself in the frame below, so it needs its wallet before that.
        adder.ps = menu.Wallet;
        menu.Frames(1);
        Assert.Equal(5 + AddMoney.Amount, menu.Wallet.coins);
        Assert.Equal(5f + AddMoney.Amount, menu.Data.Saved()["Coins"]);
    }
}
