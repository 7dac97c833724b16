using Outpace.Engine.Audio;

namespace Outpace.Game.Content.Cars;

/// <summary>A car's sounds, made in code from its <see cref="CarVoice"/>: the engine hum, the tyre squeal, the exhaust pop and the crash.</summary>
public sealed record CarSoundClips(AudioClip Engine, AudioClip Slip, AudioClip Backfire, AudioClip Crash)
{
    /// <summary>Loop length: whole cycles of every layer fit it, so the loops join without a click.</summary>
    private const float LoopSeconds = 1f;

    public static CarSoundClips For(CarVoice voice)
    {
        // Whole-number frequencies repeat exactly in a one-second loop.
        float hz = MathF.Round(voice.BaseHz);
        var hum = Synth.Mix(
            (Synth.Tone(hz, LoopSeconds, voice.Timbre, 0.5f), 0.55f),
            (Synth.Tone(hz * 2f, LoopSeconds, Waveform.Triangle, 0.5f), 0.25f),
            (Synth.Tone(MathF.Round(hz / 2f), LoopSeconds, Waveform.Sine, 0.5f), 0.35f),
            (Synth.Noise(LoopSeconds, 0.5f, smoothing: 0.85f, seed: (int)hz), voice.Roughness * 0.5f));
        var engine = Synth.Tremolo(hum, MathF.Round(hz / 8f), 0.25f + voice.Roughness * 0.3f);

        var squeal = Synth.Mix(
            (Synth.Vibrato(920f, 40f, 7f, LoopSeconds, Waveform.Triangle, 0.5f), 0.5f),
            (Synth.Tone(1380f, LoopSeconds, Waveform.Sine, 0.5f), 0.15f),
            (Synth.Noise(LoopSeconds, 0.5f, smoothing: 0.3f, seed: 7), 0.35f));

        var pop = new Envelope(0.002f, 0.12f, 0f, 0.02f).Apply(Synth.Mix(
            (Synth.Noise(0.16f, 0.9f, smoothing: 0.6f, seed: 3), 0.8f),
            (Synth.Sweep(120f, 45f, 0.16f, Waveform.Square, 0.6f), 0.5f)));

        var crash = new Envelope(0.002f, 0.35f, 0.1f, 0.15f).Apply(Synth.Mix(
            (Synth.Noise(0.5f, 0.9f, smoothing: 0.4f, seed: 11), 0.7f),
            (Synth.Sweep(90f, 35f, 0.5f, Waveform.Sine, 0.9f), 0.6f),
            (Synth.Noise(0.5f, 0.6f, smoothing: 0f, seed: 13), 0.2f)));

        return new CarSoundClips(
            Synth.Clip("engine", engine),
            Synth.Clip("tyre slip", squeal),
            Synth.Clip("backfire", pop),
            Synth.Clip("crash", crash));
    }
}
