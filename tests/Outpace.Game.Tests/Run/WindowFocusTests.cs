/*
 * Feeds focus changes to the engine at different moments of a run and checks the run state, the
 * pause screen and the audio. Only a run that is being driven may be paused by losing the window.
 */
namespace Outpace.Game.Tests.Run;

public class WindowFocusTests
{
    [Fact]
    public void Losing_the_window_pauses_a_driven_run_and_mutes_and_coming_back_only_unmutes()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Frames(30);

        run.Engine.NotifyFocus(false);
        run.Frames(2);
        Assert.Equal("Paused", run.State);
        Assert.True(run.IsShown("pause"));
        // Assert.All passes on an empty list, so the sources must be shown to exist first.
        Assert.NotEmpty(run.Engine.Audio.Sources);
        Assert.All(run.Engine.Audio.Sources, s => Assert.Equal(0f, s.EffectiveVolume));

        run.Engine.NotifyFocus(true);
        run.Frames(2);
        // Regaining focus lifts the mute but must not resume; the player does that.
        Assert.Equal("Paused", run.State);
        Assert.False(run.Engine.Audio.MutedInBackground);
    }

    [Fact]
    public void Losing_the_window_before_the_run_starts_or_after_busted_changes_nothing()
    {
        using var run = new GameSceneHarness();
        run.Engine.NotifyFocus(false);
        run.Frames(2);
        Assert.Equal("Waiting", run.State);
        Assert.Equal(0, run.Flow.Pauses);
        run.Engine.NotifyFocus(true);

        run.PressGas();
        run.Flow.Busted();
        run.Engine.NotifyFocus(false);
        run.Frames(2);
        Assert.Equal("Busted", run.State);
    }
}
