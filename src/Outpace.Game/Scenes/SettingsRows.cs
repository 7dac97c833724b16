using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Audio;
using Outpace.Game.Vehicle;
using Outpace.Game.Menu;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>
/// The option rows that the menu's and the game's settings panels share, in two columns: control scheme,
/// camera, siren, sound effects, effects and music volumes and touch controls; then display, vertical sync,
/// frame cap, camera shake, screen flashes, text size and the key and pad bindings. The selectors sit on an
/// always-active owner, so they read (and apply) their stored values when the scene starts rather than
/// when the panel first opens.
/// </summary>
internal static class SettingsRows
{
    /// <summary>Width of the frame the rows are laid out for: two columns.</summary>
    public const float FrameWidth = 2 * ColumnWidth + 40f;

    /// <summary>Where the first row starts below the frame's top, and the space each row takes.</summary>
    public const float FirstRowTop = 140f;
    public const float RowHeight = 84f;
    public const int RowCount = 7;

    private const float ColumnWidth = 900f;

    private static readonly Color Ink = Color.FromHex(0xF4F6FA);
    private static readonly Color Muted = Color.FromHex(0xC3CCDA);
    private static readonly Color Shade = new(0.07f, 0.1f, 0.16f, 0.72f);

    /// <summary>
    /// Adds the rows to <paramref name="frame"/>; the returned settings keep the music slider and the music
    /// volume together. <paramref name="openBindings"/> opens the key and pad bindings.
    /// </summary>
    public static TSound Build<TSound>(Transform frame, GameObject owner, AudioSource music, Action openBindings) where TSound : MusicVolumeSettings, new()
    {
        var controls = owner.AddComponent<ControllerSelector>();
        var sliderText = ChoiceRow(frame, 0, 0, "CONTROLS", "Control", controls.SelectPreviousMap, controls.SelectNextMap, "TextSlider", "SLIDER");
        controls.TextSlider = sliderText;
        controls.TextSteering = ChoiceLabel(sliderText.Transform.Parent!, "TextSteering", "STEERING WHEEL");

        var cameras = owner.AddComponent<CameraSelector>();
        var near = ChoiceRow(frame, 0, 1, "CAMERA", "Camera", cameras.SelectPreviousCamera, cameras.SelectNextCamera, "CameraNear", "CLOSE CHASE");
        cameras.cameraVariations = [near, ChoiceLabel(near.Transform.Parent!, "CameraFar", "HIGH CHASE")];

        var siren = owner.AddComponent<SirenSelector>();
        siren.text = SwitchRow(frame, 0, 2, "POLICE SIREN", "SirenButton", siren.UpdateButton);
        var effects = owner.AddComponent<EffectSelector>();
        effects.text = SwitchRow(frame, 0, 3, "SOUND EFFECTS", "EffectButton", effects.UpdateButton);

        var effectsVolume = SliderRow(frame, 0, 4, "EFFECTS VOLUME", "EffectsSlider", SoundKeys.FirstEffectsVolume);
        owner.AddComponent<EffectsVolumeSetting>().slider = effectsVolume;

        var slider = SliderRow(frame, 0, 5, "MUSIC", "MusicSlider", SoundKeys.FirstMusicVolume);
        var sound = owner.AddComponent<TSound>();
        sound.musicSlider = slider;
        sound.musicAudio = music;
        slider.ValueChanged += _ =>
        {
            sound.UpdateSound();
            sound.SaveSoundSettings();
        };

        Choice(frame, owner, 0, 6, "TOUCH CONTROLS", "TouchControls", ShowHideMobileUI.TouchControlsKey, ["AUTO", "ALWAYS", "NEVER"], [0, 1, 2], 0, null);

        var engine = owner.Engine;
        var display = Choice(frame, owner, 1, 0, "DISPLAY", "Display", DisplayOptions.DisplayModeKey, ["WINDOWED", "FULL SCREEN"], [0, 1], engine.Screen.FullScreen ? 1 : 0,
            mode => DisplayOptions.ApplyDisplayMode(engine, mode));
        display.applyOnStart = false;
        display.current = () => engine.Screen.FullScreen ? 1 : 0;
        Choice(frame, owner, 1, 1, "VSYNC", "VSync", DisplayOptions.VSyncKey, ["ON", "OFF"], [1, 0], 1, on => DisplayOptions.ApplyVSync(engine, on));
        Choice(frame, owner, 1, 2, "FRAME CAP", "FrameCap", DisplayOptions.FrameCapKey, ["30", "60", "120", "UNLIMITED"], DisplayOptions.FrameCaps, 60,
            cap => DisplayOptions.ApplyFrameCap(engine, cap));
        Choice(frame, owner, 1, 3, "CAMERA SHAKE", "CameraShake", DisplayOptions.CameraShakeKey, ["ON", "OFF"], [1, 0], 1, null);
        Choice(frame, owner, 1, 4, "SCREEN FLASHES", "ScreenFlashes", DisplayOptions.ScreenFlashesKey, ["ON", "OFF"], [1, 0], 1, null);
        Choice(frame, owner, 1, 5, "TEXT SIZE", "TextSize", DisplayOptions.TextSizeKey, ["NORMAL", "LARGE"], [0, 1], 0, size => DisplayOptions.ApplyTextSize(engine, size));
        RowCaption(frame, 1, 6, "KEYS & PAD");
        Button(frame, "OpenBindings", Pin.TopLeft, new Vector2(ColumnLeft(1) + 460f, RowTop(6) + 6f), new Vector2(390f, 72f), "REBIND", 38f, openBindings);
        return sound;
    }

