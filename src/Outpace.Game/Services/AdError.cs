namespace Outpace.Game.Services;

/// <summary>Why an ad could not load or open.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
