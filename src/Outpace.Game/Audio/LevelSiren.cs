using Outpace.Engine.Audio;
using Outpace.Engine.Core;

namespace Outpace.Game.Audio;

/// <summary>The siren stays silent until a driving control is first pressed, then follows the siren switch.</summary>
public sealed class LevelSiren : Component
{
    public const float SirenVolume = 0.5f;

    public AudioSource? Audio;
    public int MusicValue;

    public void ButtonClick()
    {
        MusicValue = Engine.Preferences.GetInt(SoundKeys.SirenValue, 1);
        if (Audio is not null)
            Audio.Volume = MusicValue == 1 ? SirenVolume : 0f;
    }

    protected override void OnStart()
    {
        MusicValue = Engine.Preferences.GetInt(SoundKeys.SirenValue, 1);
        if (Audio is not null)
            Audio.Volume = 0f;
    }
}
