namespace Outpace.Game.Services;

/// <summary>The game scene's banner, hidden while the player drives and shown while the run stands.</summary>
public sealed class AdManager : BannerAdComponent
{
    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();
}
