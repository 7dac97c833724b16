using System.Globalization;

namespace Outpace.Game.Run;

/// <summary>A run time split into whole minutes and seconds, as the timer and the best-time lines show it.</summary>
public readonly record struct RunTime(int Minutes, int Seconds)
{
    /// <summary>
    /// Every "mm:ss" of the first hundred minutes, made once: the timer label changes every second of a
    /// run, and a frame must not allocate. Never written after it is built.
    /// </summary>
    private static readonly string[] Texts = BuildTexts(100 * 60);

    public int TotalSeconds => Minutes * 60 + Seconds;

    /// <summary>Truncates toward zero: 59.9 s is 00:59.</summary>
    public static RunTime FromSeconds(float seconds) => new((int)(seconds / 60f), (int)(seconds % 60f));

    /// <summary>"mm:ss", each part zero-padded to at least two digits.</summary>
    public override string ToString() =>
        Minutes >= 0 && Seconds is >= 0 and < 60 && TotalSeconds < Texts.Length ? Texts[TotalSeconds] : Format(Minutes, Seconds);

    /// <summary>The best-time line; a stored 0 means no best time yet.</summary>
    public static string BestTimeText(float storedSeconds) =>
        storedSeconds == 0f ? "Best Time: 00:00" : "Best Time: " + FromSeconds(storedSeconds).ToString();

    private static string Format(int minutes, int seconds) => string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");

    private static string[] BuildTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++)
            texts[i] = Format(i / 60, i % 60);
        return texts;
    }
}
