/*
 * Clicks through the display, sound and accessibility settings and checks that a choice reaches
 * the engine, the row's label and the preferences. The menu tests use MenuHarness, whose Reload
 * shows what survives a fresh menu. The effects volume, camera shake and screen flashes are tested
 * in a live scene through GameSceneHarness, with the setting stored beforehand or changed by its
 * slider.
 */
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Cameras;
using Outpace.Game.Pursuit;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>The display, sound and accessibility rows of the settings, as the player clicks them.</summary>
public class DisplaySettingsTests
{
    [Fact]
    public void Each_row_stores_its_choice_and_applies_it_at_once()
    {
        using var menu = new MenuHarness();
        menu.Click("MainSettings");
        var engine = menu.Engine;
        Assert.Equal(60, engine.Screen.TargetFrameRate);

        // The caps go from 60 to 120 to unlimited, which the engine and the preferences both hold
        // as 0.
        menu.Click("FrameCapNext");
        Assert.Equal(120, engine.Screen.TargetFrameRate);
        Assert.Equal("120", menu.Label("FrameCapValue"));
        menu.Click("FrameCapNext");
        Assert.Equal(0, engine.Screen.TargetFrameRate);
        Assert.Equal("UNLIMITED", menu.Label("FrameCapValue"));
        // The fallback of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, engine.Preferences.GetInt(DisplayOptions.FrameCapKey, -1));

        menu.Click("VSyncNext");
        Assert.Equal(0, engine.Screen.VSyncCount);
        menu.Click("TextSizeNext");
        Assert.Equal(DisplayOptions.LargeTextScale, engine.Ui.TextScale);
        // The starting mode is remembered and compared, so the test does not depend on which one
        // the game opens in.
        bool fullScreen = engine.Screen.FullScreen;
        menu.Click("DisplayNext");
        Assert.NotEqual(fullScreen, engine.Screen.FullScreen);
        // One step back from the first choice wraps round to the last, NEVER, stored as 2.
        menu.Click("TouchControlsPrevious");
        Assert.Equal(2, engine.Preferences.GetInt(Outpace.Game.Vehicle.ShowHideMobileUI.TouchControlsKey, 0));
        Assert.Equal("NEVER", menu.Label("TouchControlsValue"));

        // A fresh menu shows and applies what was stored (but leaves the window as it is).
        menu.Reload();
        Assert.Equal("UNLIMITED", menu.Label("FrameCapValue"));
        Assert.Equal(0, engine.Screen.TargetFrameRate);
        Assert.Equal(DisplayOptions.LargeTextScale, engine.Ui.TextScale);
    }

    [Fact]
    public void The_display_row_follows_a_full_screen_key_and_stores_it()
    {
        // Fixes the starting point as a window the player has chosen, so the clearing of
        // WindowChosen further down can be seen.
        using var menu = new MenuHarness(engine =>
        {
            engine.Screen.FullScreen = false;
            engine.Screen.WindowChosen = true;
        });
        menu.Click("MainSettings");
        Assert.Equal("WINDOWED", menu.Label("DisplayValue"));
        menu.Engine.Input.InjectKey("F11", true);
        menu.Frames(1);
        menu.Engine.Input.InjectKey("F11", false);
        menu.Frames(1);
        Assert.True(menu.Engine.Screen.FullScreen);
        Assert.Equal("FULL SCREEN", menu.Label("DisplayValue"));
        // The key must store the mode just as a click on the row does, or the next start would not
        // know of it.
        Assert.Equal(1, menu.Engine.Preferences.GetInt(DisplayOptions.DisplayModeKey, -1));
        Assert.False(menu.Engine.Screen.WindowChosen);

        // Choosing the window in the row is a chosen window: the game's own full-screen request leaves it.
        menu.Click("DisplayPrevious");
        Assert.False(menu.Engine.Screen.FullScreen);
        // RequestFullScreen gives way while WindowChosen is set, which the click on the row must
        // have done.
        menu.Engine.Screen.RequestFullScreen();
        Assert.False(menu.Engine.Screen.FullScreen);
    }

    [Fact]
    public void A_stored_choice_this_version_does_not_know_shows_the_default()
    {
        // 77 is not one of the row's choices, so label and engine must both fall back to 60 and
        // not disagree.
        using var menu = new MenuHarness(engine => engine.Preferences.SetInt(DisplayOptions.FrameCapKey, 77));
        Assert.Equal("60", menu.Label("FrameCapValue"));
        Assert.Equal(60, menu.Engine.Screen.TargetFrameRate);
    }

