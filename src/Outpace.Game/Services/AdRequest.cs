namespace Outpace.Game.Services;

/// <summary>What an ad is asked for with: a set of keywords, nothing else.</summary>
public sealed class AdRequest
{
    public HashSet<string> Keywords { get; } = [];
}
