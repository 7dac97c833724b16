namespace Outpace.Game.Services;

/// <summary>A loaded rewarded ad: shown full screen once; pays through the reward callback only when watched to the end.</summary>
public interface IRewardedAd
{
    event Action<long, string>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    AdResponseInfo? GetResponseInfo();

    bool CanShowAd();

    void Show(Action<AdReward> rewarded);

    void Destroy();
}
