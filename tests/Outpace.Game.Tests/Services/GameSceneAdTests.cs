/*
 * Plays the game scene through GameSceneHarness and checks what depends on the state of the run:
 * the banner, the rewarded advert and the volumes of siren and effects. Each test builds its own
 * harness, presses the gas to start the run and then moves time on by frames or seconds before it
 * reads the result.
 */
using Outpace.Game.Run;
using Outpace.Game.Services;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Services;

public class GameSceneAdTests
{
    [Fact]
    public void The_banner_is_hidden_while_driving_and_shown_while_the_run_stands()
    {
        using var run = new GameSceneHarness();
        // Waits past the load delay, because a banner that had not loaded yet would be hidden
        // anyway and the check would prove nothing.
        run.Seconds(HouseAdNetwork.LoadDelay + 0.2f);
        Assert.False(BannerShown(run), "the banner shows before the run started");

        run.PressGas();
        run.Frames(10);
        run.Click("Pause");
        Assert.True(BannerShown(run));
        run.Click("ResumeGame");
        Assert.False(BannerShown(run));

        run.Flow.Busted();
        run.Frames(1);
        Assert.True(BannerShown(run));
    }

    [Fact]
    public void Watching_the_house_advert_after_busted_doubles_the_run_coins_in_the_wallet()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Frames(5);
        run.Score.AddCoins(37);
        run.Flow.Busted();
        run.Seconds(1.5f);
        // Read after the bust, so the difference checked below is only what the advert adds: 37
        // once more, while the label shows 37 + 37 = 74.
        int wallet = run.Score.coins;

        run.Click("RewardedAd");
        // The extra 0.3 s makes sure the watching time is over before the close button is clicked.
        run.Seconds(HouseRewardedAdView.WatchSeconds + 0.3f);
        run.Click(HouseRewardedAdView.CloseButtonName);

        Assert.Equal(wallet + 37, run.Score.coins);
        Assert.Equal(wallet + 37, (int)SaveManager.Instance(run.Engine).GetFloat("Coins"));
        Assert.Equal("Earned coins: 74", run.Label("EarnedCoins"));
        Assert.False(run.IsShown("RewardedAdCard"));
        Assert.Contains("Rewarded ad full screen content closed.", run.LogLines);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(0, 0f)]
    public void Siren_and_effects_wait_for_the_gas_and_follow_their_switches(int switchValue, float sirenVolume)
    {
        using var run = new GameSceneHarness(engine =>
        {
            engine.Preferences.SetInt("SirenValue", switchValue);
            engine.Preferences.SetInt("EffectValue", switchValue);
        });
        var siren = run.Engine.Find<Outpace.Game.Audio.LevelSiren>()!.Audio!;
        var effects = run.Engine.Find<Outpace.Game.Audio.LevelEffects>()!;
        Assert.Equal(0f, siren.Volume);
        Assert.Equal(0f, effects.Audio!.Volume);

        // Both volumes are 0 up to here with either switch value; only the gas press tells the two
        // cases apart.
        run.PressGas();

        Assert.Equal(sirenVolume, siren.Volume);
        Assert.Equal(switchValue == 1 ? 0.45f : 0f, effects.Audio.Volume);
    }

    private static bool BannerShown(GameSceneHarness run) => run.IsShown("BannerAd");
}
