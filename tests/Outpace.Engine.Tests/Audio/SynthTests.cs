/*
 * Checks the generated sample arrays by measuring them: length, peaks, and pitch by counting
 * upward zero crossings. The envelope is read at chosen times instead, and noise is compared
 * between seeds.
 */
using Outpace.Engine.Audio;

namespace Outpace.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void Tone_HasItsLength_Frequency_AndAmplitude(Waveform wave)
    {
        var samples = Synth.Tone(441f, 1f, wave, 0.5f);

        Assert.Equal(Synth.SampleRate, samples.Length);
        // The 0.01 of slack allows for a wave's peak falling between two samples.
        Assert.InRange(samples.Max(), 0.49f, 0.5f);
        Assert.InRange(samples.Min(), -0.5f, -0.49f);
        // 441 cycles a second: one upward zero crossing per cycle.
        int upward = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
                upward++;
        }
        // A cycle at either end may cross just outside the compared pairs, hence one more or less.
        Assert.InRange(upward, 440, 442);
    }

    [Fact]
    public void Sweep_RisesInPitch()
    {
        var samples = Synth.Sweep(200f, 800f, 1f);
        int CrossingsIn(int from, int to)
        {
            int n = 0;
            for (int i = from + 1; i < to; i++)
            {
                if (samples[i - 1] < 0f && samples[i] >= 0f)
                    n++;
            }
            return n;
        }
        // A tenth of a second at a steady 200 Hz holds 20 cycles and at 800 Hz 80; the ranges
        // below allow for the pitch moving within each tenth.
        int tenth = Synth.SampleRate / 10;
        Assert.InRange(CrossingsIn(0, tenth), 19, 23);
        Assert.InRange(CrossingsIn(samples.Length - tenth, samples.Length), 74, 82);
    }

    [Fact]
    public void Envelope_RisesDecaysAndReleases_ToSilenceAtBothEnds()
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(0f, envelope.GainAt(0f, 1f));
        Assert.Equal(0.5f, envelope.GainAt(0.05f, 1f), 4);
        Assert.Equal(1f, envelope.GainAt(0.1f, 1f), 4);
        Assert.Equal(0.5f, envelope.GainAt(0.5f, 1f), 4);
        // In a sound of 1 s the release of 0.2 s starts at 0.8 s, so 0.9 s is halfway down from
        // the sustain level: 0.5 / 2 = 0.25.
        Assert.Equal(0.25f, envelope.GainAt(0.9f, 1f), 4);
        Assert.Equal(0f, envelope.GainAt(1f, 1f), 4);
    }

    [Fact]
    public void Noise_IsRepeatableBySeed_AndReachesItsAmplitude()
    {
        var a = Synth.Noise(0.2f, 0.8f, smoothing: 0.9f, seed: 7);
        var b = Synth.Noise(0.2f, 0.8f, smoothing: 0.9f, seed: 7);
        var c = Synth.Noise(0.2f, 0.8f, smoothing: 0.9f, seed: 8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The peak must reach the requested 0.8 even after heavy smoothing.
        Assert.Equal(0.8f, a.Max(MathF.Abs), 4);
    }

    [Fact]
    public void Mix_IsAsLongAsTheLongestLayer_AndClipped()
    {
        // The two square waves run in phase for the first half second and add up to 1.6, so a
        // maximum of 1 shows the clipping.
        var mixed = Synth.Mix((Synth.Tone(100f, 0.5f, Waveform.Square, 0.8f), 1f), (Synth.Tone(100f, 1f, Waveform.Square, 0.8f), 1f));
        Assert.Equal(Synth.SampleRate, mixed.Length);
        Assert.Equal(1f, mixed.Max());
    }
}
