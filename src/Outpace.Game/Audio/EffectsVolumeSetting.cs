using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Audio;

/// <summary>The effects volume slider: every sound but the music follows it at once, and it is stored as it moves.</summary>
public sealed class EffectsVolumeSetting : Component
{
    public Slider? slider;

    protected override void OnCreate()
    {
        if (slider is not null)
            slider.ValueChanged += Changed;
    }

    protected override void OnStart()
    {
        float stored = Engine.Preferences.GetFloat(SoundKeys.SoundEffectsPref, SoundKeys.FirstEffectsVolume);
        slider?.SetValueWithoutNotify(stored);
        Engine.Audio.EffectsVolume = stored;
    }

    protected override void OnDestroy()
    {
        if (slider is not null)
            slider.ValueChanged -= Changed;
    }

    private void Changed(float value)
    {
        Engine.Audio.EffectsVolume = value;
        Engine.Preferences.SetFloat(SoundKeys.SoundEffectsPref, value);
    }
}
