/*
 * Checks each option selector three ways: the value it reads from the preferences, what it shows,
 * and what a click stores. Most tests enter the real menu through InSettings, which lets a test
 * write preferences before the menu is built and then clicks through to the settings panel.
 * ControlsSelector and the camera tests with three previews build their own small scene on an
 * EngineHarness instead. Stored schemes and cameras count from 1, so index 0 on screen belongs to
 * the stored value 1. HasUnsavedChanges tells whether a selector also saved its choice or only set
 * it.
 */
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Audio;
using Outpace.Game.Menu;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>The option selectors of the settings panel: what they read, show and store.</summary>
public class OptionTests
{
    [Fact]
    public void AFreshInstallation_ShowsSlider_FirstCamera_SirenOn_EffectsOn()
    {
        using var menu = InSettings();
        Assert.True(menu.IsShown("TextSlider"));
        Assert.False(menu.IsShown("TextSteering"));
        Assert.True(menu.IsShown("CameraNear"));
        Assert.False(menu.IsShown("CameraFar"));
        Assert.Equal("on", menu.Label("SirenButtonLabel"));
        Assert.Equal("on", menu.Label("EffectButtonLabel"));
    }

    [Theory]
    [InlineData("ControlNext")]
    [InlineData("ControlPrevious")]
    public void SwitchingTheControlSchemeTwice_ReturnsToTheSlider_SavingEachSwitch(string button)
    {
        // The same button is clicked both times. With two schemes, next and previous both go from
        // 1 to 2 and back to 1, so one body serves both rows.
        using var menu = InSettings();
        menu.Click(button);
        Assert.True(menu.IsShown("TextSteering"));
        Assert.False(menu.IsShown("TextSlider"));
        Assert.Equal(2, menu.Engine.Preferences.GetInt(ControllerSelector.ControlKey));
        Assert.False(menu.Engine.Preferences.HasUnsavedChanges);
        menu.Click(button);
        Assert.True(menu.IsShown("TextSlider"));
        Assert.Equal(1, menu.Engine.Preferences.GetInt(ControllerSelector.ControlKey));
        Assert.False(menu.Engine.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void AnUnexpectedControlScheme_LeavesTheCaptionsAsTheSceneMadeThem()
    {
        // 7 matches neither scheme, so no caption gets hidden and both stay visible. The selector
        // still reports the number as stored, less one: 7 gives 6.
        using var menu = InSettings(engine => engine.Preferences.SetInt(ControllerSelector.ControlKey, 7));
        Assert.True(menu.IsShown("TextSlider"));
        Assert.True(menu.IsShown("TextSteering"));
        Assert.Equal(6, menu.Engine.Find<ControllerSelector>()!.GetSelectedMapNumber());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(-4, 0)]
    public void TheCameraSelector_ShowsTheStoredCamera(int stored, int shown)
    {
        // The stored number is one more than the preview's index, so 2 shows index 1. Both 0 and
        // -4 lie below the range and fall back to index 0.
        using var fixture = new CameraFixture(previews: 3, stored);
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == shown, fixture.Previews[i].ActiveSelf);
    }

    [Fact]
    public void WithThreePreviews_PreviousFromTheFirstShowsTheThird_AndStoresThree()
    {
        // A stored 0 stands for the first preview here. Going back from it wraps round to index 2,
        // stored as 3, and going forward from there wraps to index 0, stored as 1. Three previews
        // are needed to tell the two directions apart.
        using var fixture = new CameraFixture(previews: 3, stored: 0);
        fixture.Selector.SelectPreviousCamera();
        Assert.Equal([false, false, true], Array.ConvertAll(fixture.Previews, p => p.ActiveSelf));
        Assert.Equal(3, fixture.Engine.Preferences.GetInt(CameraSelector.CameraKey));
        fixture.Selector.SelectNextCamera();
        Assert.Equal(1, fixture.Engine.Preferences.GetInt(CameraSelector.CameraKey));
        Assert.False(fixture.Engine.Preferences.HasUnsavedChanges);
    }

    /// <summary>
    /// A null row stores nothing, and the switch then counts as on. Values other than 0 and 1 read
    /// as off, and a click must not change them: 5 stays 5 and -2 stays -2.
    /// </summary>
    [Theory]
    [InlineData("SirenButton", SirenSelector.SirenKey, null, "on", 0, "off")]
    [InlineData("SirenButton", SirenSelector.SirenKey, 0, "off", 1, "on")]
    [InlineData("SirenButton", SirenSelector.SirenKey, 5, "off", 5, "off")]
    [InlineData("EffectButton", EffectSelector.EffectKey, 1, "on", 0, "off")]
    [InlineData("EffectButton", EffectSelector.EffectKey, 0, "off", 1, "on")]
    [InlineData("EffectButton", EffectSelector.EffectKey, -2, "off", -2, "off")]
    public void ASoundSwitch_FlipsZeroAndOne_AndLeavesAnyOtherValue(string button, string key, int? stored, string before, int after, string shown)
    {
        using var menu = InSettings(engine =>
        {
            if (stored is { } value)
                engine.Preferences.SetInt(key, value);
        });
        Assert.Equal(before, menu.Label(button + "Label"));
        menu.Click(button);
        // The fallback of 99 matches no row, so a key that was never written fails here instead of
        // passing as 0.
        Assert.Equal(after, menu.Engine.Preferences.GetInt(key, 99));
        Assert.Equal(shown, menu.Label(button + "Label"));
        Assert.False(menu.Engine.Preferences.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(2, 2, 2)]
    public void ControlsSelector_FocusesTheStoredScheme_AndStoresAChoiceWithoutWritingAtOnce(int? stored, int read, int focused)
    {
        ControlsSelector? selector = null;
        Button? first = null, second = null;
        // The preference and both buttons are set up in the callback, before the frame in which
        // the selector reads the scheme and moves the focus.
        using var harness = new EngineHarness((_, engine) =>
        {
            if (stored is { } value)
                engine.Preferences.SetInt(ControllerSelector.ControlKey, value);
            var canvas = UiKit.CreateCanvas(engine);
            first = UiKit.CreateButton(canvas.Transform, "Slider", "SLIDER", default, default, new(200f, 80f));
            second = UiKit.CreateButton(canvas.Transform, "Wheel", "WHEEL", default, new(0f, 100f), new(200f, 80f));
            selector = canvas.GameObject.AddComponent<ControlsSelector>();
            selector.controlOption1 = first;
            selector.controlOption2 = second;
        });
        harness.Frames(1);
        Assert.Equal(read, selector!.selectedControlOption);
        Assert.Same(focused == 1 ? first : second, harness.Engine.Ui.Focused);

        // Saving first clears the flag that the setup may have raised, so the unsaved change found
        // below can come only from SelectControlOption.
        harness.Engine.Preferences.Save();
        // 3 - read names the other scheme: 1 gives 2 and 2 gives 1.
        selector.SelectControlOption(3 - read);
        Assert.Equal(3 - read, harness.Engine.Preferences.GetInt(ControllerSelector.ControlKey));
        Assert.True(harness.Engine.Preferences.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(null, 0.25f)]
    [InlineData(0.6f, 0.6f)]
    public void TheMusic_PlaysAtTheStoredVolume_AndFollowsTheSlider(float? stored, float volume)
    {
        using var menu = InSettings(engine =>
        {
            // The stored volume and the FirstPlay mark are set together. The row that sets neither
            // expects 0.25 on both the music and the slider.
            if (stored is { } value)
            {
                engine.Preferences.SetFloat(SoundKeys.MusicPref, value);
                engine.Preferences.SetInt(SoundKeys.FirstPlay, -1);
            }
        });
        var music = menu.Engine.Find<AudioManager>()!.audioSource!;
        Assert.True(music.IsPlaying);
        Assert.Equal(volume, music.Volume, 4);
        var slider = menu.Engine.Find<SoundManager>()!.musicSlider!;
        Assert.Equal(volume, slider.Value, 4);

        // No frame runs between this assignment and the checks, so the slider's change must reach
        // the music and the preference at once.
        slider.Value = 0.8f;
        Assert.Equal(0.8f, music.Volume, 4);
        Assert.Equal(0.8f, menu.Engine.Preferences.GetFloat(SoundKeys.MusicPref), 4);
    }

    private static MenuHarness InSettings(Action<GameEngine>? before = null)
    {
        // The callback goes to the harness constructor, because the preferences have to be in
        // place before the menu reads them. The settings button is reached from the garage, hence
        // the click on GoPlay first.
        var menu = new MenuHarness(before);
        menu.Click("GoPlay");
        menu.Click("SettingsButton");
        return menu;
    }

    /// <summary>A camera selector with its own previews.</summary>
    private sealed class CameraFixture : IDisposable
    {
        private readonly EngineHarness harness;

        public CameraFixture(int previews, int stored)
        {
            CameraSelector? selector = null;
            // The constructor runs the callback, which hands the selector out through the local
            // variable. The previews must be assigned before the first frame below, in which the
            // selector shows one of them.
            harness = new EngineHarness((_, engine) =>
            {
                engine.Preferences.SetInt(CameraSelector.CameraKey, stored);
                selector = engine.CreateObject("Cameras").AddComponent<CameraSelector>();
                selector.cameraVariations = new GameObject[previews];
                for (int i = 0; i < previews; i++)
                    selector.cameraVariations[i] = engine.CreateObject("Preview" + i);
            });
            harness.Frames(1);
            Selector = selector!;
        }

        public CameraSelector Selector { get; }

        public GameObject[] Previews => Selector.cameraVariations;

        public GameEngine Engine => harness.Engine;

        public void Dispose() => harness.Dispose();
    }
}
