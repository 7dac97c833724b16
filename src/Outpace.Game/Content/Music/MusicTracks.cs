using System.Collections.Immutable;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;

namespace Outpace.Game.Content.Music;

/// <summary>
/// The game's music, composed once per application on a worker thread, starting the first time a scene asks
/// for it, so that the first frame does not wait the half second composing takes.
/// </summary>
public static class MusicTracks
{
    public static readonly ImmutableArray<MusicStyle> Styles =
    [
        new("Pursuit", BeatsPerMinute: 142f, RootNote: 57, Chords: [0, 5, 2, 6], MinimumSeconds: 64f, Seed: 11, LeadBrightness: 0.35f),
        new("Night Run", BeatsPerMinute: 128f, RootNote: 52, Chords: [0, 3, 5, 4], MinimumSeconds: 70f, Seed: 29, LeadBrightness: 0.2f),
    ];

    /// <summary>Every track, waiting for the composition to end.</summary>
    public static AudioClip[] All(GameEngine engine) => Composing(engine).Tracks;

    /// <summary>The tracks as they are being composed; the first call starts the work.</summary>
    public static ComposingTracks Composing(GameEngine engine)
    {
        var holder = engine.ClassWide.Of<Holder>();
        lock (holder)
            return holder.Tracks ??= new ComposingTracks(Styles.Length, Task.Run(ComposeAll));
    }

    private static AudioClip[] ComposeAll()
    {
        var tracks = new AudioClip[Styles.Length];
        for (int i = 0; i < Styles.Length; i++)
            tracks[i] = MusicComposer.Compose(Styles[i]);
        return tracks;
    }

    private sealed class Holder
    {
        public ComposingTracks? Tracks;
    }
}
