using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>
/// The offline stand-in for an advertising network: it serves the game's own house adverts, a banner
/// strip and a full-screen rewarded advert, and never reaches the network. Loads complete a moment later
/// on the main thread, as a real network's callbacks would.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>How long a load takes, in real seconds: long enough that callers must cope with waiting.</summary>
    public const float LoadDelay = 0.25f;

    private readonly GameEngine engine;
    private HouseAdDriver? driver;

    private HouseAdNetwork(GameEngine engine) => this.engine = engine;

    /// <summary>The engine's one network.</summary>
    public static HouseAdNetwork Of(GameEngine engine)
    {
        var holder = engine.ClassWide.Of<Holder>();
        return holder.Network ??= new HouseAdNetwork(engine);
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBanner(engine, Driver, size, position);

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completed)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            Driver.After(LoadDelay, () => completed(null, new AdError("no ad unit identifier is set")));
            return;
        }
        var ad = new HouseRewardedAd(engine, Driver, adUnitId, request);
        Driver.After(LoadDelay, () => completed(ad, null));
    }

    /// <summary>Runs the network's timers on an object that outlives scene loads, made when first needed.</summary>
    private HouseAdDriver Driver
    {
        get
        {
            if (driver is null || driver.IsDestroyed)
            {
                var obj = engine.CreateObject("HouseAds");
                engine.KeepAcrossLoads(obj);
                driver = obj.AddComponent<HouseAdDriver>();
            }
            return driver;
        }
    }

    private sealed class Holder
    {
        public HouseAdNetwork? Network;
    }
}
