/*
 * Checks the game's music by stepping an engine frame by frame and reading the AudioSource.
 * MusicManager is tested for surviving a reload of its scene and giving way to another scene's
 * music, AudioManager for moving from track to track and for taking tracks that arrive late.
 * MusicComposer's output is measured directly, sample by sample. Most clips are silent arrays,
 * since only their length matters for timing.
 */
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Game.Audio;
using Outpace.Game.Content.Music;

namespace Outpace.Game.Tests.Audio;

public class MusicTests
{
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void Music_goes_on_across_a_reload_of_its_own_scene_and_passes_to_the_next_scene()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        engine.Scenes.Register("MainMenu", (_, e) => BuildMusic(e, "MainMenu"));
        engine.Scenes.Register("Forest 2", (_, e) => BuildMusic(e, "Forest 2"));
        engine.Scenes.LoadNow("MainMenu");
        Step(engine, 10);
        var menuMusic = MusicManager.Instance(engine)!;
        var source = menuMusic.GetComponent<AudioSource>()!;
        float playedFor = source.Time;
        Assert.True(source.IsPlaying);

        engine.Scenes.Load("MainMenu");
        Step(engine, 3);
        // The reload runs BuildMusic again, which creates a second MusicManager. The first must be
        // the one that remains, with its source still on its first play and further along than
        // before.
        Assert.Same(menuMusic, MusicManager.Instance(engine));
        Assert.Equal(1, source.PlayCount);
        Assert.True(source.Time > playedFor, "the reload restarted the music");
        var managers = new List<MusicManager>();
        engine.FindAll(managers);
        Assert.Single(managers);

        engine.Scenes.Load("Forest 2");
        Step(engine, 3);
        Assert.True(menuMusic.IsDestroyed);
        var gameMusic = MusicManager.Instance(engine);
        Assert.NotNull(gameMusic);
        Assert.Equal("Forest 2", gameMusic!.SceneName);
        Assert.True(gameMusic.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void With_two_tracks_the_music_never_stops()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        // The tracks last 0.1 s and 0.05 s, so the 120 frames, two seconds in all, force well over
        // ten changes of track.
        var shortTracks = new[] { new AudioClip("a", new float[4410], 44100), new AudioClip("b", new float[2205], 44100) };
        engine.Scenes.Register("Test", (_, e) =>
        {
            var obj = e.CreateObject("Music");
            var manager = obj.AddComponent<AudioManager>();
            manager.audioSource = obj.AddComponent<AudioSource>();
            manager.musicTracks = shortTracks;
        });
        engine.Scenes.LoadNow("Test");
        var source = engine.Find<AudioManager>()!.audioSource!;
        // A track ends as the frame's sound advances; the next one starts in the following frame.
        int silentFrames = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            engine.Step(FrameTime);
            silentFrames = source.IsPlaying ? 0 : silentFrames + 1;
            Assert.True(silentFrames <= 1, $"silent for two frames at frame {frame}");
        }
        Assert.True(source.PlayCount > 10);
    }

    [Fact]
    public void Every_track_lasts_a_minute_and_is_neither_silent_nor_clipped()
    {
        foreach (var style in MusicTracks.Styles)
        {
            var clip = MusicComposer.Compose(style);
            Assert.True(clip.Length >= 60f, $"{style.Name} lasts {clip.Length} s");
            float peak = 0f, energy = 0f;
            foreach (var sample in clip.Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
                energy += sample * sample;
            }
            // The peak must reach half of full scale without passing 1, where clipping begins. The
            // root mean square below catches a track that has a few loud samples but is otherwise
            // almost silent.
            Assert.InRange(peak, 0.5f, 1f);
            Assert.True(MathF.Sqrt(energy / clip.SampleCount) > 0.05f, $"{style.Name} is nearly silent");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    public void Tracks_composed_late_play_on_the_frames_they_would_have_played_on(int framesLate)
    {
        // The tracks last 1 s and about 0.68 s, or 0.91 s and 0.62 s at pitch 1.1. Twenty frames
        // take about 0.44 s, so even the latest arrival comes before either track could have
        // ended.
        var tracks = new[] { new AudioClip("a", new float[44100], 44100), new AudioClip("b", new float[30000], 44100) };
        var onTime = Run(null);
        var late = Run(new TaskCompletionSource<AudioClip[]>());

        // From the frame the tracks arrive on (before the first track would have ended), the source stands where
        // it would have stood, and the shared random stream (which picks the tracks) is where it would have been.
        Assert.Equal(onTime[framesLate..], late[framesLate..]);
        Assert.True(onTime[^1].Plays > 3);

        (float Time, string? Clip, int Plays, float Draw)[] Run(TaskCompletionSource<AudioClip[]>? composition)
        {
            using var engine = new GameEngine(new Log(toStandardError: false));
            engine.Scenes.Register("Test", (_, e) =>
            {
                var obj = e.CreateObject("Music");
                var manager = obj.AddComponent<AudioManager>();
                manager.audioSource = obj.AddComponent<AudioSource>();
                manager.audioSource.Pitch = 1.1f;
                if (composition is null)
                    manager.musicTracks = tracks;
                else
                    manager.composing = new ComposingTracks(tracks.Length, composition.Task);
            });
            engine.Scenes.LoadNow("Test");
            var source = engine.Find<AudioManager>()!.audioSource!;
            var seen = new List<(float, string?, int, float)>();
            for (int frame = 0; frame < 200; frame++)
            {
                // Completing the task before the step lets this very frame use the tracks, so the
                // comparison can start at index framesLate.
                if (frame == framesLate)
                    composition?.SetResult(tracks);
                // Uneven frame lengths make sure the late source catches up by elapsed time, not
                // by a count of equal frames.
                engine.Step(frame % 3 == 0 ? FrameTime : FrameTime * 1.5f);
                // Draws one number per frame in both runs, so a track pick made on a different
                // frame, or one pick too many, shifts the values that follow.
                seen.Add((source.Time, source.Clip?.Name, source.PlayCount, engine.Random.Value));
            }
            return [.. seen];
        }
    }

    /// <summary>
    /// Ten seconds is far longer than the few frames the scene test steps, so the track cannot end
    /// by itself and raise PlayCount.
    /// </summary>
    private static void BuildMusic(GameEngine engine, string sceneName)
    {
        var obj = engine.CreateObject("Music");
        obj.AddComponent<MusicManager>().SceneName = sceneName;
        var manager = obj.AddComponent<AudioManager>();
        manager.audioSource = obj.AddComponent<AudioSource>();
        manager.musicTracks = [new AudioClip(sceneName, new float[44100 * 10], 44100)];
    }

    private static void Step(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++)
            engine.Step(FrameTime);
    }
}
