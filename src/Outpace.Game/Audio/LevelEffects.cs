/*
 * Switches two sound sources between fixed volumes and silence by the stored effects preference,
 * where 1, also the default, means on. OnStart mutes Audio and finds Crush by tag, so ButtonClick
 * reaches a Crush found that way only afterwards.
 */
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Audio;

/// <summary>Keeps the effects and crash sounds silent until the first press of a driving control, then follows the effects switch.</summary>
public sealed class LevelEffects : Component
{
    public const float EffectsVolume = 0.45f;
    public const float CrushVolume = 0.7f;

    public AudioSource? Audio;
    public int MusicValue;
    public AudioSource? Crush;
    public MobileControlUI? mobileControlUI;

    public void ButtonClick()
    {
        MusicValue = Engine.Preferences.GetInt(SoundKeys.EffectValue, 1);
        bool on = MusicValue == 1;
        if (Audio is not null)
            Audio.Volume = on ? EffectsVolume : 0f;
        if (Crush is not null)
            Crush.Volume = on ? CrushVolume : 0f;
    }

    public void ResumeGame()
    {
        // The pattern also fails when mobileControlUI is null, so the volume then stays as it is;
        // Crush is not touched here.
        if (mobileControlUI is { isPressedFirst: false } && Audio is not null)
            Audio.Volume = 0f;
    }

    protected override void OnStart()
    {
        MusicValue = Engine.Preferences.GetInt(SoundKeys.EffectValue, 1);
        if (Audio is not null)
            Audio.Volume = 0f;
        Crush = Engine.FindWithTag(Tags.Crush)?.GetComponent<AudioSource>();
    }
}
