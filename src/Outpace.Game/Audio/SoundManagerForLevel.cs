/*
 * Collects the AudioSource of each object tagged CarSound into an array, then has the base class
 * load the stored volumes or set up the first ones.
 */
using Outpace.Engine.Audio;
using Outpace.Engine.Core;

namespace Outpace.Game.Audio;

/// <summary>The game scene's sound settings; also gathers the car's sound sources.</summary>
public sealed class SoundManagerForLevel : MusicVolumeSettings
{
    private readonly List<GameObject> found = [];

    public AudioSource[] soundEffectsAudio = [];

    protected override void OnStart()
    {
        found.Clear();
        Engine.FindAllWithTag(Tags.CarSound, found);
        var sources = new List<AudioSource>(found.Count);
        foreach (var obj in found)
        {
            // A tagged object without an AudioSource is skipped, so no entry is null.
            if (obj.GetComponent<AudioSource>() is { } source)
                sources.Add(source);
        }
        soundEffectsAudio = [.. sources];
        base.OnStart();
    }
}
