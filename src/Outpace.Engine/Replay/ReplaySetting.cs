namespace Outpace.Engine.Replay;

/// <summary>One stored value a run started with: a preference (integer or float) or a saved float.</summary>
public readonly record struct ReplaySetting(ReplaySettingKind Kind, string Key, int Int, float Float);
