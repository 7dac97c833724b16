namespace Outpace.Engine.Replay;

/// <summary>How a recorded run started: what a replay needs besides its input to repeat it.</summary>
public sealed record ReplayStart(
    string GameVersion,
    int Seed,
    int Day,
    string Scene,
    int Width,
    int Height,
    bool Autopilot,
    bool Careless,
    IReadOnlyList<ReplaySetting> Settings);
