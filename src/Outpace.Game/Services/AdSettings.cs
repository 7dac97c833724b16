using System.Reflection;

namespace Outpace.Game.Services;

/// <summary>
/// The ad unit identifiers and the request keyword, set at build time (AssemblyMetadata items in the
/// game's project file) so that a release build can carry its own without a code change.
/// </summary>
public static class AdSettings
{
    public static string BannerAdUnitId => Read("BannerAdUnitId");

    public static string RewardedAdUnitId => Read("RewardedAdUnitId");

    public static string RewardedAdKeyword => Read("RewardedAdKeyword");

    /// <summary>A build-time setting of the game's project file, or "" when it has none.</summary>
    internal static string Read(string key)
    {
        foreach (var attribute in typeof(AdSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == key)
                return attribute.Value ?? "";
        }
        return "";
    }
}
