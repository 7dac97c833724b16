namespace Outpace.Game.Services;

/// <summary>Interstitial adverts are not shown in this game; buttons may still be bound to these.</summary>
public sealed class InitAd : Engine.Core.Component
{
    public void LoadInterstitialAd() { }

    public void ShowAd() { }
}
