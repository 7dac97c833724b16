using Outpace.Engine.UI;

namespace Outpace.Game.Services;

/// <summary>Turns a house banner to its next line every few seconds of real time.</summary>
public sealed class HouseBannerCycle : Engine.Core.Component
{
    public const float SecondsPerLine = 6f;

    public Text? line;
    private float shownFor;
    private int index;

    protected override void OnFrame()
    {
        shownFor += Clock.UnscaledDeltaTime;
        if (shownFor < SecondsPerLine || line is null)
            return;
        shownFor = 0f;
        index = (index + 1) % HouseAdCopy.BannerLines.Length;
        line.Content = HouseAdCopy.BannerLines[index];
    }
}
