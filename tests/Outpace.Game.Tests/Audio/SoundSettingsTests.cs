/*
 * Checks how the menu's slider and the in-level sound components turn saved preferences into audio
 * volumes. Each test hands an EngineHarness a builder that creates the objects and, where needed,
 * stores preferences first; the test then reads volumes or preferences back, in most cases after
 * running a frame. The menu test shares one TempDataFolder between two harnesses, one after the
 * other, to prove that a setting survives a restart. Slider and BuildMenuSound serve that test
 * alone.
 */
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Audio;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Audio;

public class SoundSettingsTests
{
    [Fact]
    public void First_start_sets_the_volumes_up_and_a_second_start_keeps_the_saved_slider()
    {
        using var data = new TempDataFolder();
        // The inner block disposes the first engine before the second opens the same folder, so
        // the 0.6 read later can only have come through the saved data.
        using (var first = new EngineHarness(BuildMenuSound, data: data))
        {
            first.Frames(1);
            var prefs = first.Engine.Preferences;
            Assert.Equal(0.25f, Slider(first).Value);
            Assert.Equal(0.25f, prefs.GetFloat(SoundKeys.MusicPref));
            Assert.Equal(0.75f, prefs.GetFloat(SoundKeys.SoundEffectsPref));
            Assert.Equal(-1, prefs.GetInt(SoundKeys.FirstPlay));

            Slider(first).Value = 0.6f;
            first.Engine.NotifyFocus(false);
        }

        using var second = new EngineHarness(BuildMenuSound, data: data);
        second.Frames(1);
        // Compared to three decimals, because the value has been through storage.
        Assert.Equal(0.6f, Slider(second).Value, 3);
        Assert.Equal(0.75f, second.Engine.Preferences.GetFloat(SoundKeys.SoundEffectsPref));
    }

    [Theory]
    [InlineData(1, 0.45f, 0.7f)]
    [InlineData(0, 0f, 0f)]
    public void Effects_stay_silent_until_the_first_press_then_follow_the_switch(int effectValue, float effects, float crash)
    {
        using var harness = new EngineHarness((_, engine) =>
        {
            // The preference is stored before LevelEffects exists, so the component cannot start
            // without it.
            engine.Preferences.SetInt(SoundKeys.EffectValue, effectValue);
            var crush = engine.CreateObject("Crush");
            crush.Tag = Tags.Crush;
            // Both sources begin at full volume, so the zero asserted after the first frame must
            // have been set by LevelEffects and is no leftover default.
            crush.AddComponent<AudioSource>().Volume = 1f;
            var obj = engine.CreateObject("Effects");
            var level = obj.AddComponent<LevelEffects>();
            level.Audio = obj.AddComponent<AudioSource>();
            level.Audio.Volume = 1f;
        });
        harness.Frames(1);
        var levelEffects = harness.Engine.Find<LevelEffects>()!;
        Assert.Equal(0f, levelEffects.Audio!.Volume);

        levelEffects.ButtonClick();

        Assert.Equal(effects, levelEffects.Audio.Volume);
        // The test never assigns Crush; LevelEffects finds that source itself, and the builder
        // marks it only by name and tag. With the switch at 1 it gets 0.7 while the component's
        // own source gets 0.45; with 0 both stay silent.
        Assert.Equal(crash, levelEffects.Crush!.Volume);
    }

    /// <summary>
    /// Of these values only 1 gives sound. The case of 5 shows that an unknown value counts as off,
    /// not as "anything but zero is on".
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(0, 0f)]
    [InlineData(5, 0f)]
    public void The_siren_follows_its_switch_from_the_first_press_on(int sirenValue, float volume)
    {
        using var harness = new EngineHarness((_, engine) =>
        {
            engine.Preferences.SetInt(SoundKeys.SirenValue, sirenValue);
            var obj = engine.CreateObject("Siren");
            var siren = obj.AddComponent<LevelSiren>();
            siren.Audio = obj.AddComponent<AudioSource>();
            siren.Audio.Volume = 1f;
        });
        harness.Frames(1);
        var levelSiren = harness.Engine.Find<LevelSiren>()!;
        Assert.Equal(0f, levelSiren.Audio!.Volume);

        levelSiren.ButtonClick();

        Assert.Equal(volume, levelSiren.Audio.Volume);
    }

    [Fact]
    public void Level_music_applies_the_stored_volumes_and_reads_absent_ones_as_silent()
    {
        using var harness = new EngineHarness((_, engine) =>
        {
            engine.Preferences.SetFloat(SoundKeys.MusicPref, 0.4f);
            var obj = engine.CreateObject("Music");
            var music = obj.AddComponent<LevelMusic>();
            music.musicAudio = obj.AddComponent<AudioSource>();
            // SoundEffectsPref is deliberately left unset, so this source shows what a missing key
            // gives: 0, not the 0.75 of a first start in the menu.
            music.soundEffectsAudio = [engine.CreateObject("Fx").AddComponent<AudioSource>()];
        });
        var levelMusic = harness.Engine.Find<LevelMusic>()!;
        Assert.Equal(0.4f, levelMusic.musicAudio!.Volume);
        Assert.Equal(0f, levelMusic.soundEffectsAudio[0].Volume);
    }

    private static Slider Slider(EngineHarness harness) => harness.Engine.Find<SoundManager>()!.musicSlider!;

    private static void BuildMenuSound(Scene scene, GameEngine engine)
    {
        var canvas = UiKit.CreateCanvas(engine);
        var slider = UiKit.CreateSlider(canvas.Transform, "MusicSlider", new(0.5f), default, new(400, 40));
        var obj = engine.CreateObject("Sound");
        var manager = obj.AddComponent<SoundManager>();
        manager.musicSlider = slider;
        manager.musicAudio = obj.AddComponent<AudioSource>();
        // Changing the slider applies the volume and then saves it, so a test needs only to set
        // Value, as a player's drag would.
        slider.ValueChanged += _ =>
        {
            manager.UpdateSound();
            manager.SaveSoundSettings();
        };
    }
}
