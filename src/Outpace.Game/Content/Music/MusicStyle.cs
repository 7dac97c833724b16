using System.Collections.Immutable;

namespace Outpace.Game.Content.Music;

/// <summary>What makes one track differ from another: tempo, key, chords and how busy its parts are.</summary>
public sealed record MusicStyle(
    string Name,
    float BeatsPerMinute,
    int RootNote,
    ImmutableArray<int> Chords,
    float MinimumSeconds,
    int Seed,
    float LeadBrightness);
