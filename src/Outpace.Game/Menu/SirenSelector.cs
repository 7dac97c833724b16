using Outpace.Game.Audio;

namespace Outpace.Game.Menu;

/// <summary>Switches the police siren sound on and off.</summary>
public sealed class SirenSelector : OnOffSelector
{
    public const string SirenKey = SoundKeys.SirenValue;

    protected override string Key => SirenKey;
}