    /// <summary>Below the last row: where a panel's own buttons go.</summary>
    public static float BelowRows => RowTop(RowCount) + 12f;

    private static float RowTop(int row) => FirstRowTop + row * RowHeight;

    private static float ColumnLeft(int column) => 20f + column * (ColumnWidth + 20f);

    private static void RowCaption(Transform frame, int column, int row, string caption) =>
        Label(frame, caption.Replace(' ', '_') + "Caption", Pin.TopLeft, new Vector2(ColumnLeft(column) + 30f, RowTop(row)), new Vector2(420f, 80f), caption, 38f, Muted, Align.Left);

    /// <summary>A row with arrows either side of a choice; returns the first choice's caption object.</summary>
    private static GameObject ChoiceRow(Transform frame, int column, int row, string caption, string name, Action previous, Action next, string firstName, string firstText)
    {
        RowCaption(frame, column, row, caption);
        float x = ColumnLeft(column);
        Button(frame, name + "Previous", Pin.TopLeft, new Vector2(x + 460f, RowTop(row) + 6f), new Vector2(80f, 72f), "<", 50f, previous);
        Button(frame, name + "Next", Pin.TopLeft, new Vector2(x + 770f, RowTop(row) + 6f), new Vector2(80f, 72f), ">", 50f, next);
        var choice = Panel(frame, name + "Choice", Pin.TopLeft, new Vector2(x + 545f, RowTop(row) + 6f), new Vector2(220f, 72f), Shade);
        return ChoiceLabel(choice.Transform, firstName, firstText);
    }

    private static GameObject ChoiceLabel(Transform choice, string name, string text) =>
        Label(choice, name, Pin.Center, Vector2.Zero, new Vector2(216f, 68f), text, 30f, Ink, Align.Center).GameObject;

    /// <summary>A row of a <see cref="ChoiceSetting"/> stored under <paramref name="key"/>.</summary>
    private static ChoiceSetting Choice(Transform frame, GameObject owner, int column, int row, string caption, string name, string key,
        string[] captions, int[] values, int defaultValue, Action<int>? apply)
    {
        var setting = owner.AddComponent<ChoiceSetting>();
        setting.Key = key;
        setting.captions = captions;
        setting.values = values;
        setting.defaultValue = defaultValue;
        if (apply is not null)
            setting.Applied += apply;
        var label = ChoiceRow(frame, column, row, caption, name, setting.Previous, setting.Next, name + "Value", captions[0]);
        setting.label = label.GetComponent<Text>();
        return setting;
    }

    /// <summary>A row with an on/off button; returns the button's label, which shows the state.</summary>
    private static Text SwitchRow(Transform frame, int column, int row, string caption, string name, Action toggle)
    {
        RowCaption(frame, column, row, caption);
        var button = Button(frame, name, Pin.TopLeft, new Vector2(ColumnLeft(column) + 545f, RowTop(row) + 6f), new Vector2(220f, 72f), "on", 38f, toggle);
        return button.GetComponent<Button>()!.Label!;
    }

    private static Slider SliderRow(Transform frame, int column, int row, string caption, string name, float value)
    {
        RowCaption(frame, column, row, caption);
        return UiKit.CreateSlider(frame, name, new Vector2(0f, 1f), new Vector2(ColumnLeft(column) + 460f, -RowTop(row) - 22f), new Vector2(390f, 40f), 0f, 1f, value);
    }
}
