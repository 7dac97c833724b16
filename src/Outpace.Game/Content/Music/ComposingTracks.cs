using Outpace.Engine.Audio;

namespace Outpace.Game.Content.Music;

/// <summary>The game's music being composed on a worker thread; how many tracks there will be is known at once.</summary>
public sealed class ComposingTracks(int count, Task<AudioClip[]> composing)
{
    public int Count { get; } = count;

    public bool IsDone => composing.IsCompleted;

    /// <summary>The tracks, waiting for them if they are still being composed.</summary>
    public AudioClip[] Tracks => composing.GetAwaiter().GetResult();
}
