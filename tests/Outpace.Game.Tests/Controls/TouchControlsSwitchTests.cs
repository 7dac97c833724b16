/*
 * Tests when the on-screen controls replace the desktop dashboard, which depends on a stored
 * setting and, in Auto, on the device used last. The rule is first checked as a pure function,
 * then inside a live scene through GameSceneHarness, where pointer, key and pad input is injected
 * and frames are run so that ShowHideMobileUI can react. Two tests play scripted headless runs
 * through AppHarness and read the outcome from the dumped UI texts.
 */
using System.Numerics;
using Outpace.Engine.Input;
using Outpace.Game.Controls;
using Outpace.Game.Tests.App;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Controls;

/// <summary>The on-screen controls show for touch and the mouse, the desktop panel for keys and pads.</summary>
public class TouchControlsSwitchTests
{
    /// <summary>
    /// Only Auto looks at the device: a keyboard hides the controls there but not under Always, and
    /// touch shows them there but not under Never.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Auto, InputDevice.Keyboard, false)]
    [InlineData(TouchControlsMode.Auto, InputDevice.Gamepad, false)]
    [InlineData(TouchControlsMode.Auto, InputDevice.Touch, true)]
    [InlineData(TouchControlsMode.Always, InputDevice.Keyboard, true)]
    [InlineData(TouchControlsMode.Always, InputDevice.Touch, true)]
    [InlineData(TouchControlsMode.Never, InputDevice.Touch, false)]
    [InlineData(TouchControlsMode.Never, InputDevice.Gamepad, false)]
    public void The_setting_overrides_the_device(TouchControlsMode mode, InputDevice device, bool shown) =>
        Assert.Equal(shown, ShowHideMobileUI.ShowsTouchControls(mode, device));

    // A player who came through the menu with the mouse alone must find the on-screen gas pedal waiting.
    [Fact]
    public void Clicking_through_the_menu_to_a_map_shows_the_touch_controls_there()
    {
        // The clicks go to fixed screen points and not to named buttons, because the point is to
        // use nothing but the mouse. Moving one of these buttons in the layout therefore breaks
        // the test.
        using var app = new AppHarness();
        var presses = new List<string>();
        // PLAY, the garage's SELECT, then the map selection's START in the same place.
        foreach (var (at, x, y) in new[] { (0.5, 430, 482), (1.0, 430, 225), (1.5, 430, 225) })
        {
            // Press and release are 0.1 s apart, so the first click is down at 0.5 s and up at 0.6
            // s.
            presses.Add($"{{\"at\": {at:0.0}, \"pointer\": [{x}, {y}], \"down\": true}}");
            presses.Add($"{{\"at\": {at + 0.1:0.0}, \"pointer\": [{x}, {y}], \"down\": false}}");
        }
        // The last release comes at 1.6 s, which leaves 1.4 s for the map to open and draw its
        // controls.
        var result = app.Run("--headless", "--scene", "MainMenu", "--seconds", "3", "--input", app.WriteFile("mouse.jsonl", string.Join('\n', presses)), "--dump-ui", "--summary");
        Assert.True(result.ExitCode == 0, result.ToString());
        // Checked before the GAS text, so that a click that missed its button shows up as the
        // wrong scene.
        Assert.Equal("Forest 2", result.Summary.GetProperty("scene").GetString());
        Assert.Contains("\"text\":\"GAS\"", result.Output);
    }

    [Fact]
    public void The_last_device_used_wins_and_the_keys_drive_the_hidden_controls()
    {
        using var run = new GameSceneHarness();
        var switcher = run.Engine.Find<ShowHideMobileUI>()!;
        // Before any input the scene counts as a desktop one, with the dashboard up.
        Assert.False(switcher.TouchControlsShown);
        Assert.True(run.IsShown("Dashboard"));

        // A mouse press brings the touch controls (and the small dashboard at the top) back.
        run.Engine.Input.InjectPointer(new Vector2(960f, 700f), true);
        // Input is seen when a frame runs, so the press and the release need a frame each.
        run.Frames(1);
        run.Engine.Input.InjectPointer(new Vector2(960f, 700f), false);
        run.Frames(1);
        Assert.True(switcher.TouchControlsShown);
        Assert.False(run.IsShown("Dashboard"));
        Assert.Contains(VisibleTexts(run), t => t == "GAS");

        // A key hides them again, and still holds the (hidden) gas pedal: the run starts.
        run.PressGas();
        // Half a minute is not needed: 30 frames with the gas held are enough to pass the speed
        // limit checked below.
        run.Frames(30);
        Assert.False(switcher.TouchControlsShown);
        Assert.DoesNotContain(VisibleTexts(run), t => t == "GAS");
        Assert.Equal("Driving", run.State);
        Assert.True(run.Car.GetComponent<CarController>()!.CurrentSpeed > 1f);

        // A pad counts as a desktop device too.
        run.Engine.Input.InjectPointer(new Vector2(960f, 700f), true);
        run.Frames(1);
        Assert.True(switcher.TouchControlsShown);
        // Pushing the stick is what makes the pad the last device; no button is pressed.
        run.Engine.Input.SetGamepad(new GamepadState(true, new Vector2(0.9f, 0f), default, 0f, 0f));
        run.Frames(1);
        Assert.False(switcher.TouchControlsShown);
        Assert.Equal(InputDevice.Gamepad, switcher.Device);
    }

