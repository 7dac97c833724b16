/*
 * Lets a test decide when a rewarded ad finishes loading and what the load yields. CreateBanner
 * hands out a banner at once and keeps it in Banners for inspection, while LoadRewardedAd only
 * stores its request and callback. The test then invokes PendingLoad with an ad or an error and,
 * after the code under test has called Show on the ad, invokes Rewarded to grant the reward.
 */
using Outpace.Game.Services;

namespace Outpace.Game.Tests.Services;

/// <summary>An ad network whose loads and rewards the test completes by hand.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public List<FakeBanner> Banners { get; } = [];

    /// <summary>
    /// Null until the first load. A later load replaces the callback, and invoking it does not
    /// clear it.
    /// </summary>
    public Action<IRewardedAd?, AdError?>? PendingLoad { get; private set; }

    public AdRequest? LastRequest { get; private set; }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new FakeBanner();
        Banners.Add(banner);
        return banner;
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completed)
    {
        LastRequest = request;
        PendingLoad = completed;
    }

    public sealed class FakeBanner : IBannerView
    {
        public bool IsLoaded { get; private set; }

        /// <summary>
        /// Computed from the three flags, so Show before LoadAd leaves the banner invisible and
        /// Show after Destroy cannot bring it back.
        /// </summary>
        public bool IsVisible => IsLoaded && !Hidden && !Destroyed;

        public bool Hidden { get; private set; }

        public bool Destroyed { get; private set; }

        public void LoadAd(AdRequest request) => IsLoaded = true;

        public void Show() => Hidden = false;

        public void Hide() => Hidden = true;

        public void Destroy() => Destroyed = true;
    }

    public sealed class FakeRewardedAd : IRewardedAd
    {
        public Action<AdReward>? Rewarded { get; private set; }

        public int Shows { get; private set; }

        /// <summary>
        /// Empty accessors drop the handler, so subscribing works but this event never fires; the
        /// same goes for the events below.
        /// </summary>
        public event Action<long, string>? OnAdPaid { add { } remove { } }

        public event Action? OnAdImpressionRecorded { add { } remove { } }

        public event Action? OnAdClicked { add { } remove { } }

        public event Action? OnAdFullScreenContentOpened { add { } remove { } }

        public event Action? OnAdFullScreenContentClosed { add { } remove { } }

        public event Action<AdError>? OnAdFullScreenContentFailed { add { } remove { } }

        public AdResponseInfo? GetResponseInfo() => new("fake response");

        /// <summary>
        /// Allows one showing: Shows only grows, so this stays false after the first Show.
        /// </summary>
        public bool CanShowAd() => Shows == 0;

        public void Show(Action<AdReward> rewarded)
        {
            Shows++;
            Rewarded = rewarded;
        }

        public void Destroy() { }
    }
}
