using Outpace.Engine.Audio;

namespace Outpace.Game.Content.Police;

/// <summary>The chase's synthesised sounds, made once per engine (class-wide) and shared by every copy.</summary>
public sealed class PursuitSounds
{
    /// <summary>A rising and falling wail; four whole sweeps, so it loops without a jump in pitch.</summary>
    public AudioClip Siren { get; } = Synth.Clip("Siren", Synth.Mix(
        (Synth.Vibrato(760f, 220f, 0.8f, 5f, Waveform.Triangle, 0.5f, Waveform.Triangle), 0.7f),
        (Synth.Vibrato(1520f, 440f, 0.8f, 5f, Waveform.Sine, 0.5f, Waveform.Triangle), 0.25f)));

    /// <summary>A dull blast: dark noise with a falling thump underneath.</summary>
    public AudioClip Explosion { get; } = Synth.Clip("Explosion", new Envelope(0.004f, 0.3f, 0.45f, 0.9f).Apply(Synth.Mix(
        (Synth.Noise(1.4f, 1f, 0.82f, 7), 0.9f),
        (Synth.Sweep(140f, 35f, 1.4f, Waveform.Sine, 1f), 0.6f))));

    /// <summary>Two bright notes, the classic coin chime.</summary>
    public AudioClip Coin { get; } = Synth.Clip("Coin", new Envelope(0.002f, 0.05f, 0.7f, 0.12f).Apply(Synth.Concat(
        Synth.Tone(988f, 0.07f, Waveform.Square, 0.3f),
        Synth.Tone(1319f, 0.28f, Waveform.Square, 0.3f))));

    /// <summary>The helicopter's rotor: dark noise chopped a dozen times a second.</summary>
    public AudioClip Rotor { get; } = Synth.Clip("Rotor", Synth.Tremolo(Synth.Noise(2f, 0.8f, 0.9f, 3), 12f, 0.85f));
}
