using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Audio;
using Outpace.Game.Menu;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>
/// The option rows that the menu's and the game's settings panels share: control scheme, camera, siren,
/// sound effects and music volume. The selectors sit on an always-active owner, so they read their stored
/// values when the scene starts rather than when the panel first opens.
/// </summary>
internal static class SettingsRows
{
    /// <summary>Width of the frame the rows are laid out for.</summary>
    public const float FrameWidth = 1000f;

    /// <summary>Where the first row starts below the frame's top, and the space each row takes.</summary>
    public const float FirstRowTop = 160f;
    public const float RowHeight = 100f;
    public const int RowCount = 5;

    private static readonly Color Ink = Color.FromHex(0xF4F6FA);
    private static readonly Color Muted = Color.FromHex(0xC3CCDA);
    private static readonly Color Shade = new(0.07f, 0.1f, 0.16f, 0.72f);

    /// <summary>Adds the rows to <paramref name="frame"/>; the returned settings keep the music slider and the music volume together.</summary>
    public static TSound Build<TSound>(Transform frame, GameObject owner, AudioSource music) where TSound : MusicVolumeSettings, new()
    {
        var controls = owner.AddComponent<ControllerSelector>();
        var sliderText = ChoiceRow(frame, 0, "CONTROLS", "Control", controls.SelectPreviousMap, controls.SelectNextMap, "TextSlider", "SLIDER");
        controls.TextSlider = sliderText;
        controls.TextSteering = ChoiceLabel(sliderText.Transform.Parent!, "TextSteering", "STEERING WHEEL");

        var cameras = owner.AddComponent<CameraSelector>();
        var near = ChoiceRow(frame, 1, "CAMERA", "Camera", cameras.SelectPreviousCamera, cameras.SelectNextCamera, "CameraNear", "CLOSE CHASE");
        cameras.cameraVariations = [near, ChoiceLabel(near.Transform.Parent!, "CameraFar", "HIGH CHASE")];

        var siren = owner.AddComponent<SirenSelector>();
        siren.text = SwitchRow(frame, 2, "POLICE SIREN", "SirenButton", siren.UpdateButton);
        var effects = owner.AddComponent<EffectSelector>();
        effects.text = SwitchRow(frame, 3, "SOUND EFFECTS", "EffectButton", effects.UpdateButton);

        RowCaption(frame, 4, "MUSIC");
        var slider = UiKit.CreateSlider(frame, "MusicSlider", new Vector2(0f, 1f), new Vector2(440f, -RowTop(4) - 30f), new Vector2(480f, 40f), 0f, 1f, SoundKeys.FirstMusicVolume);
        var sound = owner.AddComponent<TSound>();
        sound.musicSlider = slider;
        sound.musicAudio = music;
        slider.ValueChanged += _ =>
        {
            sound.UpdateSound();
            sound.SaveSoundSettings();
        };
        return sound;
    }

    /// <summary>Below the last row: where a panel's own buttons go.</summary>
    public static float BelowRows => RowTop(RowCount) + 20f;

    private static float RowTop(int row) => FirstRowTop + row * RowHeight;

    private static void RowCaption(Transform frame, int row, string caption) =>
        Label(frame, caption.Replace(' ', '_') + "Caption", Pin.TopLeft, new Vector2(60f, RowTop(row)), new Vector2(360f, 90f), caption, 42f, Muted, Align.Left);

    /// <summary>A row with arrows either side of a choice; returns the first choice's caption object.</summary>
    private static GameObject ChoiceRow(Transform frame, int row, string caption, string name, Action previous, Action next, string firstName, string firstText)
    {
        RowCaption(frame, row, caption);
        Button(frame, name + "Previous", Pin.TopLeft, new Vector2(420f, RowTop(row) + 5f), new Vector2(90f, 80f), "<", 56f, previous);
        Button(frame, name + "Next", Pin.TopLeft, new Vector2(870f, RowTop(row) + 5f), new Vector2(90f, 80f), ">", 56f, next);
        var choice = Panel(frame, name + "Choice", Pin.TopLeft, new Vector2(515f, RowTop(row) + 5f), new Vector2(350f, 80f), Shade);
        return ChoiceLabel(choice.Transform, firstName, firstText);
    }

    private static GameObject ChoiceLabel(Transform choice, string name, string text) =>
        Label(choice, name, Pin.Center, Vector2.Zero, new Vector2(340f, 76f), text, 38f, Ink, Align.Center).GameObject;

    /// <summary>A row with an on/off button; returns the button's label, which shows the state.</summary>
    private static Text SwitchRow(Transform frame, int row, string caption, string name, Action toggle)
    {
        RowCaption(frame, row, caption);
        var button = Button(frame, name, Pin.TopLeft, new Vector2(620f, RowTop(row) + 5f), new Vector2(240f, 80f), "on", 42f, toggle);
        return button.GetComponent<Button>()!.Label!;
    }
}
