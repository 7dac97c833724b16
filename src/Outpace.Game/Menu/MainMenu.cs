using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Run;

namespace Outpace.Game.Menu;

/// <summary>The main panel's best-time and balance lines; it also restores normal speed when the menu starts.</summary>
public sealed class MainMenu : Component
{
    public const string NoBestTime = "Best Time: --:--";

    public Text? besttime;
    public Text? coinsText;

    /// <summary>Beside the best time: which map it belongs to, by the maps' titles in build order.</summary>
    public Text? besttimeMap;
    public string[] mapTitles = [];

    /// <summary>
    /// The best time of the map chosen to play. Runs store one best time per map, so the line follows the
    /// player's current map rather than a single overall value.
    /// </summary>
    public void LoadBestTime()
    {
        int map = Engine.Preferences.GetInt(MapSelector.SelectedMapKey, 0);
        float best = SaveManager.Instance(Engine).GetFloat(MapSelector.BestTimeKey(map));
        if (besttime is not null)
            besttime.Content = best == 0f ? NoBestTime : RunTime.BestTimeText(best);
        if (besttimeMap is not null)
            besttimeMap.Content = map >= 0 && map < mapTitles.Length ? "on " + mapTitles[map] : "";
    }

    public void LoadCoins()
    {
        if (coinsText is not null)
            coinsText.Content = Wallet.FromStored(SaveManager.Instance(Engine).GetFloat(PlayerScore.CoinsKey)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        LoadBestTime();
        LoadCoins();
    }
}
