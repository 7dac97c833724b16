using Outpace.Engine.Core;

namespace Outpace.Engine.Audio;

/// <summary>
/// Plays a clip. The engine keeps its playing state and position in real time whether or not a sound
/// device exists, so a non-looping clip stops being <see cref="IsPlaying"/> when its length (over the
/// pitch) has passed, headless or not. Audio runs on unscaled time: a paused game still plays its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed (and so pitch), 0..3; 0 holds the sound still.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>Music keeps its own volume; every other source is a sound effect and follows the effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>0 plays flat (music, clicks); 1 attenuates and pans by the position relative to the listener.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    public float MinDistance { get; set; } = 5f;

    /// <summary>At and beyond this distance a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 150f;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time { get; set; }

    /// <summary>Counts calls of <see cref="Play"/>, so a device knows to restart even a sound that is already playing.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Volume after muting, the master volume and distance attenuation; what a device plays at.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>−1 (left) .. 1 (right) from the listener's point of view.</summary>
    public float Pan { get; internal set; }

    public void Play()
    {
        if (Clip is null)
            return;
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    protected internal override void OnEnable()
    {
        Engine.Audio.Register(this);
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || IsPaused || Clip is null)
            return;
        float length = Clip.Length;
        Time += dt * pitch;
        if (Time < length)
            return;
        if (Loop && length > 0f)
            Time %= length;
        else
            Stop();
    }
}
