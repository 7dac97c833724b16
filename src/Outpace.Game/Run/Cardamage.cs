using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Run;

/// <summary>Plays the crash sound on every contact that begins, whatever the other party is.</summary>
public sealed class Cardamage : Component
{
    public AudioSource? trSnd;

    public AudioClip? sndattack;

    protected override void OnContactBegin(Contact contact)
    {
        if (trSnd is null || sndattack is null)
            return;
        trSnd.Clip = sndattack;
        trSnd.Loop = false;
        trSnd.Play();
    }
}
