namespace Outpace.Game.Menu;

/// <summary>Switches the sound effects on and off.</summary>
public sealed class EffectSelector : OnOffSelector
{
    public const string EffectKey = "EffectValue";

    protected override string Key => EffectKey;
}
