/*
 * Changes options through the in-run settings panel and the music slider, then checks both the
 * live components and the stored preferences. The clicks follow the player's path, pause,
 * settings, exit and resume, and the control scheme is checked only after the run resumes.
 */
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Scenes;

public class GameSettingsPanelTests
{
    [Fact]
    public void Options_changed_in_the_pause_settings_apply_when_the_run_resumes()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Frames(5);
        var spawner = run.Engine.Find<ControlSpawner>(includeInactive: true)!;
        Assert.Equal(1, spawner.selectedControlOption);
        // Only a change of camera is asserted, so the test does not depend on how many cameras
        // there are.
        int camera = run.Engine.Preferences.GetInt("SelectedCameraIndex", 1);

        run.Click("Pause");
        run.Click("GoSettings");
        run.Click("ControlNext");
        run.Click("CameraNext");
        run.Click("SirenButton");
        Assert.Equal("off", run.Label("SirenButtonLabel"));
        run.Click("ExitSetting");
        run.Click("ResumeGame");

        Assert.Equal(2, spawner.selectedControlOption);
        Assert.True(spawner.controlOption2Prefab!.ActiveInHierarchy);
        Assert.NotEqual(camera, run.Engine.Preferences.GetInt("SelectedCameraIndex", 1));
        Assert.Equal(0, run.Engine.Preferences.GetInt("SirenValue", 1));
        Assert.Equal("Driving", run.State);
    }

    [Fact]
    public void The_music_slider_sets_the_music_volume_and_stores_it()
    {
        using var run = new GameSceneHarness();
        var music = run.Engine.Find<Outpace.Game.Audio.SoundManagerForLevel>(includeInactive: true)!;
        Assert.Equal(0.25f, music.musicSlider!.Value);

        music.musicSlider.Value = 0.8f;

        // No frame is stepped after the slider moves, so the volume and the preference must both
        // be set by the change itself.
        Assert.Equal(0.8f, music.musicAudio!.Volume);
        Assert.Equal(0.8f, run.Engine.Preferences.GetFloat("MusicPref"));
    }
}
