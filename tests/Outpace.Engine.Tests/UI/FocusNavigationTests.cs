/*
 * Checks how keys and the mouse move focus between controls, and how Enter, arrows and Alt+Enter
 * act on what is focused. Most tests build the same three-button column, send keys through the
 * test bed, and read the focused control back from the engine's UI. Each key press or release runs
 * one frame, so a tap takes two and a held key can be examined between them. Focus may also be set
 * directly when the way it got there does not matter.
 */
using System.Numerics;
using Outpace.Engine.UI;

namespace Outpace.Engine.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>
    /// Vertical positions grow upwards, so offsets 150, 0 and -150 stack Play, Garage and Quit from
    /// top to bottom. The caller owns the bed and must dispose it.
    /// </summary>
    private static (UiTestBed Bed, Button Play, Button Garage, Button Quit) Menu()
    {
        var bed = new UiTestBed();
        var play = UiKit.CreateButton(bed.Root, "Play", "Play", new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(300f, 80f));
        var garage = UiKit.CreateButton(bed.Root, "Garage", "Garage", new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(300f, 80f));
        var quit = UiKit.CreateButton(bed.Root, "Quit", "Quit", new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(300f, 80f));
        return (bed, play, garage, quit);
    }

    [Fact]
    public void Arrows_FocusTheTopControlFirst_ThenMoveInTheirDirection()
    {
        var (bed, play, garage, quit) = Menu();
        using var _ = bed;

        // Nothing is focused yet, so the first arrow picks the top control instead of moving down
        // from it.
        bed.Tap("Down");
        Assert.Same(play, bed.Engine.Ui.Focused);
        bed.Tap("Down");
        Assert.Same(garage, bed.Engine.Ui.Focused);
        bed.Tap("Down");
        Assert.Same(quit, bed.Engine.Ui.Focused);
        // Focus stops at the last control and does not wrap round to Play.
        bed.Tap("Down");
        Assert.Same(quit, bed.Engine.Ui.Focused);
        bed.Tap("Up");
        Assert.Same(garage, bed.Engine.Ui.Focused);
        Assert.Equal(garage.FocusedTint, garage.TargetGraphic!.Tint);
    }

    [Fact]
    public void Navigation_SkipsDisabledControls_AndEnterPressesTheFocusedOne()
    {
        var (bed, play, garage, quit) = Menu();
        using var _ = bed;
        garage.Interactable = false;
        var events = new List<string>();
        quit.Pressed += () => events.Add("pressed");
        quit.Clicked += () => events.Add("clicked");

        bed.Tap("Down");
        // The first tap chose Play; this one has to pass over the disabled Garage to reach Quit.
        bed.Tap("Down");
        Assert.Same(quit, bed.Engine.Ui.Focused);
        // Press and release are sent apart so that the held state can be seen between them.
        bed.Key("Enter", true);
        Assert.True(quit.IsHeld);
        bed.Key("Enter", false);

        Assert.Equal(["pressed", "clicked"], events);
    }

    [Fact]
    public void FocusedSlider_TakesLeftAndRight_AsValueSteps()
    {
        using var bed = new UiTestBed();
        var slider = UiKit.CreateSlider(bed.Root, "Music", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f), 0f, 1f, 0.5f);
        bed.Engine.Ui.Focus(slider);

        // One tap moves the value by 0.1 of this 0 to 1 range: 0.5 to 0.7 after two, then back to
        // 0.6.
        bed.Tap("Right");
        bed.Tap("Right");
        Assert.Equal(0.7f, slider.Value, 4);
        bed.Tap("Left");
        Assert.Equal(0.6f, slider.Value, 4);
    }

    [Fact]
    public void HeldArrow_RepeatsAfterADelay()
    {
        var (bed, play, garage, quit) = Menu();
        using var _ = bed;
        bed.Engine.Ui.Focus(play);

        // The press moves focus at once, within the single frame that Key runs.
        bed.Key("Down", true);
        Assert.Same(garage, bed.Engine.Ui.Focused);
        bed.Step(20); // under the 0.4 s delay
        Assert.Same(garage, bed.Engine.Ui.Focused);
        // By now 31 frames have run since the press, about 0.52 s, so the repeat has fired. After
        // 21 frames, 0.35 s, it had not.
        bed.Step(10);
        Assert.Same(quit, bed.Engine.Ui.Focused);
    }

    [Fact]
    public void A_hidden_group_is_not_drawn_hit_or_focused_but_its_controls_still_work_when_held()
    {
        var (bed, play, garage, quit) = Menu();
        using var _ = bed;
        // The group sits on Garage's own object, so hiding it affects that button and its label
        // while Play and Quit stay reachable.
        var group = garage.GameObject.AddComponent<UiGroup>();
        group.Visible = false;
        int pressed = 0;
        garage.Pressed += () => pressed++;

        Assert.Null(bed.Engine.Ui.HitTest(bed.CenterOf(garage)));
        var texts = new List<UiTextEntry>();
        bed.Engine.Ui.CollectTexts(texts);
        Assert.DoesNotContain(texts, t => t.Text == "Garage");
        bed.Tap("Down");
        bed.Tap("Down");
        Assert.Same(quit, bed.Engine.Ui.Focused);
        // One move to Play and one to Quit: stepping past the hidden button does not count as a
        // move.
        Assert.Equal(2, bed.Engine.Ui.FocusMoves);

        // Hold works on the button directly, without a hit test or focus, which is why a hidden
        // control still responds.
        garage.Hold(true);
        Assert.True(garage.IsHeld);
        Assert.Equal(1, pressed);
        garage.Hold(false);

        group.Visible = true;
        Assert.NotNull(bed.Engine.Ui.HitTest(bed.CenterOf(garage)));
    }

    [Theory]
    [InlineData("LeftAlt")]
    [InlineData("RightAlt")]
    public void Alt_enter_toggles_full_screen_and_never_presses_the_focused_button(string alt)
    {
        var (bed, play, _, _) = Menu();
        using var _ = bed;
        int clicks = 0;
        play.Clicked += () => clicks++;
        bed.Engine.Ui.Focus(play);
        // Compared with its own starting value, so the test does not depend on which mode the
        // engine starts in.
        bool before = bed.Engine.Screen.FullScreen;

        // Alt stays down through both frames of the Enter tap, so the press and the release are
        // each seen with it held.
        bed.Key(alt, true);
        bed.Tap("Enter");
        bed.Key(alt, false);
        Assert.Equal(0, clicks);
        Assert.NotEqual(before, bed.Engine.Screen.FullScreen);
        Assert.False(bed.Engine.Input.GetKey(Outpace.Engine.Input.Key.Enter));

        // Enter alone still presses it, and F11 toggles back.
        bed.Tap("Enter");
        Assert.Equal(1, clicks);
        bed.Tap("F11");
        Assert.Equal(before, bed.Engine.Screen.FullScreen);
    }

    [Fact]
    public void The_mouse_moving_onto_a_button_focuses_it_and_a_still_mouse_leaves_the_keys_in_charge()
    {
        var (bed, play, garage, quit) = Menu();
        using var _ = bed;
        bed.Pointer(bed.CenterOf(garage));
        Assert.Same(garage, bed.Engine.Ui.Focused);
        Assert.True(bed.Engine.Ui.ShowFocus);
        Assert.Equal(garage.FocusedTint, garage.TargetGraphic!.Tint);

        bed.Tap("Down");
        // The pointer still rests on Garage during these frames. Focus staying on Quit shows that
        // only movement, not mere hovering, takes it back.
        bed.Step(3);
        Assert.Same(quit, bed.Engine.Ui.Focused);

        bed.Pointer(bed.CenterOf(play));
        Assert.Same(play, bed.Engine.Ui.Focused);
    }
}
