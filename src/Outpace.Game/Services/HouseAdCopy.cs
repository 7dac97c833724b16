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

    public const string RewardedTitle = "OUTPACE GARAGE";

    public const string RewardedLine = "Faster cars. Wider maps. Longer chases.";

    public const string RewardedDone = "Reward earned! Close to collect.";
}
