using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>A house rewarded advert: shown once, full screen, paying only when watched to the end.</summary>
internal sealed class HouseRewardedAd(GameEngine engine, HouseAdDriver driver, string adUnitId, AdRequest request) : IRewardedAd
{
    private bool shown;
    private bool destroyed;

    public event Action<long, string>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public AdResponseInfo? GetResponseInfo() =>
        new($"house advert for {adUnitId} (keywords: {string.Join(", ", request.Keywords)}), served offline");

    public bool CanShowAd() => !shown && !destroyed;

    public void Show(Action<AdReward> rewarded)
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke(new AdError(destroyed ? "the ad was destroyed" : "the ad was shown already"));
            return;
        }
        shown = true;
        HouseRewardedAdView.Open(engine, onWatched: () =>
        {
            // The network pays its own currency nothing for a house advert; the game's reward is separate.
            OnAdPaid?.Invoke(0, "USD");
            rewarded(new AdReward("coins", 1));
        }, onClosed: () => driver.After(0f, () => OnAdFullScreenContentClosed?.Invoke()), onClicked: () => OnAdClicked?.Invoke());
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
    }

    public void Destroy() => destroyed = true;
}
