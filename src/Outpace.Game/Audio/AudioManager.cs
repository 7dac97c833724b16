using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Game.Content.Music;

namespace Outpace.Game.Audio;

/// <summary>
/// Plays randomly chosen music tracks one after another, without a gap. Tracks still being composed
/// (<see cref="composing"/>) are chosen on time all the same and join in where they would have been by then,
/// so the random draws and the ends of tracks fall on the same frames however long composing takes (as long
/// as it takes less than a track lasts: composing takes about half a second, a track over a minute).
/// </summary>
public sealed class AudioManager : Component
{
    public AudioClip[] musicTracks = [];
    public AudioSource? audioSource;

    /// <summary>Tracks on their way; they become <see cref="musicTracks"/> once composed.</summary>
    public ComposingTracks? composing;

    private int waitingTrack = -1;
    private float waitedSeconds;

    protected override void OnStart() => PlayRandomTrack();

    protected override void OnFrame()
    {
        if (composing is not null)
        {
            if (!composing.IsDone)
            {
                // As the source's clock would have run had the track been there: the same sums in the same order.
                if (waitingTrack >= 0 && audioSource is not null)
                    waitedSeconds += Clock.UnscaledDeltaTime * audioSource.Pitch;
                return;
            }
            musicTracks = composing.Tracks;
            composing = null;
            if (waitingTrack >= 0)
            {
                Play(waitingTrack);
                audioSource!.Time = waitedSeconds;
                waitingTrack = -1;
                return;
            }
        }
        if (audioSource is { IsPlaying: false })
            PlayRandomTrack();
    }

    private void PlayRandomTrack()
    {
        if (composing is { IsDone: true })
        {
            musicTracks = composing.Tracks;
            composing = null;
        }
        int count = composing?.Count ?? musicTracks.Length;
        if (audioSource is null || count == 0)
            return;
        // Music is no part of the simulation: it draws from the stream for looks and sound.
        int track = Engine.LooksRandom.Range(0, count);
        if (composing is null)
        {
            Play(track);
            return;
        }
        waitingTrack = track;
        waitedSeconds = 0f;
    }

    private void Play(int track)
    {
        audioSource!.Clip = musicTracks[track];
        audioSource.Play();
    }
}
