namespace Outpace.Engine.Core;

public enum WaitKind
{
    Frame,
    GameSeconds,
    UnscaledSeconds,
}

/// <summary>One pause of a routine; made by <see cref="Wait"/>.</summary>
public sealed class WaitInstruction(WaitKind kind, float seconds)
{
    public WaitKind Kind { get; } = kind;

    public float Seconds { get; } = seconds;
}
