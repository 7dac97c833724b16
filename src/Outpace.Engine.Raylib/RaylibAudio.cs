/*
 * Keeps a raylib voice for each engine sound source and brings it in line once per Sync call. Sync
 * stamps the voice of every listed source with the current frame number, then releases voices
 * whose stamp is old, because their sources have left the list. Each voice plays an alias of a
 * sound that is converted from its clip on first use and kept until Dispose. A changed play count
 * is the signal to start a sound from the beginning.
 */
using Outpace.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outpace.Engine.Raylib;

/// <summary>
/// Mirrors the engine's sound sources on raylib's audio device: one sound per clip, one alias of it per
/// source (so sources sharing a clip play independently). The engine keeps the timing; this only starts,
/// stops, pauses and sets volume and pitch. Without a device it does nothing and the game stays silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two clips with equal contents still get a sound each.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = [];
    private int frame;

    public RaylibAudio()
    {
        RL.InitAudioDevice();
        Available = RL.IsAudioDeviceReady();
    }

    public bool Available { get; }

    public void Sync(AudioSystem audio)
    {
        if (!Available)
            return;
        frame++;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
            Sync(sources[i]);
        // Sources to drop are gathered first and removed after the walk, so the dictionary is not
        // changed while it is enumerated.
        foreach (var (source, voice) in voices)
        {
            if (voice.SeenFrame != frame)
                gone.Add(source);
        }
        for (int i = 0; i < gone.Count; i++)
        {
            voices[gone[i]].Release();
            voices.Remove(gone[i]);
        }
        gone.Clear();
    }

    private void Sync(AudioSource source)
    {
        var clip = source.Clip;
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices.Add(source, voice);
        }
        voice.SeenFrame = frame;
        // The voice stays listed without an alias, and a clip assigned later loads one through the
        // branch below.
        if (clip is null)
        {
            voice.Release();
            return;
        }
        if (!ReferenceEquals(voice.Clip, clip))
        {
            voice.Release();
            voice.Sound = RL.LoadSoundAlias(SoundOf(clip));
            voice.Clip = clip;
            // -1 differs from any count of zero or more, so a source that is already playing
            // starts its new clip in this same call.
            voice.PlayCount = -1;
        }
        var sound = voice.Sound;
        if (!source.IsPlaying)
        {
            // A paused sound does not report as playing, so the flag is checked too; otherwise it
            // would stay paused rather than stopped.
            if (RL.IsSoundPlaying(sound) || voice.Paused)
                RL.StopSound(sound);
            voice.Paused = false;
            // Taking over the count while stopped means only a later change to it starts the
            // sound.
            voice.PlayCount = source.PlayCount;
            return;
        }
        RL.SetSoundVolume(sound, source.EffectiveVolume);
        // Raylib 5.5 pans 0..1 with 1 fully left (its pan is the left channel's share).
        RL.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(source.Pan, -1f, 1f));
        // Raylib cannot play at pitch 0; the engine's clock holds such a sound, so pause it instead.
        bool held = source.IsPaused || source.Pitch <= 0.001f;
        if (!held)
            RL.SetSoundPitch(sound, source.Pitch);
        // Tested before the pause and loop cases, so a new play restarts the sound even if it is
        // paused or still sounding.
        if (voice.PlayCount != source.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            RL.PlaySound(sound);
            voice.Paused = false;
        }
        else if (held && !voice.Paused)
        {
            RL.PauseSound(sound);
            voice.Paused = true;
        }
        else if (!held && voice.Paused)
        {
            RL.ResumeSound(sound);
            voice.Paused = false;
        }
        else if (!held && source.Loop && !RL.IsSoundPlaying(sound))
        {
            // A raylib sound plays once and ends, so looping means starting it again when it is
            // found finished.
            RL.PlaySound(sound);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
            return sound;
        var samples = clip.Samples;
        // At least one sample, so an empty clip becomes a single silent one and the pinned pointer
        // below is not null.
        var pcm = new short[Math.Max(1, samples.Length)];
        // Clamping comes first because a value beyond 1 would not fit 16 bits: 2.0 gives 32767,
        // and 0.5 gives 16383 after truncation.
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            // With one channel, the sample count is also the frame count. The array is pinned only
            // during the load, which makes its own copy.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = RL.LoadSoundFromWave(wave);
        }
        clips.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        if (!Available)
            return;
        // Aliases share their sound's sample data, so they go before the sounds, and the device
        // closes last.
        foreach (var voice in voices.Values)
            voice.Release();
        voices.Clear();
        foreach (var sound in clips.Values)
            RL.UnloadSound(sound);
        clips.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice
    {
        /// <summary>
        /// Null exactly when no alias is loaded; Release relies on this, so calling it twice is
        /// harmless.
        /// </summary>
        public AudioClip? Clip;
        public Sound Sound;
        /// <summary>
        /// The source's play count as last acted on, not a tally of sounds played here.
        /// </summary>
        public int PlayCount = -1;
        public int SeenFrame;
        public bool Paused;

        public void Release()
        {
            if (Clip is null)
                return;
            RL.StopSound(Sound);
            RL.UnloadSoundAlias(Sound);
            Clip = null;
            Paused = false;
        }
    }
}
