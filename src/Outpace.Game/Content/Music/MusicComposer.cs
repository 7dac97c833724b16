/*
 * Compose turns a MusicStyle into a mono sample buffer by walking its bars in sixteenth-note
 * steps. SectionOf decides which parts sound in a bar, Degree and Frequency turn chord degrees
 * into hertz, and each instrument method adds its samples onto what the buffer already holds.
 * Normalise must come last, because the sum is not limited while mixing. The buffer and the noise
 * generator belong to one call and the static data is only read, so calls do not affect each
 * other.
 */
using Outpace.Engine.Audio;

namespace Outpace.Game.Content.Music;

/// <summary>
/// Writes chase music in code: four-on-the-floor drums, an eighth-note bass, pads on the chords and an
/// arpeggiated lead, arranged in eight-bar sections (intro, verse, lead, breakdown) so a minute of music
/// does not sound like one loop. Rendered straight into one buffer at a modest sample rate.
/// </summary>
public static class MusicComposer
{
    public const int SampleRate = 22050;

    private const int BarsPerSection = 8;

    // Minor-scale degrees (semitones above the root) of the triad on each chord degree.
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    public static AudioClip Compose(MusicStyle style)
    {
        float beat = 60f / style.BeatsPerMinute;
        float bar = 4f * beat;
        // Rounds up to whole sections, so the piece lasts at least MinimumSeconds. At 142 beats
        // per minute a section takes about 13.5 s, so 64 s needs 5 sections, or 40 bars.
        int sections = (int)MathF.Ceiling(style.MinimumSeconds / (bar * BarsPerSection));
        int bars = sections * BarsPerSection;
        // The extra second leaves room for notes that ring past the last bar.
        var buffer = new float[(int)(bars * bar * SampleRate) + SampleRate];
        var noise = new NoiseSource(style.Seed);

        for (int b = 0; b < bars; b++)
        {
            var section = SectionOf(b / BarsPerSection, sections);
            int chord = style.Chords[b % style.Chords.Length];
            // Computed from the bar number, not summed bar by bar, so rounding errors do not pile
            // up over the track.
            float barStart = b * bar;
            for (int step = 0; step < 16; step++)
            {
                float t = barStart + step * beat / 4f;
                bool onBeat = step % 4 == 0;
                if (section.Drums && onBeat)
                    Kick(buffer, t);
                if (section.Drums && (step == 4 || step == 12))
                    Snare(buffer, t, noise);
                if (section.Hats && step % 2 == 0)
                    HiHat(buffer, t, noise, step % 4 == 2 ? 0.16f : 0.09f);
                if (section.Bass && step % 2 == 0)
                {
                    int octave = step % 4 == 2 ? 12 : 0;
                    Bass(buffer, t, Frequency(style.RootNote - 24 + Degree(chord, 0) + octave), beat / 2f);
                }
                // Off the busy sections the lead plays only odd sixteenths, the gaps between the
                // bass and hi-hat notes.
                if (section.Lead && (step % 2 == 1 || section.Busy))
                {
                    int tone = ArpeggioTone(step, b, style.Seed);
                    Lead(buffer, t, Frequency(style.RootNote + 12 + Degree(chord, tone)), beat / 4f, style.LeadBrightness);
                }
            }
            if (section.Pad)
            {
                for (int tone = 0; tone < 3; tone++)
                    Pad(buffer, barStart, bar, Frequency(style.RootNote + Degree(chord, tone)));
            }
        }
        Normalise(buffer, 0.85f);
        return new AudioClip(style.Name, buffer, SampleRate);
    }

    private readonly record struct Section(bool Drums, bool Hats, bool Bass, bool Pad, bool Lead, bool Busy);

    private static Section SectionOf(int index, int count)
    {
        if (index == 0)
            return new Section(Drums: true, Hats: false, Bass: true, Pad: true, Lead: false, Busy: false);
        // The closing section drops drums and bass, but only from four sections up; a shorter
        // piece ends on its normal cycle. Five sections run intro, 1, 2, breakdown (3 % 3 = 0),
        // closing.
        if (index == count - 1 && count > 3)
            return new Section(Drums: false, Hats: true, Bass: false, Pad: true, Lead: true, Busy: false);
        return (index % 3) switch
        {
            1 => new Section(Drums: true, Hats: true, Bass: true, Pad: false, Lead: true, Busy: false),
            2 => new Section(Drums: true, Hats: true, Bass: true, Pad: true, Lead: true, Busy: true),
            _ => new Section(Drums: false, Hats: true, Bass: true, Pad: true, Lead: false, Busy: false),
        };
    }

