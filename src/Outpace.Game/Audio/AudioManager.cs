using Outpace.Engine.Audio;
using Outpace.Engine.Core;

namespace Outpace.Game.Audio;

/// <summary>Plays randomly chosen music tracks one after another, without a gap.</summary>
public sealed class AudioManager : Component
{
    public AudioClip[] musicTracks = [];
    public AudioSource? audioSource;

    protected override void OnStart() => PlayRandomTrack();

    protected override void OnFrame()
    {
        if (audioSource is { IsPlaying: false })
            PlayRandomTrack();
    }

    private void PlayRandomTrack()
    {
        if (audioSource is null || musicTracks.Length == 0)
            return;
        audioSource.Clip = musicTracks[Engine.LooksRandom.Range(0, musicTracks.Length)];
        audioSource.Play();
    }
}
