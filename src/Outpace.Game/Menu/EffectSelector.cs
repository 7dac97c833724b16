using Outpace.Game.Audio;

namespace Outpace.Game.Menu;

/// <summary>Switches the sound effects on and off.</summary>
public sealed class EffectSelector : OnOffSelector
{
    public const string EffectKey = SoundKeys.EffectValue;

    protected override string Key => EffectKey;
}
