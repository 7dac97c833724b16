namespace Outpace.Engine.Replay;

/// <summary>The simulation's hash as a frame began, so that playback can name the first frame that went astray.</summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Hash);
