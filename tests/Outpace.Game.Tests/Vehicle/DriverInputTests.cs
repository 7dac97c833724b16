/*
 * Checks how keys, gamepad and on-screen controls become the driver's Horizontal, Vertical and
 * Brake. Fixture builds a scene with the controls and a UserControl but no car; a test sets an
 * input, steps some frames and reads the driver. Stepping is essential, since the values are only
 * passed on while the engine runs. The steering scheme is a stored preference and therefore has to
 * be chosen when the fixture is created.
 */
using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.UI;
using Outpace.Game.Audio;
using Outpace.Game.Scenes;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public class DriverInputTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A game screen with the driving controls and a driver (no car: only the input is checked).</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// A null scheme leaves the preference unset, which is how the default is tested; without
        /// controls Ui stays null.
        /// </summary>
        public Fixture(int? scheme = null, bool withControls = true)
        {
            Engine = new GameEngine(new Log(toStandardError: false));
            // Stored before the scene is loaded, so the components find it when they start.
            if (scheme is int s)
                Engine.Preferences.SetInt("SelectedControlOption", s);
            Engine.Scenes.Register("Test", (_, engine) =>
            {
                if (withControls)
                    Ui = DrivingControls.Build(engine, UiKit.CreateCanvas(engine).Transform);
                Driver = engine.CreateObject("Car").AddComponent<UserControl>();
            });
            Engine.Scenes.LoadNow("Test");
            // One frame is run here, so tests begin with components that have already started.
            Frames(1);
        }

        public GameEngine Engine { get; }

        public MobileControlUI? Ui { get; private set; }

        public UserControl Driver { get; private set; } = null!;

        /// <summary>
        /// Includes inactive objects, because tests also ask for the panel that is hidden. The
        /// panels are looked up by name under the ControlSpawner.
        /// </summary>
        public GameObject Panel(string name) => Engine.Find<ControlSpawner>(includeInactive: true)!.Transform.Find(name)!.GameObject;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                Engine.Step(Frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0.5f, -0.4f)]
    [InlineData(-1f, 0.9f)]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.05f, 0f)]
    public void Slider_steering_is_turned_around_and_has_a_dead_zone(float sliderValue, float horizontal)
    {
        using var f = new Fixture();
        // The sign is turned and 0.1 is taken off: 0.5 becomes -0.4 and -1 becomes 0.9. Values
        // within the dead zone, such as 0.05, give 0.
        f.Ui!.Slider!.Value = sliderValue;
        f.Frames(1);
        Assert.Equal(horizontal, f.Driver.Horizontal, 4);
    }

    [Fact]
    public void Steering_wheel_scheme_reads_the_wheel_through_the_dead_zone()
    {
        using var f = new Fixture(scheme: 2);
        Assert.True(f.Panel("controlOption2Prefab").ActiveSelf);
        Assert.False(f.Panel("controlOption1Prefab").ActiveSelf);
        f.Engine.Input.SetGamepad(new GamepadState(true, new Vector2(0.3f, 0f), Vector2.Zero, 0f, 0f));
        f.Frames(3);
        Assert.Equal(0.3f, f.Ui!.SteeringWheel!.Value, 3);
        // The stick's 0.3 reaches the wheel unchanged and loses the dead zone of 0.1 on its way to
        // the driver. Unlike the slider's, its sign is kept.
        Assert.Equal(0.2f, f.Driver.Horizontal, 3);
    }

    [Fact]
    public void Gas_key_holds_the_gas_pedal_first_press_is_recorded_and_release_recentres_the_slider()
    {
        using var f = new Fixture();
        var ui = f.Ui!;
        Assert.False(ui.isPressedFirst);
        // Moves the slider off centre, so that the 0 at the end shows that releasing the gas put
        // it back.
        ui.Slider!.Value = -0.8f;
        f.Engine.Input.SetKey(Key.W, true);
        f.Frames(2);
        Assert.True(ui.isPressed && ui.isPressedFirst && ui.AccelerationPressed);
        Assert.Equal(1f, f.Driver.Vertical);

        f.Engine.Input.SetKey(Key.W, false);
        f.Frames(2);
        Assert.False(ui.isPressed);
        // Unlike isPressed, this stays true after the release: it records that the gas has been
        // used at all.
        Assert.True(ui.isPressedFirst);
        Assert.Equal(0f, f.Driver.Vertical);
        Assert.Equal(0f, ui.Slider.Value);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(false, true, -1f)]
    [InlineData(true, true, 1f)]
    public void Brake_pedal_brakes_unless_the_gas_is_held(bool gas, bool brake, float vertical)
    {
        using var f = new Fixture();
        f.Engine.Input.SetKey(Key.W, gas);
        f.Engine.Input.SetKey(Key.S, brake);
        f.Frames(2);
        Assert.Equal(brake, f.Ui!.DecelerationPressed);
        // With both keys held the gas wins and Vertical is 1, although the brake pedal still
        // reports being pressed.
        Assert.Equal(vertical, f.Driver.Vertical);
    }

    [Fact]
    public void Steering_keys_move_the_slider_and_it_springs_back()
    {
        using var f = new Fixture();
        f.Engine.Input.SetKey(Key.D, true);
        // Half a second, enough for the slider to run to its end at -1; turned around and less the
        // dead zone, that is 0.9.
        f.Frames(30);
        Assert.Equal(-1f, f.Ui!.Slider!.Value);
        Assert.Equal(0.9f, f.Driver.Horizontal, 4);
        f.Engine.Input.SetKey(Key.D, false);
        f.Frames(30);
        Assert.Equal(0f, f.Ui.Slider.Value);
        Assert.Equal(0f, f.Driver.Horizontal);
    }

    [Fact]
    public void Without_a_stored_scheme_the_slider_is_shown_and_used()
    {
        using var f = new Fixture();
        Assert.Equal(1, f.Driver.selectedControlOption);
        Assert.True(f.Panel("controlOption1Prefab").ActiveSelf);
        Assert.False(f.Panel("controlOption2Prefab").ActiveSelf);
    }

    [Fact]
    public void An_unknown_scheme_hides_both_panels_and_drives_from_the_keyboard_axes()
    {
        // No panel belongs to scheme 3, so the driver takes its input from the keyboard axes
        // instead.
        using var f = new Fixture(scheme: 3);
        Assert.False(f.Panel("controlOption1Prefab").ActiveSelf);
        Assert.False(f.Panel("controlOption2Prefab").ActiveSelf);
        f.Engine.Input.SetKey(Key.Space, true);
        f.Engine.Input.SetKey(Key.S, true);
        // Gives the axis a full second to build up; the check accepts values below -0.9 rather
        // than exactly -1.
        f.Frames(60);
        Assert.True(f.Driver.Brake);
        Assert.True(f.Driver.Vertical < -0.9f);
    }

    // The on-screen controls have no handbrake, so its key (and pad button) must work beside them too.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_handbrake_key_brakes_with_and_without_on_screen_controls(bool withControls)
    {
        using var f = new Fixture(withControls: withControls);
        f.Frames(1);
        Assert.False(f.Driver.Brake);
        f.Engine.Input.SetKey(Key.Space, true);
        f.Frames(2);
        Assert.True(f.Driver.Brake);
        f.Engine.Input.SetKey(Key.Space, false);
        // A single frame has to be enough to let go of the handbrake.
        f.Frames(1);
        Assert.False(f.Driver.Brake);
    }

    [Fact]
    public void Only_the_first_gas_press_raises_the_effect_volumes()
    {
        using var f = new Fixture();
        var effects = f.Engine.CreateObject("Effects");
        var le = effects.AddComponent<LevelEffects>();
        le.Audio = effects.AddComponent<AudioSource>();
        // The effects object is created after the scene, so it is linked to the controls by hand.
        f.Ui!.le = le;
        f.Frames(1);
        Assert.Equal(0f, le.Audio.Volume);

        f.Engine.Input.SetKey(Key.W, true);
        f.Frames(1);
        Assert.Equal(LevelEffects.EffectsVolume, le.Audio.Volume);

        // A volume that the gas press itself would not set, so a second raise would be noticed.
        le.Audio.Volume = 0.1f;
        f.Engine.Input.SetKey(Key.W, false);
        f.Frames(1);
        f.Engine.Input.SetKey(Key.W, true);
        f.Frames(1);
        // Makes sure the second press was registered; otherwise an unchanged volume would prove
        // nothing.
        Assert.True(f.Ui.isPressed);
        Assert.Equal(0.1f, le.Audio.Volume);
    }
}