    [Fact]
    public void The_effects_slider_scales_every_sound_but_the_music_and_is_stored()
    {
        using var run = new GameSceneHarness();
        // Both sources play the same tone at the same volume and differ in IsMusic alone, so that
        // flag must explain the difference in the result.
        var music = Playing(run.Engine, "TestMusic", isMusic: true);
        var effect = Playing(run.Engine, "TestEffect", isMusic: false);
        run.Frames(2);
        var slider = FindSlider(run.Engine, "EffectsSlider");
        slider.Value = 0.2f;
        run.Frames(1);
        Assert.Equal(0.2f, run.Engine.Audio.EffectsVolume);
        Assert.Equal(0.2f, run.Engine.Preferences.GetFloat(Outpace.Game.Audio.SoundKeys.SoundEffectsPref));
        Assert.Equal(music.Volume, music.EffectiveVolume, 4);
        // The effect comes out at 0.5 * 0.2 = 0.1 while the music keeps its 0.5, compared to four
        // decimals.
        Assert.Equal(effect.Volume * 0.2f, effect.EffectiveVolume, 4);
    }

    [Fact]
    public void A_hit_shakes_the_camera_briefly_unless_shake_is_off_and_leaves_its_path_alone()
    {
        // Two scenes get the same input and differ only in the shake setting, so the steady one
        // shows where the camera would be without shake.
        using var shaken = new GameSceneHarness();
        using var steady = new GameSceneHarness(engine => engine.Preferences.SetInt(DisplayOptions.CameraShakeKey, 0));
        var runs = new[] { shaken, steady };
        foreach (var run in runs)
        {
            run.PressGas();
            run.Frames(30);
        }
        // The positions must match exactly before the hit; otherwise the later difference would
        // not prove a shake.
        Assert.Equal(CameraOf(shaken).Position, CameraOf(steady).Position);

        foreach (var run in runs)
        {
            run.Hp.DoDelo();
            // Three frames are few enough to catch the shake while it is still running.
            run.Frames(3);
        }
        Assert.True((CameraOf(shaken).Position - CameraOf(steady).Position).Length() > 0.01f);

        foreach (var run in runs)
            run.Frames(40);
        // After 40 more frames the positions are equal again, so the shake may not add up in the
        // position that the camera follows from.
        Assert.Equal(CameraOf(shaken).Position, CameraOf(steady).Position);
    }

    private static Transform CameraOf(GameSceneHarness run)
    {
        // Picks whichever of the two cameras is active, since that is the one the player sees.
        var cameras = run.Engine.Find<CamController>()!;
        return (cameras.Camera1!.ActiveInHierarchy ? cameras.Camera1 : cameras.Camera2!).Transform;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Without_screen_flashes_an_explosion_shows_no_fireball(int setting, bool fireball)
    {
        // The setting is stored before the explosion exists, so it is in place when the component
        // first runs.
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt(DisplayOptions.ScreenFlashesKey, setting));
        var blast = run.Engine.CreateObject("Blast");
        var ball = run.Engine.CreateObject("Fireball", blast.Transform);
        var renderer = ball.AddComponent<Outpace.Engine.Rendering.MeshRenderer>();
        var explosion = blast.AddComponent<Explosion>();
        // The explosion is put together by hand from bare objects, so its references must be set
        // before the first frame.
        explosion.fireball = ball.Transform;
        explosion.fireballRenderer = renderer;
        run.Frames(2);
        Assert.Equal(fireball, renderer.Enabled);
    }

    /// <summary>
    /// Builds a looping source from a one-second tone, so it is still playing when the volumes are
    /// compared, however many frames have passed.
    /// </summary>
    private static AudioSource Playing(GameEngine engine, string name, bool isMusic)
    {
        var source = engine.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = Synth.Clip(name, Synth.Tone(440f, 1f));
        source.Loop = true;
        source.Volume = 0.5f;
        source.IsMusic = isMusic;
        source.Play();
        return source;
    }

    private static Slider FindSlider(GameEngine engine, string name)
    {
        var sliders = new List<Slider>();
        // Inactive objects are included because the settings panel with the slider is not open
        // during the run.
        engine.FindAll(sliders, includeInactive: true);
        return sliders.Find(s => s.Name == name)!;
    }
}
