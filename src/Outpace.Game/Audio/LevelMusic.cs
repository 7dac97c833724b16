using Outpace.Engine.Audio;
using Outpace.Engine.Core;

namespace Outpace.Game.Audio;

/// <summary>Applies the stored music and effects volumes to the game scene's sources when it is made.</summary>
public sealed class LevelMusic : Component
{
    public float musicFloat;
    public float soundEffectsFloat;
    public AudioSource? musicAudio;
    public AudioSource[] soundEffectsAudio = [];

    protected override void OnCreate()
    {
        musicFloat = Engine.Preferences.GetFloat(SoundKeys.MusicPref);
        soundEffectsFloat = Engine.Preferences.GetFloat(SoundKeys.SoundEffectsPref);
        if (musicAudio is not null)
            musicAudio.Volume = musicFloat;
        foreach (var source in soundEffectsAudio)
            source.Volume = soundEffectsFloat;
    }
}
