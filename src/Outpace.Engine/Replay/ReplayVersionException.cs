namespace Outpace.Engine.Replay;

/// <summary>A well-formed replay of another version of the game, whose simulation this one cannot repeat.</summary>
public sealed class ReplayVersionException(string version)
    : Exception($"this replay was recorded with version {version}")
{
    public string Version { get; } = version;
}
