namespace Outpace.Engine.Audio;

/// <summary>
/// Sounds made in code, so the game ships no sound files: oscillators (tones, sweeps, vibrato), noise,
/// and simple ways to combine them. Every function returns fresh mono samples in −1..1 at
/// <see cref="SampleRate"/>; nothing here is meant for a running frame.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int SamplesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>One sample of a waveform at a phase measured in cycles.</summary>
    public static float Oscillator(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(p * 2.0 * Math.PI),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            Waveform.Sawtooth => (float)(2.0 * p - 1.0),
            _ => 0f,
        };
    }

    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f)
        => Sweep(frequency, frequency, seconds, wave, amplitude);

    /// <summary>A tone whose frequency glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear hears it).</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f)
    {
        var samples = new float[SamplesFor(seconds)];
        double phase = 0;
        double ratio = fromHz > 0f && toHz > 0f ? Math.Log(toHz / fromHz) : 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0;
            double hz = ratio != 0 ? fromHz * Math.Exp(ratio * t) : fromHz + (toHz - fromHz) * t;
            samples[i] = amplitude * Oscillator(wave, phase);
            phase += hz / SampleRate;
        }
        return samples;
    }

    /// <summary>A tone whose frequency swings ±<paramref name="depthHz"/> around <paramref name="centerHz"/> <paramref name="rateHz"/> times a second (a siren, a wobble).</summary>
    public static float[] Vibrato(float centerHz, float depthHz, float rateHz, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f, Waveform lfo = Waveform.Sine)
    {
        var samples = new float[SamplesFor(seconds)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / SampleRate;
            double hz = centerHz + depthHz * Oscillator(lfo, t * rateHz);
            samples[i] = amplitude * Oscillator(wave, phase);
            phase += hz / SampleRate;
        }
        return samples;
    }

    /// <summary>
    /// White noise through a one-pole low-pass filter: <paramref name="smoothing"/> 0 keeps it white (hiss),
    /// values towards 1 darken it (rumble). The seed makes it repeatable.
    /// </summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, float smoothing = 0f, int seed = 1)
    {
        var samples = new float[SamplesFor(seconds)];
        uint state = (uint)seed | 1u;
        float filtered = 0f;
        float keep = Math.Clamp(smoothing, 0f, 0.999f);
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            filtered = keep * filtered + (1f - keep) * white;
            samples[i] = filtered;
            peak = MathF.Max(peak, MathF.Abs(filtered));
        }
        // Filtering takes loudness away; bring the peak back to the asked amplitude.
        float gain = peak > 0f ? amplitude / peak : 0f;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        return samples;
    }

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    /// <summary>Adds sounds sample by sample, each with its gain; the result is as long as the longest and clipped to −1..1.</summary>
    public static float[] Mix(params ReadOnlySpan<(float[] Samples, float Gain)> layers)
    {
        int length = 0;
        foreach (var layer in layers)
            length = Math.Max(length, layer.Samples.Length);
        var result = new float[length];
        foreach (var (samples, gain) in layers)
        {
            for (int i = 0; i < samples.Length; i++)
                result[i] += samples[i] * gain;
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = Math.Clamp(result[i], -1f, 1f);
        return result;
    }

    /// <summary>Plays sounds one after another.</summary>
    public static float[] Concat(params ReadOnlySpan<float[]> parts)
    {
        int length = 0;
        foreach (var part in parts)
            length += part.Length;
        var result = new float[length];
        int at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(result, at);
            at += part.Length;
        }
        return result;
    }

    /// <summary>Multiplies by an amplitude that swings between 1 − depth and 1, <paramref name="rateHz"/> times a second (tremolo, an engine's throb).</summary>
    public static float[] Tremolo(float[] samples, float rateHz, float depth)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float lfo = 0.5f + 0.5f * Oscillator(Waveform.Sine, (double)i / SampleRate * rateHz);
            samples[i] *= 1f - depth * lfo;
        }
        return samples;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);
}
