/*
 * Checks how keys, a gamepad stick, directly held axis values and in-game devices become the axes
 * and buttons that game code reads. Input is set first and the engine is then stepped, because
 * axis values are worked out during a step. Raw axes follow keys at once, smoothed ones ramp over
 * several frames, and analogue input passes straight through to both. Button and key edges last a
 * single frame, so the tests that need them read from a component inside the frame.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace.Engine.Tests.Input;

public class VirtualAxisTests
{
    /// <summary>
    /// Keys move the smoothed axis by 3 per second, which is 0.05 in a frame of this length.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void ScriptedKeys_GiveTheRawAxisAtOnce_AndTheSmoothedAxisOverTime()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var input = engine.Input;

        Assert.True(input.InjectKey("D", true));
        engine.Step(Dt);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(3f * Dt, input.GetAxis("Horizontal"), 5);

        // With the first frame this makes 21 steps of 0.05, or 1.05, so the axis must stop at
        // exactly 1.
        for (int i = 0; i < 20; i++)
            engine.Step(Dt);
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // Reversing jumps through zero, then climbs at the sensitivity.
        input.InjectKey("D", false);
        input.InjectKey("Left", true);
        engine.Step(Dt);
        Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
        // Falling from 1 at the normal rate would give 0.95. The jump to zero comes first, so one
        // frame later the value is already -0.05.
        Assert.Equal(-3f * Dt, input.GetAxis("Horizontal"), 5);

        // Let go: raw drops to 0 at once, smoothed falls back at the gravity.
        for (int i = 0; i < 20; i++)
            engine.Step(Dt);
        input.InjectKey("Left", false);
        engine.Step(Dt);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        // The axis had climbed back to a full -1, so one frame of falling leaves -0.95.
        Assert.Equal(-1f + 3f * Dt, input.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void OppositeKeysHeldTogether_CancelOut()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        engine.Input.InjectKey("W", true);
        engine.Input.InjectKey("S", true);
        engine.Step(Dt);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void GamepadStick_DrivesTheAxis_PastItsDeadZone()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        // The x value of 0.1 is inside the dead zone and reads as 0. The y value of 0.6 is outside
        // it and comes through unscaled, without the ramp that keys get.
        engine.Input.SetGamepad(new GamepadState(true, new Vector2(0.1f, 0.6f), Vector2.Zero, 0f, 0f));
        engine.Step(Dt);
        Assert.Equal(0f, engine.Input.GetAxis("Horizontal"));
        Assert.Equal(0.6f, engine.Input.GetAxis("Vertical"), 5);
        Assert.Equal(0.6f, engine.Input.GetAxisRaw("Vertical"), 5);
    }

    [Fact]
    public void Jump_IsHeldWhileSpaceIs_WithDownAndUpOnTheirFramesOnly()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var input = engine.Input;
        var seen = new List<(bool Held, bool Down, bool Up)>();
        var probe = engine.CreateObject("Probe").AddComponent<Probe>();
        // Runs from OnFrame, so it reads the button flags as game code would, once per step.
        probe.Seen = () => seen.Add((input.GetButton("Jump"), input.GetButtonDown("Jump"), input.GetButtonUp("Jump")));

        input.InjectKey("Space", true);
        engine.Step(Dt);
        engine.Step(Dt);
        input.InjectKey("Space", false);
        engine.Step(Dt);

        Assert.Equal([(true, true, false), (true, false, false), (false, false, true)], seen);
    }

    /// <summary>
    /// Letter case does not matter and some keys have several names. A lone digit means the key
    /// with that digit, not a number in the enum.
    /// </summary>
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("space", Key.Space)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("Return", Key.Enter)]
    [InlineData("UpArrow", Key.Up)]
    [InlineData("7", Key.Digit7)]
    [InlineData("F11", Key.F11)]
    public void KeyNames_AreReadAsPrinted(string name, Key expected)
    {
        Assert.True(InputState.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Enum.TryParse accepts a numeric string such as "999" even when no member has that value, so
    /// a bare call to it would not pass.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("Warp")]
    [InlineData("999")]
    [InlineData("")]
    public void UnknownKeyNames_AreRefused(string name)
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        Assert.False(engine.Input.InjectKey(name, true));
    }

    /// <summary>
    /// The larger magnitude wins and the two are not added: -0.6 held with 0.3 on the stick gives
    /// -0.6, not -0.3.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0.15f)]   // a held value has no stick dead zone
    [InlineData(-0.6f, 0.3f, -0.6f)] // the stronger of it and the stick counts
    [InlineData(0.2f, -0.7f, -0.7f)]
    [InlineData(3f, 0f, 1f)]         // clamped to the axis's range
    [InlineData(float.NaN, 0f, 0f)]  // a broken value is no steering
    public void HeldAxis_CountsAsAnalogueInput_BesideTheGamepad(float held, float stick, float expected)
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var input = engine.Input;
        input.SetGamepad(new GamepadState(true, new Vector2(stick, 0f), Vector2.Zero, 0f, 0f));
        Assert.True(input.SetAxis("Horizontal", held));
        engine.Step(Dt);
        Assert.Equal(expected, input.GetAxisRaw("Horizontal"), 5);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 5);

        // It holds until set again, and lets go with everything else when the window loses the focus.
        engine.Step(Dt);
        Assert.Equal(expected, input.GetAxisRaw("Horizontal"), 5);
        // The stick is cleared as well, since in two of the rows it would go on driving the axis
        // after the held value is released.
        input.SetGamepad(default);
        input.ReleaseAll();
        engine.Step(Dt);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        // An unknown axis name is refused with false, as InjectKey does for an unknown key.
        Assert.False(input.SetAxis("Sideways", 1f));
    }

    [Fact]
    public void InGameDevice_IsReadAtTheStartOfEachFrame_SoItsInputReachesThatFrame()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var input = engine.Input;
        var device = new Pedal();
        input.AddDevice(device);
        var seen = new List<(bool Down, bool Held, float Steer)>();
        engine.CreateObject("Probe").AddComponent<Probe>().Seen =
            () => seen.Add((input.GetKeyDown(Key.W), input.GetKey(Key.W), input.GetAxisRaw("Horizontal")));

        engine.Step(Dt);
        device.Pressing = true;
        engine.Step(Dt);
        engine.Step(Dt);
        // Removing the device only stops further calls to Feed. Nothing undoes what it wrote, so W
        // and the axis keep their values in the last frame.
        input.RemoveDevice(device);
        device.Pressing = false;
        engine.Step(Dt);

        // Pressed on the frame it was fed, seen as a key press by that frame; gone with the device, its last writes stay as they were.
        Assert.Equal([(false, false, 0f), (true, true, 0.25f), (false, true, 0.25f), (false, true, 0.25f)], seen);
    }

    private sealed class Pedal : IInputDevice
    {
        public bool Pressing;

        /// <summary>
        /// Called by the engine at the start of a step, before components run OnFrame. It writes
        /// only while Pressing is set and never releases W, so clearing the flag alone would leave
        /// the key down.
        /// </summary>
        public void Feed(InputState input)
        {
            if (!Pressing)
                return;
            input.SetKey(Key.W, true);
            input.SetAxis("Horizontal", 0.25f);
        }
    }

    private sealed class Probe : Component
    {
        public Action? Seen;

        protected internal override void OnFrame() => Seen?.Invoke();
    }
}
