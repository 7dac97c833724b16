using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Run;

/// <summary>
/// What a hit looks and sounds like on the player's car: a burst of sparks and a puff of debris where it met
/// the other body, and a low thud. Both systems are made with the car and only emitted into on a hit.
/// </summary>
public sealed class ImpactEffect : Component
{
    public const int SparkCount = 28;

    public const int DebrisCount = 14;

    public ParticleSystem? sparks;

    public ParticleSystem? debris;

    public AudioSource? thud;

    private carhp? hp;

    protected override void OnStart()
    {
        hp = GetComponent<carhp>();
        if (hp is not null)
            hp.Hit += Play;
    }

    protected override void OnDestroy()
    {
        if (hp is not null)
            hp.Hit -= Play;
    }

    public void Play(CarHit hit)
    {
        Burst(sparks, hit, SparkCount);
        Burst(debris, hit, DebrisCount);
        thud?.Play();
    }

    private static void Burst(ParticleSystem? system, CarHit hit, int count)
    {
        if (system is null)
            return;
        system.Transform.Position = hit.Point;
        system.Emit(count);
    }

    /// <summary>A dull, falling knock: a sine sweeping down under a short burst of rumble.</summary>
    public static AudioClip ThudClip()
    {
        const float seconds = 0.4f;
        var samples = Synth.Mix(
            (Synth.Sweep(120f, 36f, seconds, Waveform.Sine, 0.9f), 0.8f),
            (Synth.Noise(seconds, amplitude: 0.8f, smoothing: 0.92f, seed: 7), 0.5f));
        return Synth.Clip("Thud", new Envelope(0.004f, 0.32f, 0f, 0.04f).Apply(samples));
    }
}
