/*
 * Checks the advertising components from both sides. AdManager and RewAd run against a fake
 * network whose callbacks the test fires by hand, which fixes the order of load, press and reward.
 * The house network and its view run for real on engine time, and the banner's line cycle is
 * called directly with preferences held in memory. The reward tests share one concern: coins are
 * paid once, and only for an ad that was loaded and watched.
 */
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Run;
using Outpace.Game.Services;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Services;

public class AdTests
{
    [Fact]
    public void A_banner_is_made_once_per_component_shown_on_later_loads_and_destroyed_with_it()
    {
        var network = new FakeAdNetwork();
        // The network is assigned right after AddComponent, before the harness steps a frame, so
        // the component finds the fake when it starts.
        using var harness = new EngineHarness((_, engine) => engine.CreateObject("Ads").AddComponent<AdManager>().network = network);
        var ads = harness.Engine.Find<AdManager>()!;
        var banner = Assert.Single(network.Banners);
        Assert.True(banner.IsVisible);

        ads.HideBanner();
        Assert.False(banner.IsVisible);
        ads.ShowBanner();
        Assert.True(banner.IsVisible);

        // A later notification while the component lives shows the same banner rather than making another.
        ads.HideBanner();
        // Keeping the object across loads lets the same component live through the scene change,
        // which is what could tempt it to make a second banner.
        harness.Engine.KeepAcrossLoads(ads.GameObject);
        harness.Engine.Scenes.Register("Other", static (_, _) => { });
        harness.Engine.Scenes.Load("Other");
        harness.Frames(1);
        Assert.Single(network.Banners);
        Assert.True(banner.IsVisible);

        harness.Engine.Destroy(ads.GameObject);
        harness.Frames(1);
        Assert.True(banner.Destroyed);
    }

