namespace Outpace.Game.Services;

/// <summary>
/// The advertising service the game talks to. Callbacks always arrive on the main thread, in a later
/// frame than the call that asked for them.
/// </summary>
public interface IAdNetwork
{
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completed);
}
