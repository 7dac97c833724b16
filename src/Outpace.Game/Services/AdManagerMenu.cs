namespace Outpace.Game.Services;

/// <summary>The menu's banner, which stays visible.</summary>
public sealed class AdManagerMenu : BannerAdComponent;
