/*
 * Tests rebinding of keys and pad inputs at two levels. The first three tests script whole
 * headless runs through AppHarness: Rebind writes the clicks and the key press, and Drive then
 * starts the game again on the same data folder to see whether a key moves the car. The others
 * call ControlBindings directly, or through a GameEngine whose axes show which input steers or
 * brakes.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Game.Controls;
using Outpace.Game.Tests.App;

namespace Outpace.Game.Tests.Controls;

public class RebindingTests
{
    private static string Lines(params string[] lines) => string.Join('\n', lines);

    /// <summary>
    /// There is no release, so the key stays down until the run ends unless the script adds one, as
    /// Rebind does.
    /// </summary>
    private static string Hold(string key, double at = 0.3) => $"{{\"at\": {at}, \"key\": \"{key}\", \"down\": true}}";

    /// <summary>
    /// Holding a key bound to gas starts the run and the summary says "Driving"; with any other key
    /// the state stays "Waiting".
    /// </summary>
    private static AppResult Drive(AppHarness app, string key) =>
        app.Run("--headless", "--scene", "Forest 2", "--seconds", "2", "--input", app.WriteFile("drive.jsonl", Hold(key)), "--summary");

    /// <summary>
    /// The order matters: the slot button is clicked at 0.9 s so that it is waiting when the key
    /// goes down at 1.2 s. The release at 1.3 s still falls inside the 1.6 s runs that use this
    /// script.
    /// </summary>
    private static string Rebind(string button, string key) => Lines(
        "{\"at\": 0.3, \"click\": \"MainSettings\"}",
        "{\"at\": 0.6, \"click\": \"OpenBindings\"}",
        $"{{\"at\": 0.9, \"click\": \"{button}\"}}",
        Hold(key, 1.2),
        $"{{\"at\": 1.3, \"key\": \"{key}\", \"down\": false}}");

    [Fact]
    public void A_rebound_key_drives_the_old_one_no_longer_does_and_the_binding_survives_a_restart()
    {
        using var app = new AppHarness();
        // Proves that W drives before the change, so the later "Waiting" can be put down to the
        // rebinding.
        Assert.Equal("Driving", Drive(app, "W").Summary.GetProperty("state").GetString());

        var rebound = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.6", "--input", app.WriteFile("rebind.jsonl", Rebind("BindGasKey1", "G")), "--dump-ui");
        Assert.True(rebound.ExitCode == 0, rebound.ToString());
        Assert.Contains("{\"name\":\"BindGasKey1Label\",\"text\":\"G\"}", rebound.Output);

        // Each run is a fresh start of the game on the same data folder.
        var byNewKey = Drive(app, "G");
        Assert.Equal("Driving", byNewKey.Summary.GetProperty("state").GetString());
        // The key goes down at 0.3 s of a 2 s run, which leaves about 1.7 s of driving, well above
        // the limit.
        Assert.True(byNewKey.Summary.GetProperty("gameTime").GetDouble() > 1.0);
        var byOldKey = Drive(app, "W");
        Assert.Equal("Waiting", byOldKey.Summary.GetProperty("state").GetString());
        Assert.True(byOldKey.Summary.GetProperty("gameTime").GetDouble() < 0.1);

        // Resets in a run of its own; the two drives after it are new starts, so they also show
        // that the reset was stored.
        var reset = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.2", "--input", app.WriteFile("reset.jsonl", Lines(
            "{\"at\": 0.3, \"click\": \"MainSettings\"}",
            "{\"at\": 0.6, \"click\": \"OpenBindings\"}",
            "{\"at\": 0.9, \"click\": \"ResetBindings\"}")));
        Assert.True(reset.ExitCode == 0, reset.ToString());
        Assert.Equal("Driving", Drive(app, "W").Summary.GetProperty("state").GetString());
        Assert.Equal("Waiting", Drive(app, "G").Summary.GetProperty("state").GetString());
    }

    [Fact]
    public void A_key_bound_elsewhere_is_refused_with_a_message_and_nothing_changes()
    {
        using var app = new AppHarness();
        // D is the default for steering right, so the gas slot must refuse it and its label must
        // still read W.
        var refused = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.6", "--input", app.WriteFile("rebind.jsonl", Rebind("BindGasKey1", "D")), "--dump-ui");
        Assert.True(refused.ExitCode == 0, refused.ToString());
        Assert.Contains("{\"name\":\"BindingsMessage\",\"text\":\"D is already bound to Steer right\"}", refused.Output);
        Assert.Contains("{\"name\":\"BindGasKey1Label\",\"text\":\"W\"}", refused.Output);
        Assert.Equal("Driving", Drive(app, "W").Summary.GetProperty("state").GetString());
    }

    [Fact]
    public void Esc_while_waiting_keeps_the_binding_and_stays_on_the_bindings_screen()
    {
        using var app = new AppHarness();
        // Escape is itself bound to Pause and also serves as "back" in the menu. While a slot
        // waits for a key it must do neither: the label stays P and the bindings title is still in
        // the dump.
        var kept = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.6", "--input", app.WriteFile("rebind.jsonl", Rebind("BindPauseKey2", "Escape")), "--dump-ui");
        Assert.True(kept.ExitCode == 0, kept.ToString());
        Assert.Contains("{\"name\":\"BindPauseKey2Label\",\"text\":\"P\"}", kept.Output);
        Assert.Contains("\"BindingsTitle\"", kept.Output);
    }

    /// <summary>
    /// A null refusal means the key was accepted. A clash is judged by slot, not by action: W is
    /// refused for the second gas slot because the first one holds it, yet binding W to that first
    /// slot again is accepted.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Gas, 0, Key.G, null)]
    [InlineData(ControlAction.Gas, 1, Key.W, "W is already bound to Gas")]
    [InlineData(ControlAction.Pause, 1, Key.Escape, "Esc is already bound to Pause")]
    [InlineData(ControlAction.Camera, 0, Key.Enter, "Enter is kept for the screen")]
    [InlineData(ControlAction.Camera, 0, Key.F12, "F12 is kept for the screen")]
    [InlineData(ControlAction.LookBack, 1, Key.Space, "Space is already bound to Handbrake")]
    [InlineData(ControlAction.Gas, 0, Key.W, null)]
    public void Binding_a_key_refuses_shared_and_reserved_keys(ControlAction action, int slot, Key key, string? refusal)
    {
        var bindings = new ControlBindings();
        Assert.Equal(refusal, bindings.TryBind(action, slot, key));
        // After a refusal the slot must still hold its default, so TryBind may not write before it
        // has checked.
        Assert.Equal(refusal is null ? key : DefaultKey(action, slot), bindings.GetKey(action, slot));
    }

    [Fact]
    public void Pad_bindings_refuse_an_input_in_use_and_a_rebound_stick_steers()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        var bindings = ControlBindings.Of(engine);
        Assert.Equal("B is already bound to Handbrake", bindings.TryBindPad(ControlAction.Gas, PadInput.East));
        // Moves steering right from the stick to the D-pad; the other pad inputs keep their
        // defaults.
        Assert.Null(bindings.TryBindPad(ControlAction.SteerRight, PadInput.DpadRight));

        // The stick is pushed 0.9 to the right, which would steer with the defaults. The axis must
        // read 0 now, and 1 once the D-pad button is down.
        engine.Input.SetGamepad(new GamepadState(true, new(0.9f, 0f), default, 0f, 0f));
        engine.Step(1f / 60f);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Horizontal"));
        engine.Input.SetGamepadButton(GamepadButton.DpadRight, true);
        engine.Step(1f / 60f);
        Assert.Equal(1f, engine.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Stored_bindings_that_this_version_does_not_know_read_as_the_defaults()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        // The preferences are written before ControlBindings.Of is called, because that is where
        // the stored values have to be picked up.
        engine.Preferences.SetInt("Binding.Gas.Key1", 9999);
        engine.Preferences.SetInt("Binding.Gas.Pad", -4);
        // A valid value among the bad ones: the fallback works entry by entry, so K survives while
        // the two gas entries return to W and the right trigger.
        engine.Preferences.SetInt("Binding.Brake.Key2", (int)Key.K);
        var bindings = ControlBindings.Of(engine);
        Assert.Equal(Key.W, bindings.GetKey(ControlAction.Gas, 0));
        Assert.Equal(PadInput.RightTrigger, bindings.GetPad(ControlAction.Gas));
        Assert.Equal(Key.K, bindings.GetKey(ControlAction.Brake, 1));
        // Goes beyond the getter: the stored key must also reach the input axis, where braking
        // reads as -1.
        engine.Input.SetKey(Key.K, true);
        engine.Step(1f / 60f);
        Assert.Equal(-1f, engine.Input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// Bindings built without an engine hold the defaults, so the expected keys need not be listed
    /// here.
    /// </summary>
    private static Key DefaultKey(ControlAction action, int slot) => new ControlBindings().GetKey(action, slot);
}
