namespace Outpace.Game.Audio;

/// <summary>The preference keys of the sound settings.</summary>
public static class SoundKeys
{
    public const string FirstPlay = "FirstPlay";
    public const string MusicPref = "MusicPref";
    public const string SoundEffectsPref = "SoundEffectsPref";
    public const string EffectValue = "EffectValue";
    public const string SirenValue = "SirenValue";

    /// <summary>The volumes a first start sets up.</summary>
    public const float FirstMusicVolume = 0.25f;
    public const float FirstEffectsVolume = 0.75f;
}
