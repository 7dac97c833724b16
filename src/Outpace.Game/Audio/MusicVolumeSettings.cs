using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Audio;

/// <summary>
/// Sets the volumes up on the very first start and links a scene's music slider to the music volume.
/// The menu's and the game's versions differ only in what they collect before that.
/// </summary>
public abstract class MusicVolumeSettings : Component
{
    public int firstPlayInt;
    public Slider? musicSlider;
    public float musicFloat;
    public float soundEffectsFloat;
    public AudioSource? musicAudio;

    /// <summary>The music follows the slider.</summary>
    public void UpdateSound()
    {
        if (musicAudio is not null && musicSlider is not null)
            musicAudio.Volume = musicSlider.Value;
    }

    public void SaveSoundSettings()
    {
        if (musicSlider is not null)
            Engine.Preferences.SetFloat(SoundKeys.MusicPref, musicSlider.Value);
    }

    protected override void OnStart()
    {
        var preferences = Engine.Preferences;
        firstPlayInt = preferences.GetInt(SoundKeys.FirstPlay);
        if (firstPlayInt == 0)
        {
            musicFloat = SoundKeys.FirstMusicVolume;
            soundEffectsFloat = SoundKeys.FirstEffectsVolume;
            musicSlider?.SetValueWithoutNotify(musicFloat);
            preferences.SetFloat(SoundKeys.MusicPref, musicFloat);
            preferences.SetFloat(SoundKeys.SoundEffectsPref, soundEffectsFloat);
            preferences.SetInt(SoundKeys.FirstPlay, -1);
        }
        else
        {
            musicFloat = preferences.GetFloat(SoundKeys.MusicPref);
            musicSlider?.SetValueWithoutNotify(musicFloat);
            soundEffectsFloat = preferences.GetFloat(SoundKeys.SoundEffectsPref);
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            SaveSoundSettings();
    }
}
