namespace Outpace.Game.Audio;

/// <summary>The menu's sound settings.</summary>
public sealed class SoundManager : MusicVolumeSettings;
