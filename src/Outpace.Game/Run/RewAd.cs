using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Game.Services;

namespace Outpace.Game.Run;

/// <summary>
/// The busted panel's rewarded advert: watched to the end, it pays the run's earned coins once more and
/// removes its button, so the bonus is taken at most once per scene load.
/// </summary>
public sealed class RewAd : Component
{
    public PlayerScore? playerScore;
    public int Coins;
    public string _adUnitId = AdSettings.RewardedAdUnitId;
    public IRewardedAd? rewardedAd;
    public GameObject? Button;

    /// <summary>The network adverts come from; the house network unless a test puts another.</summary>
    public IAdNetwork? network;

    public void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Engine.Log.Info("Loading the rewarded ad.");
        var request = new AdRequest();
        request.Keywords.Add(AdSettings.RewardedAdKeyword);
        network ??= HouseAdNetwork.Of(Engine);
        network.LoadRewardedAd(_adUnitId, request, OnLoaded);
    }

    public void GoRekl() => ShowRewardedAd();

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd())
            rewardedAd.Show(OnRewarded);
    }

    protected override void OnStart() => LoadRewardedAd();

    protected override void OnDestroy() => rewardedAd?.Destroy();

    private void OnLoaded(IRewardedAd? ad, AdError? error)
    {
        // The scene may have gone while the advert was on its way.
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            Engine.Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        Engine.Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardedAd = ad;
        AttachEventLogs(ad);
    }

    private void OnRewarded(AdReward reward)
    {
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        if (IsDestroyed || playerScore is null)
            return;
        int earned = playerScore.totalCoins;
        Coins = 2 * earned;
        playerScore.AddCoins(earned);
        playerScore.GetTotalCoins(Coins);
        if (Button is not null)
            Engine.Destroy(Button);
    }

    private void AttachEventLogs(IRewardedAd ad)
    {
        var log = Engine.Log;
        ad.OnAdPaid += (value, currency) => log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value, currency));
        ad.OnAdImpressionRecorded += () => log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => log.Info("Rewarded ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += e => log.Error("Rewarded ad failed to open full screen content with error : " + e);
    }
}
