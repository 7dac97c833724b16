using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>
/// A scene's banner: made and loaded once the scene has loaded, shown again on later loads while this
/// component lives, destroyed with it. The menu's and the game's banner components differ only in who
/// shows and hides it.
/// </summary>
public abstract class BannerAdComponent : Component
{
    public IBannerView? bannerView;
    public bool isBannerActive;

    /// <summary>The network banners come from; the house network unless a test puts another.</summary>
    public IAdNetwork? network;

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (isBannerActive && bannerView is not null)
            bannerView.Destroy();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene == Engine.Scenes.Active && !isBannerActive)
        {
            network ??= HouseAdNetwork.Of(Engine);
            bannerView = network.CreateBanner(AdSettings.BannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
            bannerView.LoadAd(new AdRequest());
            isBannerActive = true;
        }
        else
        {
            bannerView?.Show();
        }
    }
}
