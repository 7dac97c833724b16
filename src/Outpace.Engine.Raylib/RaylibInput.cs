/*
 * Carries raylib's device state into the engine's InputState through one Poll call per frame. Keys
 * and the left mouse button are forwarded only as press and release events, while the gamepad's
 * sticks, triggers and buttons are sent as their current state on each poll. Two static tables
 * pair engine keys and pad buttons with raylib's, and a key or button without an entry is not
 * forwarded. Pointer and stick values are converted on the way to the engine's axes, where y grows
 * upwards.
 */
using System.Numerics;
using Outpace.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PadButton = Outpace.Engine.Input.GamepadButton;

namespace Outpace.Engine.Raylib;

/// <summary>Reads raylib's keyboard, mouse and first gamepad into the engine's input, once per frame.</summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    /// <summary>
    /// Face buttons are matched by position, not by label. Raylib's Trigger1 buttons are the
    /// shoulders; the analogue triggers are read as axes in PollGamepad.
    /// </summary>
    private static readonly (PadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    /// <summary>
    /// Overwritten by each Poll, so it must be read before the next one. F12 is also in the key map
    /// and reaches the engine as an ordinary key.
    /// </summary>
    public bool ScreenshotRequested { get; private set; }

    public void Poll(InputState input, int displayHeight)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, raylibKey) = Keys[i];
            // Only the device's own presses and releases change a key, so a key an input script holds
            // stays held in a window too. A press and release within one frame still counts as a press.
            if (RL.IsKeyPressed(raylibKey))
                input.SetKey(key, true);
            // Tested after the press, so a tap within one frame sends down then up and the key
            // does not stay held.
            if (RL.IsKeyReleased(raylibKey))
                input.SetKey(key, false);
        }
        ScreenshotRequested = RL.IsKeyPressed(KeyboardKey.F12);

        // Likewise only the mouse's own moves, presses and releases change the pointer.
        bool pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        bool released = RL.IsMouseButtonReleased(MouseButton.Left);
        // A click without movement still sends the position, and sends it before the button, so
        // the press lands where the pointer is.
        if (RL.GetMouseDelta() != Vector2.Zero || pressed || released)
        {
            var mouse = RL.GetMousePosition();
            var scale = PointerScale();
            // Raylib measures y down from the top. With a display height of 1440 and a scale of 2,
            // a mouse y of 100 becomes 1440 - 200 = 1240.
            input.SetPointerPosition(new Vector2(mouse.X * scale.X, displayHeight - mouse.Y * scale.Y));
        }
        if (pressed)
            input.SetPointerButton(true);
        if (released)
            input.SetPointerButton(false);
        input.AddScroll(RL.GetMouseWheelMove());

        PollGamepad(input);
    }

    /// <summary>
    /// Drawable pixels per window unit on each axis: 2560 over 1280 gives 2. A window size of zero
    /// falls back to 1 instead of dividing by zero.
    /// </summary>
    private static Vector2 PointerScale()
    {
        // Mouse positions come in window units; the engine works in drawable pixels.
        float sx = RL.GetScreenWidth() > 0 ? (float)RL.GetRenderWidth() / RL.GetScreenWidth() : 1f;
        float sy = RL.GetScreenHeight() > 0 ? (float)RL.GetRenderHeight() / RL.GetScreenHeight() : 1f;
        return new Vector2(sx, sy);
    }

    private static void PollGamepad(InputState input)
    {
        // Checked every frame, so a pad plugged in after start is picked up.
        if (!RL.IsGamepadAvailable(0))
        {
            // When the pad disappears, its axes are reset and its buttons released, so nothing
            // stays held.
            if (input.Gamepad.Connected)
            {
                input.SetGamepad(default);
                for (int i = 0; i < PadButtons.Length; i++)
                    input.SetGamepadButton(PadButtons[i].Button, false);
            }
            return;
        }
        // Raylib reports a stick pushed up as negative y, hence the minus sign.
        var leftStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var rightStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Raylib reports triggers as −1 (released) .. 1 (fully pressed).
        float leftTrigger = (RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // Maps -1 to 0, 0 to 0.5 and 1 to 1.
        float rightTrigger = (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        input.SetGamepad(new GamepadState(true, leftStick, rightStick, Math.Clamp(leftTrigger, 0f, 1f), Math.Clamp(rightTrigger, 0f, 1f)));
        for (int i = 0; i < PadButtons.Length; i++)
            input.SetGamepadButton(PadButtons[i].Button, RL.IsGamepadButtonDown(0, PadButtons[i].Raylib));
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding the offset works only while both enums list the letters consecutively: Key.C is A
        // + 2 on both sides. The digit and function key loops rely on the same rule.
        for (var key = Key.A; key <= Key.Z; key++)
            map.Add((key, KeyboardKey.A + (key - Key.A)));
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
            map.Add((key, KeyboardKey.Zero + (key - Key.Digit0)));
        for (var key = Key.F1; key <= Key.F12; key++)
            map.Add((key, KeyboardKey.F1 + (key - Key.F1)));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}
