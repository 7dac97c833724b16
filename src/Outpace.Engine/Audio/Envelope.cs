namespace Outpace.Engine.Audio;

/// <summary>
/// Attack, decay, sustain level and release, in seconds and 0..1. Applied to a sound, it rises from 0
/// over the attack, falls to the sustain level over the decay and fades to 0 over the last release seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Just enough ramp at both ends that the sound starts and stops without a click.</summary>
    public static readonly Envelope Declick = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float GainAt(float t, float duration)
    {
        float gain;
        if (Attack > 0f && t < Attack)
            gain = t / Attack;
        else if (Decay > 0f && t < Attack + Decay)
            gain = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else
            gain = Sustain;
        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release)
            gain *= Math.Max(0f, untilEnd / Release);
        return gain;
    }

    /// <summary>Shapes the samples in place and returns them.</summary>
    public float[] Apply(float[] samples, int sampleRate = Synth.SampleRate)
    {
        float duration = (float)samples.Length / sampleRate;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= GainAt((float)i / sampleRate, duration);
        return samples;
    }
}