    /// <summary>
    /// With 37 earned the wallet goes from 100 to 137 and the label shows 74; with nothing earned
    /// the reward adds nothing, yet the ad still counts as used.
    /// </summary>
    [Theory]
    [InlineData(37, 74)]
    [InlineData(0, 0)]
    public void Watching_the_rewarded_ad_doubles_the_runs_coins_once(int earned, int shown)
    {
        var network = new FakeAdNetwork();
        var logs = new List<string>();
        using var data = new TempDataFolder();
        using var harness = new EngineHarness((_, engine) =>
        {
            // Subscribed before the components are added, so the loading message from their start
            // is captured too.
            engine.Log.Written += (_, line) => logs.Add(line);
            var canvas = UiKit.CreateCanvas(engine);
            var totals = UiKit.CreateText(canvas.Transform, "EarnedCoins", "", new(0.5f), default, new(400, 60));
            var score = canvas.GameObject.AddComponent<PlayerScore>();
            score.totalcoin = totals;
            var button = UiKit.CreateButton(canvas.Transform, "RewardedAd", "DOUBLE COINS", new(0.5f), default, new(300, 80));
            var ad = canvas.GameObject.AddComponent<RewAd>();
            ad.network = network;
            ad.playerScore = score;
            ad.Button = button.GameObject;
            button.Clicked += ad.GoRekl;
        }, data: data);
        harness.Frames(1);
        var rewAd = harness.Engine.Find<RewAd>()!;
        var score = rewAd.playerScore!;
        // The wallet and the run's earnings differ on purpose: doubling must add the earnings, not
        // the whole wallet.
        score.coins = 100;
        score.totalCoins = earned;
        Assert.Equal("Loading the rewarded ad.", logs[^1]);
        Assert.Equal("racing-game", Assert.Single(network.LastRequest!.Keywords));

        // A press before the ad is there does nothing and queues nothing.
        rewAd.GoRekl();
        var ad = new FakeAdNetwork.FakeRewardedAd();
        // Completing the load by hand shows that the earlier press was not remembered: the ad has
        // still not been shown.
        network.PendingLoad!(ad, null);
        Assert.Equal("Rewarded ad loaded with response : fake response", logs[^1]);
        Assert.Equal(0, ad.Shows);

        rewAd.GoRekl();
        // The reward's own amount of 12.5 appears in the log but has no part in the coins paid.
        ad.Rewarded!(new AdReward("anything", 12.5));
        harness.Frames(1);

        Assert.Contains("Rewarded ad rewarded the user. Type: anything, amount: 12.5.", logs);
        Assert.Equal(100 + earned, score.coins);
        Assert.Equal(100 + earned, (int)SaveManager.Instance(harness.Engine).GetFloat("Coins"));
        Assert.Equal($"Earned coins: {shown}", score.totalcoin!.Content);
        Assert.True(rewAd.Button!.IsDestroyed);
        // A second press after the reward must not show the ad again, so the count of shows stays
        // at one.
        rewAd.GoRekl();
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void A_failed_load_is_logged_and_leaves_the_button_without_effect()
    {
        var network = new FakeAdNetwork();
        var errors = new List<string>();
        using var harness = new EngineHarness((_, engine) =>
        {
            engine.Log.Written += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
            engine.CreateObject("Ad").AddComponent<RewAd>().network = network;
        });
        harness.Frames(1);
        network.PendingLoad!(null, new AdError("no fill"));
        Assert.Equal("Rewarded ad failed to load an ad with error : no fill", Assert.Single(errors));
        // No assertion follows: the test passes if pressing without a loaded ad does not throw.
        harness.Engine.Find<RewAd>()!.GoRekl();
    }

    [Fact]
    public void The_house_rewarded_ad_pays_only_when_watched_to_the_end_even_while_time_stands()
    {
        using var harness = new EngineHarness(static (_, _) => { });
        // With the time scale at 0 the load delay and the countdown can only advance on unscaled
        // time.
        harness.Clock.TimeScale = 0f;
        var network = HouseAdNetwork.Of(harness.Engine);
        IRewardedAd? first = null, second = null;
        // Two ads are loaded up front, one to be closed early and one to be watched to the end.
        network.LoadRewardedAd("house/1", new AdRequest(), (ad, _) => first = ad);
        network.LoadRewardedAd("house/1", new AdRequest(), (ad, _) => second = ad);
        harness.Seconds(HouseAdNetwork.LoadDelay + 0.1f);
        Assert.NotNull(first);
        Assert.NotNull(second);

        int earlyRewards = 0;
        second!.Show(_ => earlyRewards++);
        Assert.Equal("Reward in 5 s", Countdown(harness));
        harness.Seconds(1.5f);
        // After 1.5 s about 3.5 s remain, which the label shows as 4.
        Assert.Equal("Reward in 4 s", Countdown(harness));
        Assert.True(harness.Engine.Ui.Click(HouseRewardedAdView.CloseButtonName));
        harness.Frames(2);
        Assert.Equal(0, earlyRewards);
        // Closing early spends the ad: it pays nothing and cannot be shown again.
        Assert.False(second.CanShowAd());

        int rewards = 0;
        first!.Show(_ => rewards++);
        // The extra 0.2 s carries the clock past the end of the watch time; the reward arrives
        // before the close button is pressed.
        harness.Seconds(HouseRewardedAdView.WatchSeconds + 0.2f);
        Assert.Equal(1, rewards);
        Assert.Equal("Reward granted", Countdown(harness));
        Assert.True(harness.Engine.Ui.Click(HouseRewardedAdView.CloseButtonName));
        harness.Frames(2);
        Assert.Null(harness.Engine.Find<HouseRewardedAdView>());
        // Checked again after closing, so that the close does not pay a second time.
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// Single throws unless exactly one countdown exists, so this also fails if a closed view
    /// leaves its text behind.
    /// </summary>
    private static string Countdown(EngineHarness harness)
    {
        var texts = new List<Text>();
        harness.Engine.FindAll(texts);
        return texts.Single(t => t.Name == "RewardedAdCountdown").Content;
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(true, new[] { 2, 3, 0, 2, 3 })]
    public void The_banner_stops_advertising_the_desert_once_it_is_bought(bool bought, int[] shown)
    {
        var preferences = new Outpace.Engine.Storage.Preferences(null, new Log(toStandardError: false));
        if (bought)
            preferences.SetInt(Outpace.Game.Menu.MapSelector.UnlockedKey(1), 1);
        // The banner copy and the map selector each supply this key; if they drifted apart, a
        // purchase would no longer silence the line.
        Assert.Equal(HouseAdCopy.DesertBoughtKey, Outpace.Game.Menu.MapSelector.UnlockedKey(1));
        var lines = new List<int>();
        int line = 0;
        // Each result is fed back as the current line of the next call.
        for (int i = 0; i < shown.Length; i++)
            lines.Add(line = HouseBannerCycle.NextLine(line, preferences));
        Assert.Equal(shown, lines);
    }
}
