using System.Globalization;

namespace Outpace.Game.Run;

/// <summary>A run time split into whole minutes and seconds, as the timer and the best-time lines show it.</summary>
public readonly record struct RunTime(int Minutes, int Seconds)
{
    public int TotalSeconds => Minutes * 60 + Seconds;

    /// <summary>Truncates toward zero: 59.9 s is 00:59.</summary>
    public static RunTime FromSeconds(float seconds) => new((int)(seconds / 60f), (int)(seconds % 60f));

    /// <summary>"mm:ss", each part zero-padded to at least two digits; the parts are not boxed, as the timer label asks for this every second.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Minutes:00}:{Seconds:00}");

    /// <summary>The best-time line; a stored 0 means no best time yet.</summary>
    public static string BestTimeText(float storedSeconds) =>
        storedSeconds == 0f ? "Best Time: 00:00" : "Best Time: " + FromSeconds(storedSeconds).ToString();
}
