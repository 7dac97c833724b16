using Outpace.Engine.UI;

namespace Outpace.Game.Services;

/// <summary>Turns a house banner to its next line every few seconds of real time.</summary>
public sealed class HouseBannerCycle : Engine.Core.Component
{
    public const float SecondsPerLine = 6f;

    public Text? line;
    private float shownFor;
    private int index;

    /// <summary>The line after <paramref name="current"/> that still applies (the first line always does).</summary>
    public static int NextLine(int current, Engine.Storage.Preferences preferences)
    {
        int count = HouseAdCopy.BannerLines.Length;
        int next = (current + 1) % count;
        while (!HouseAdCopy.Shows(next, preferences))
            next = (next + 1) % count;
        return next;
    }

    protected override void OnFrame()
    {
        shownFor += Clock.UnscaledDeltaTime;
        if (shownFor < SecondsPerLine || line is null)
            return;
        shownFor = 0f;
        index = NextLine(index, Engine.Preferences);
        line.Content = HouseAdCopy.BannerLines[index];
    }
}
