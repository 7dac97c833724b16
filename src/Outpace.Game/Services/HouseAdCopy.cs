using System.Collections.Immutable;

namespace Outpace.Game.Services;

/// <summary>The house adverts' lines: the game advertising itself.</summary>
internal static class HouseAdCopy
{
    public static readonly ImmutableArray<string> BannerLines =
    [
        "NEW IN THE GARAGE: CARS TO UNLOCK",
        "TRY THE DESERT: DUNES, CACTI AND COPS",
        "CLAIM YOUR DRIVE-TIME REWARDS IN THE MENU",
        "OUTLAST THE CHASE: BEAT YOUR BEST TIME",
    ];

    /// <summary>The desert's purchase flag (the map selection's key for map 1): once bought, its line is not shown.</summary>
    public const string DesertBoughtKey = "MapUnlocked_1";

    private const int DesertLine = 1;

    /// <summary>Whether a line still has something to offer this player.</summary>
    public static bool Shows(int line, Engine.Storage.Preferences preferences) =>
        line != DesertLine || preferences.GetInt(DesertBoughtKey, 0) != 1;

    public const string RewardedTitle = "OUTPACE GARAGE";

    public const string RewardedLine = "Faster cars. Wider maps. Longer chases.";

    public const string RewardedDone = "Reward earned! Close to collect.";
}