    /// <summary>Semitones above the root of the <paramref name="tone"/>-th note (0 root, 1 third, 2 fifth, 3 seventh) of a chord degree.</summary>
    private static int Degree(int chord, int tone)
    {
        // Stacks thirds by skipping every other scale note, and carries into the next octave past
        // the seventh. Chord 5, tone 1 gives step 7, so 0 + 12 = 12 semitones.
        int step = chord + tone * 2;
        return MinorScale[step % 7] + 12 * (step / 7);
    }

    /// <summary>
    /// Integer division makes the pattern jump about: with seed 11, bar 0 plays tones 1, 0, 3, 2 on
    /// steps 1, 3, 5, 7, and each later bar shifts them by one. The seed must not be negative, or
    /// the tone could be too.
    /// </summary>
    private static int ArpeggioTone(int step, int bar, int seed) => ((step * 3 + bar * (seed % 5 + 1)) / 2) % 4;

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz; 12 notes more double the frequency.
    /// </summary>
    private static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static void Kick(float[] buffer, float at)
    {
        int start = (int)(at * SampleRate);
        int length = (int)(0.28f * SampleRate);
        double phase = 0;
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float pitch = 45f + 110f * MathF.Exp(-t * 28f);
            // Phase is accumulated in cycles because the pitch falls from 155 towards 45 Hz;
            // multiplying the current pitch by t would bend the sweep.
            phase += pitch / SampleRate;
            buffer[start + i] += MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t * 11f) * 0.9f;
        }
    }

    private static void Snare(float[] buffer, float at, NoiseSource noise)
    {
        int start = (int)(at * SampleRate);
        int length = (int)(0.2f * SampleRate);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float body = MathF.Sin(MathF.Tau * 185f * t) * MathF.Exp(-t * 30f) * 0.3f;
            // Every hit draws on from the same noise sequence, so changing the order or number of
            // snare and hi-hat calls changes all later ones.
            buffer[start + i] += (noise.Next() * 0.45f * MathF.Exp(-t * 18f)) + body;
        }
    }

    private static void HiHat(float[] buffer, float at, NoiseSource noise, float gain)
    {
        int start = (int)(at * SampleRate);
        int length = (int)(0.05f * SampleRate);
        float previous = 0f;
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = noise.Next();
            // A first difference keeps only the hiss.
            buffer[start + i] += (n - previous) * gain * MathF.Exp(-t * 70f);
            previous = n;
        }
    }

    private static void Bass(float[] buffer, float at, float frequency, float length)
    {
        int start = (int)(at * SampleRate);
        int count = (int)(length * SampleRate);
        float smoothed = 0f;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float saw = 2f * (t * frequency - MathF.Floor(t * frequency + 0.5f));
            // One-pole low-pass: each sample moves 18% of the way to the saw, which dulls its
            // buzz.
            smoothed += (saw - smoothed) * 0.18f;
            // The 5 ms rise avoids a click at the note's start.
            float envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 5f);
            buffer[start + i] += smoothed * envelope * 0.42f;
        }
    }

    private static void Lead(float[] buffer, float at, float frequency, float length, float brightness)
    {
        int start = (int)(at * SampleRate);
        // Notes last 1.6 times their step, so they overlap the next sixteenth.
        int count = (int)(length * 1.6f * SampleRate);
        float smoothed = 0f;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float square = (t * frequency) % 1f < 0.5f ? 1f : -1f;
            // Brightness is the filter's step: 1 would pass the raw square wave, smaller values
            // sound softer.
            smoothed += (square - smoothed) * brightness;
            buffer[start + i] += smoothed * MathF.Exp(-t * 9f) * 0.16f;
        }
    }

    private static void Pad(float[] buffer, float at, float length, float frequency)
    {
        int start = (int)(at * SampleRate);
        int count = (int)(length * SampleRate);
        float smoothed = 0f;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float a = 2f * (t * frequency % 1f) - 1f;
            // The second saw is 0.6% sharp, so the pair slowly beats, about 2.6 times a second at
            // 440 Hz.
            float b = 2f * (t * frequency * 1.006f % 1f) - 1f;
            smoothed += ((a + b) * 0.5f - smoothed) * 0.05f;
            // Fades in over a quarter second and out over the last sixth, reaching zero as the bar
            // ends, so chords change smoothly.
            float envelope = MathF.Min(1f, t * 4f) * MathF.Min(1f, (length - t) * 6f);
            buffer[start + i] += smoothed * envelope * 0.09f;
        }
    }

    private static void Normalise(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        // A silent buffer stays as it is; this avoids dividing by zero.
        if (max <= 0f)
            return;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    /// <summary>Reproducible white noise in −1..1.</summary>
    private sealed class NoiseSource(int seed)
    {
        /// <summary>
        /// Xorshift would stay at zero forever if it started there, so the lowest bit is forced on;
        /// seeds 10 and 11 therefore give the same noise.
        /// </summary>
        private uint state = (uint)seed | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
