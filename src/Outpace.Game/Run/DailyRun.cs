using System.Globalization;

namespace Outpace.Game.Run;

/// <summary>
/// The daily run: a map started with a seed made from the UTC date, so every player meets the same police,
/// coins and bonuses that day. Its best times are kept per map and day beside the ordinary ones.
/// </summary>
public static class DailyRun
{
    public const string BestTimeKeyPrefix = "dailyBestTime_";

    /// <summary>A date as the number yyyymmdd, the form <see cref="GameOptions.Today"/> holds.</summary>
    public static int DayNumber(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The seed of a day: the same for everyone, far apart for neighbouring days.</summary>
    public static int Seed(int day)
    {
        unchecked
        {
            uint h = (uint)day * 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            return (int)h;
        }
    }

    /// <summary>The save key of a map's best daily time on a day, e.g. "dailyBestTime_1_20261225".</summary>
    public static string BestTimeKey(int sceneIndex, int day) =>
        string.Create(CultureInfo.InvariantCulture, $"{BestTimeKeyPrefix}{sceneIndex}_{day}");
}
