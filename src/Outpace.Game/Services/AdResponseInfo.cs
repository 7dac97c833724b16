namespace Outpace.Game.Services;

/// <summary>A readable description of where an ad came from.</summary>
public sealed class AdResponseInfo(string description)
{
    public override string ToString() => description;
}
