namespace Outpace.Engine.Replay;

/// <summary>A replay file that is not what it claims to be: cut short, out of shape or out of range.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
