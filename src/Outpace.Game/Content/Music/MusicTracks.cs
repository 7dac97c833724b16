using System.Collections.Immutable;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;

namespace Outpace.Game.Content.Music;

/// <summary>The game's music, composed once per application the first time a scene asks for it.</summary>
public static class MusicTracks
{
    public static readonly ImmutableArray<MusicStyle> Styles =
    [
        new("Pursuit", BeatsPerMinute: 142f, RootNote: 57, Chords: [0, 5, 2, 6], MinimumSeconds: 64f, Seed: 11, LeadBrightness: 0.35f),
        new("Night Run", BeatsPerMinute: 128f, RootNote: 52, Chords: [0, 3, 5, 4], MinimumSeconds: 70f, Seed: 29, LeadBrightness: 0.2f),
    ];

    public static AudioClip[] All(GameEngine engine)
    {
        var holder = engine.ClassWide.Of<Holder>();
        if (holder.Tracks is null)
        {
            var tracks = new AudioClip[Styles.Length];
            for (int i = 0; i < Styles.Length; i++)
                tracks[i] = MusicComposer.Compose(Styles[i]);
            holder.Tracks = tracks;
        }
        return holder.Tracks;
    }

    private sealed class Holder
    {
        public AudioClip[]? Tracks;
    }
}