    /// <summary>
    /// The settings are stored numbers: 0 is Auto and 2 is Never. Under Never the same drag must
    /// neither show the controls nor move the slider.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_press_on_the_hidden_slider_brings_the_controls_back_and_already_steers_in_auto(int setting, bool steers)
    {
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt(ShowHideMobileUI.TouchControlsKey, setting));
        var switcher = run.Engine.Find<ShowHideMobileUI>()!;
        // The slider is fetched while its controls are hidden, so it has to exist before it is
        // shown.
        var slider = run.Engine.Find<MobileControlUI>()!.Slider!;
        Assert.False(switcher.TouchControlsShown);
        run.Engine.Input.InjectPointer(new Vector2(380f, 135f), true);
        run.Frames(1);
        // Null leaves the button as it is, so this drags the held pointer 130 units to the left.
        // The press that revealed the controls must steer without being lifted and repeated.
        run.Engine.Input.InjectPointer(new Vector2(250f, 135f), null);
        run.Frames(1);
        Assert.Equal(setting == 0, switcher.TouchControlsShown);
        // Checks that the slider left its centre, not how far or to which side.
        Assert.Equal(steers, slider.Value != 0f);
        run.Engine.Input.InjectPointer(new Vector2(250f, 135f), false);
        run.Frames(1);
    }

    /// <summary>
    /// Here 1 is Always and 2 is Never.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Always_and_never_hold_whatever_the_device(int setting, bool shown)
    {
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt(ShowHideMobileUI.TouchControlsKey, setting));
        var switcher = run.Engine.Find<ShowHideMobileUI>()!;
        Assert.Equal(shown, switcher.TouchControlsShown);
        // A pointer press would show the controls in Auto and a key would hide them again; with a
        // fixed setting neither may change anything.
        run.Engine.Input.InjectPointer(new Vector2(960f, 700f), true);
        run.Frames(1);
        Assert.Equal(shown, switcher.TouchControlsShown);
        run.PressGas();
        Assert.Equal(shown, switcher.TouchControlsShown);
    }

    [Fact]
    public void A_scripted_run_shows_the_dashboard_for_keys_and_the_touch_controls_after_a_pointer_press()
    {
        using var app = new AppHarness();
        string keys = app.WriteFile("keys.jsonl", """
            {"at": 0.2, "key": "W", "down": true}
            {"at": 1.5, "key": "A", "down": true}
            """);
        var byKeys = app.Run("--headless", "--scene", "Forest 2", "--seconds", "2", "--input", keys, "--dump-ui", "--summary");
        Assert.True(byKeys.ExitCode == 0, byKeys.ToString());
        Assert.Contains("\"name\":\"DashboardSpeed\"", byKeys.Output);
        Assert.DoesNotContain("\"text\":\"GAS\"", byKeys.Output);
        Assert.Equal("Driving", byKeys.Summary.GetProperty("state").GetString());

        // The key comes first and the pointer at 1.0 s, so the later device has to win although W
        // is still held. The last entry gives no button state and moves the pointer while it is
        // down.
        string mouse = app.WriteFile("mouse.jsonl", """
            {"at": 0.2, "key": "W", "down": true}
            {"at": 1.0, "pointer": [300, 150], "down": true}
            {"at": 1.2, "pointer": [400, 150]}
            """);
        var byMouse = app.Run("--headless", "--scene", "Forest 2", "--seconds", "2", "--input", mouse, "--dump-ui", "--summary");
        Assert.True(byMouse.ExitCode == 0, byMouse.ToString());
        Assert.Contains("\"text\":\"GAS\"", byMouse.Output);
        Assert.Contains("\"name\":\"TouchDashboardSpeed\"", byMouse.Output);
        // The pattern includes the quote before the name, so it does not match
        // TouchDashboardSpeed, which the line above requires.
        Assert.DoesNotContain("\"name\":\"DashboardSpeed\"", byMouse.Output);
    }

    /// <summary>
    /// CollectTexts fills the list it is given; the tests use the result to tell whether the GAS
    /// label is on screen.
    /// </summary>
    private static List<string> VisibleTexts(GameSceneHarness run)
    {
        var texts = new List<Outpace.Engine.UI.UiTextEntry>();
        run.Engine.Ui.CollectTexts(texts);
        return texts.ConvertAll(t => t.Text);
    }
}
