namespace Outpace.Game.Services;

/// <summary>Interstitial adverts are not shown in this game; buttons may still be bound to these.</summary>
public sealed class ShowInit : Engine.Core.Component
{
    public void ShowAd() { }

    public void AddCount() { }
}
