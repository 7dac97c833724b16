using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Audio;

/// <summary>
/// The engine's sound state: every enabled source, the listener and the master volume. It advances the
/// sources each frame; a backend with a sound device mirrors what it finds here.
/// </summary>
public sealed class AudioSystem
{
    // Room for the sirens and engines of a full pack, so that a car switched on mid-chase grows nothing.
    private readonly List<AudioSource> sources = new(256);
    private readonly List<AudioListener> listeners = [];
    private readonly GameEngine engine;
    private float masterVolume = 1f;
    private float effectsVolume = 1f;

    internal AudioSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Every enabled source; the list is the system's own.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>False when no sound device could be opened: sources still keep their state and timing.</summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>Silences everything while the window is in the background; the volumes stay as they are.</summary>
    public bool MutedInBackground { get; set; }

    /// <summary>The effects volume (0..1): scales every source that is not music.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The first enabled listener of the active objects: a scene may carry several and switch between them.</summary>
    public AudioListener? Listener
    {
        get
        {
            listeners.Clear();
            engine.FindAll(listeners);
            for (int i = 0; i < listeners.Count; i++)
            {
                if (listeners[i].Enabled)
                    return listeners[i];
            }
            return null;
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void Update(float unscaledDt)
    {
        var listener = Listener;
        var listenerPosition = listener?.Transform.Position ?? Vector3.Zero;
        var listenerRight = listener?.Transform.Right ?? Vector3.UnitX;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            source.Advance(unscaledDt);
            float gain = source.Mute || MutedInBackground ? 0f : source.Volume * masterVolume * (source.IsMusic ? 1f : effectsVolume);
            float pan = 0f;
            if (source.SpatialBlend > 0f && listener is not null)
            {
                var offset = source.Transform.Position - listenerPosition;
                float distance = offset.Length();
                float attenuation = 1f - MathUtil.InverseLerp(source.MinDistance, source.MaxDistance, distance);
                gain *= MathUtil.Lerp(1f, attenuation, source.SpatialBlend);
                if (distance > 1e-4f)
                    pan = Vector3.Dot(offset / distance, listenerRight) * source.SpatialBlend;
            }
            source.EffectiveVolume = gain;
            source.Pan = pan;
        }
    }
}
