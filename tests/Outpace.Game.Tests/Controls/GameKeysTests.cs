/*
 * Drives the complete game scene with injected keys and pad buttons and checks the effect on run
 * state, panels, cameras and button clicks. Each test starts its own GameSceneHarness and presses
 * gas first, which brings the run to the Driving state. Input is read once frames pass, so every
 * press and release is followed by at least one frame.
 */
using Outpace.Engine.Input;
using Outpace.Engine.UI;
using Outpace.Game.Cameras;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Controls;

/// <summary>The game screen's buttons on their own keys, in the real game scene.</summary>
public class GameKeysTests
{
    [Fact]
    public void Arrows_and_enter_while_driving_neither_move_the_focus_nor_press_a_button()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        int cameraBefore = run.Engine.Find<CamController>()!.CameraIndex;
        // Enter comes after arrow keys so that it would press whatever button an arrow had wrongly
        // focused. Each key is held for 30 frames, which also gives any key repeat time to show.
        foreach (var key in new[] { "Left", "Right", "Up", "Down", "Enter", "Left", "Enter", "Right", "Enter" })
        {
            run.Engine.Input.InjectKey(key, true);
            run.Frames(30);
            run.Engine.Input.InjectKey(key, false);
            run.Frames(2);
        }
        Assert.Null(run.Engine.Ui.Focused);
        // The count also catches a focus that moved and was cleared again, which the null check
        // alone would miss.
        Assert.Equal(0, run.Engine.Ui.FocusMoves);
        Assert.Equal("Driving", run.State);
        Assert.Equal(0, run.Flow.Pauses);
        Assert.Equal(cameraBefore, run.Engine.Find<CamController>()!.CameraIndex);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    public void The_pause_keys_pause_and_resume(string key)
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Tap(key);
        Assert.Equal("Paused", run.State);
        Assert.True(run.IsShown("pause"));
        run.Tap(key);
        Assert.Equal("Driving", run.State);
    }

    [Fact]
    public void The_pad_start_button_pauses_and_b_goes_back_only_while_paused()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        // East is tapped while driving first, where it must do nothing; the same tap resumes the
        // run once it is paused.
        PadTap(run, GamepadButton.East);
        Assert.Equal("Driving", run.State);
        PadTap(run, GamepadButton.Start);
        Assert.Equal("Paused", run.State);
        PadTap(run, GamepadButton.East);
        Assert.Equal("Driving", run.State);
    }

    [Fact]
    public void Escape_in_the_pause_settings_goes_back_to_the_pause_panel()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Tap("P");
        run.Click("GoSettings");
        // Escape also resumes from the pause panel, so here it must close just the settings and
        // leave the run paused.
        run.Tap("Escape");
        Assert.True(run.IsShown("pause"));
        Assert.False(run.IsShown("Settings"));
        Assert.Equal("Paused", run.State);
    }

    [Fact]
    public void C_switches_the_camera_and_b_looks_back_while_held()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        var cameras = run.Engine.Find<CamController>()!;
        int before = cameras.CameraIndex;
        run.Tap("C");
        Assert.NotEqual(before, cameras.CameraIndex);

        // The camera is looked up after the switch, because B acts on the one being shown and its
        // normal offset must come from the same camera.
        var active = (cameras.Camera1!.ActiveInHierarchy ? cameras.Camera1 : cameras.Camera2!).GetComponent<Camera>()!;
        var normal = active.moveOffset;
        // The key stays down until the matching release below, so the offset is checked in the
        // middle of the hold.
        run.Engine.Input.InjectKey("B", true);
        run.Frames(3);
        Assert.Equal(Camera.LookBackOffset, active.moveOffset);
        run.Engine.Input.InjectKey("B", false);
        run.Frames(2);
        Assert.Equal(normal, active.moveOffset);
    }

    [Theory]
    [InlineData("E")]
    [InlineData("Shift")]
    public void The_bonus_keys_press_the_use_button_only_while_it_is_offered(string key)
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        var use = FindButton(run, "Activate");
        int clicks = 0;
        use.Clicked += () => clicks++;
        // The counter is attached before the button is hidden, so a click that reached the hidden
        // button would still be counted.
        use.GameObject.SetActive(false);
        run.Tap(key);
        Assert.Equal(0, clicks);
        use.GameObject.SetActive(true);
        run.Tap(key);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_game_screen_buttons_show_their_keys_and_then_their_pad_buttons()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        Assert.Equal(["Esc", "C", "B"], new[] { run.Label("PauseKey"), run.Label("SwitchCameraKey"), run.Label("LookBackKey") });
        // One pad press is enough to change the labels, so they follow the device used last and
        // not a fixed setting.
        PadTap(run, GamepadButton.North);
        Assert.Equal(["Start", "Y", "X"], new[] { run.Label("PauseKey"), run.Label("SwitchCameraKey"), run.Label("LookBackKey") });
    }

    private static Button FindButton(GameSceneHarness run, string name)
    {
        var buttons = new List<Button>();
        // Inactive buttons are included because the bonus button may be hidden at this point. If
        // no name matches, Find returns null and the caller fails on first use.
        run.Engine.FindAll(buttons, includeInactive: true);
        return buttons.Find(b => b.Name == name)!;
    }

    /// <summary>
    /// The button is down for one frame and up for the next, so each call is a complete press and
    /// two calls in a row count as two.
    /// </summary>
    private static void PadTap(GameSceneHarness run, GamepadButton button)
    {
        run.Engine.Input.SetGamepad(new GamepadState(true, default, default, 0f, 0f));
        run.Engine.Input.SetGamepadButton(button, true);
        run.Frames(1);
        run.Engine.Input.SetGamepadButton(button, false);
        run.Frames(1);
    }
}
