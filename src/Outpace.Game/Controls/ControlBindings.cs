using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Storage;

namespace Outpace.Game.Controls;

/// <summary>
/// Which keys (two per action) and which gamepad input drive each action of a game scene. One set per
/// application, kept in the preference store and applied at once: the steering and pedal axes follow it,
/// and the game screen's keys and hints read it. A key or pad input serves one action only; a rebinding
/// that would share one is refused with a message.
/// </summary>
public sealed class ControlBindings
{
    public const int KeySlots = 2;

    /// <summary>A trigger or stick counts as pressed beyond this.</summary>
    public const float PressThreshold = 0.25f;

    private static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;

    private static readonly (ControlAction Action, Key First, Key Second, PadInput Pad)[] Defaults =
    [
        (ControlAction.Gas, Key.W, Key.Up, PadInput.RightTrigger),
        (ControlAction.Brake, Key.S, Key.Down, PadInput.LeftTrigger),
        (ControlAction.SteerLeft, Key.A, Key.Left, PadInput.StickLeft),
        (ControlAction.SteerRight, Key.D, Key.Right, PadInput.StickRight),
        (ControlAction.Handbrake, Key.Space, Key.None, PadInput.East),
        (ControlAction.Pause, Key.Escape, Key.P, PadInput.Start),
        (ControlAction.Camera, Key.C, Key.None, PadInput.North),
        (ControlAction.LookBack, Key.B, Key.None, PadInput.West),
        (ControlAction.UseBonus, Key.E, Key.LeftShift, PadInput.South),
    ];

    /// <summary>Keys the screen itself takes: confirming, full screen, screenshots.</summary>
    private static readonly Key[] Reserved = [Key.Enter, Key.F11, Key.F12, Key.LeftAlt, Key.RightAlt];

    private readonly Key[][] keys = new Key[ActionCount][];
    private readonly PadInput[] pads = new PadInput[ActionCount];
    private readonly bool[] padHeld = new bool[ActionCount];
    private readonly bool[] padWasHeld = new bool[ActionCount];
    private InputState? appliedTo;
    private Preferences? store;

    public ControlBindings()
    {
        for (int i = 0; i < ActionCount; i++)
            keys[i] = new Key[KeySlots];
        ResetValues();
    }

    /// <summary>Bumped on every change, so labels showing a binding know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The application's bindings, read from its preference store and applied to its input on first use.</summary>
    public static ControlBindings Of(GameEngine engine)
    {
        var bindings = engine.ClassWide.Of<ControlBindings>();
        if (bindings.store is null)
        {
            bindings.store = engine.Preferences;
            bindings.appliedTo = engine.Input;
            bindings.Load();
            bindings.Apply();
        }
        return bindings;
    }

    public Key GetKey(ControlAction action, int slot) => keys[(int)action][slot];

    public PadInput GetPad(ControlAction action) => pads[(int)action];

    /// <summary>Any of the action's keys, or its pad input, is held now.</summary>
    public bool Held(InputState input, ControlAction action)
    {
        var bound = keys[(int)action];
        for (int i = 0; i < bound.Length; i++)
        {
            if (bound[i] != Key.None && input.GetKey(bound[i]))
                return true;
        }
        return PadPressed(input, pads[(int)action]);
    }

    /// <summary>One of the action's keys or its pad input went down this frame.</summary>
    public bool Down(InputState input, ControlAction action)
    {
        var bound = keys[(int)action];
        for (int i = 0; i < bound.Length; i++)
        {
            if (bound[i] != Key.None && input.GetKeyDown(bound[i]))
                return true;
        }
        var pad = pads[(int)action];
        return pad <= PadInput.Select ? pad != PadInput.None && input.GetGamepadButtonDown(ToButton(pad)) : AnalogWentDown(action);
    }

    /// <summary>How far the pad input is pressed, 0..1.</summary>
    public static float PadValue(GamepadState pad, PadInput input) => !pad.Connected ? 0f : input switch
    {
        PadInput.LeftTrigger => pad.LeftTrigger,
        PadInput.RightTrigger => pad.RightTrigger,
        PadInput.StickLeft => MathF.Max(0f, -pad.LeftStick.X),
        PadInput.StickRight => MathF.Max(0f, pad.LeftStick.X),
        PadInput.StickUp => MathF.Max(0f, pad.LeftStick.Y),
        PadInput.StickDown => MathF.Max(0f, -pad.LeftStick.Y),
        _ => 0f,
    };

    public static bool PadPressed(InputState input, PadInput pad) =>
        pad != PadInput.None && (pad <= PadInput.Select ? input.GetGamepadButton(ToButton(pad)) : PadValue(input.Gamepad, pad) > PressThreshold);

    /// <summary>Binds <paramref name="key"/> to a slot of an action; returns why not, or null when done.</summary>
    public string? TryBind(ControlAction action, int slot, Key key)
    {
        if (key == Key.None)
            return "No key";
        if (Array.IndexOf(Reserved, key) >= 0)
            return $"{KeyName(key)} is kept for the screen";
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                if (keys[a][s] == key && !(a == (int)action && s == slot))
                    return $"{KeyName(key)} is already bound to {ActionName((ControlAction)a)}";
            }
        }
        keys[(int)action][slot] = key;
        Changed();
        return null;
    }

    /// <summary>Binds a pad input to an action; returns why not, or null when done.</summary>
    public string? TryBindPad(ControlAction action, PadInput pad)
    {
        if (pad == PadInput.None)
            return "No pad input";
        for (int a = 0; a < ActionCount; a++)
        {
            if (pads[a] == pad && a != (int)action)
                return $"{PadName(pad)} is already bound to {ActionName((ControlAction)a)}";
        }
        pads[(int)action] = pad;
        Changed();
        return null;
    }

    /// <summary>Clears a key slot (an action keeps at least one key).</summary>
    public string? Clear(ControlAction action, int slot)
    {
        var bound = keys[(int)action];
        if (bound[1 - slot] == Key.None)
            return $"{ActionName(action)} needs a key";
        bound[slot] = Key.None;
        Changed();
        return null;
    }

    public void ResetToDefaults()
    {
        ResetValues();
        Changed();
    }

    public static string ActionName(ControlAction action) => action switch
    {
        ControlAction.Gas => "Gas",
        ControlAction.Brake => "Brake / reverse",
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.Handbrake => "Handbrake",
        ControlAction.Pause => "Pause",
        ControlAction.Camera => "Camera",
        ControlAction.LookBack => "Look back",
        _ => "Use bonus",
    };

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.RightShift => "R.Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R.Ctrl",
        Key.Backspace => "Bksp",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    public static string PadName(PadInput pad) => pad switch
    {
        PadInput.None => "-",
        PadInput.South => "A",
        PadInput.East => "B",
        PadInput.West => "X",
        PadInput.North => "Y",
        PadInput.DpadUp => "D-pad up",
        PadInput.DpadDown => "D-pad down",
        PadInput.DpadLeft => "D-pad left",
        PadInput.DpadRight => "D-pad right",
        PadInput.LeftShoulder => "LB",
        PadInput.RightShoulder => "RB",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.StickLeft => "Stick left",
        PadInput.StickRight => "Stick right",
        PadInput.StickUp => "Stick up",
        PadInput.StickDown => "Stick down",
        _ => pad.ToString(),
    };

    /// <summary>The gamepad input being pressed now, if any (for capturing a new binding).</summary>
    public static PadInput PressedPadInput(InputState input)
    {
        for (var pad = PadInput.South; pad <= PadInput.StickDown; pad++)
        {
            if (pad <= PadInput.Select ? input.GetGamepadButtonDown(ToButton(pad)) : PadValue(input.Gamepad, pad) > 0.6f)
                return pad;
        }
        return PadInput.None;
    }

    /// <summary>Tracks the analogue inputs' pressed state, so a trigger can act as a button; call once per frame.</summary>
    public void Track(InputState input)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            padWasHeld[i] = padHeld[i];
            padHeld[i] = pads[i] > PadInput.Select && PadPressed(input, pads[i]);
        }
    }

    private bool AnalogWentDown(ControlAction action) => padHeld[(int)action] && !padWasHeld[(int)action];

    private static GamepadButton ToButton(PadInput pad) => (GamepadButton)(pad - PadInput.South);

    private static string StoreKey(ControlAction action, string part) => "Binding." + action + "." + part;

    private void ResetValues()
    {
        foreach (var (action, first, second, pad) in Defaults)
        {
            keys[(int)action][0] = first;
            keys[(int)action][1] = second;
            pads[(int)action] = pad;
        }
    }

    private void Load()
    {
        if (store is null)
            return;
        foreach (var (action, _, _, _) in Defaults)
        {
            var bound = keys[(int)action];
            for (int s = 0; s < KeySlots; s++)
            {
                int stored = store.GetInt(StoreKey(action, "Key" + (s + 1)), (int)bound[s]);
                // A value this version does not know keeps the default.
                if (Enum.IsDefined((Key)stored))
                    bound[s] = (Key)stored;
            }
            int pad = store.GetInt(StoreKey(action, "Pad"), (int)pads[(int)action]);
            if (Enum.IsDefined((PadInput)pad))
                pads[(int)action] = (PadInput)pad;
        }
    }

    private void Changed()
    {
        Version++;
        if (store is not null)
        {
            foreach (var (action, _, _, _) in Defaults)
            {
                store.SetInt(StoreKey(action, "Key1"), (int)keys[(int)action][0]);
                store.SetInt(StoreKey(action, "Key2"), (int)keys[(int)action][1]);
                store.SetInt(StoreKey(action, "Pad"), (int)pads[(int)action]);
            }
            store.Save();
        }
        Apply();
    }

    /// <summary>Points the steering ("Horizontal") and pedal ("Vertical") axes at the bound keys and pad inputs.</summary>
    private void Apply()
    {
        if (appliedTo is not { } input)
            return;
        var left = pads[(int)ControlAction.SteerLeft];
        var right = pads[(int)ControlAction.SteerRight];
        var gas = pads[(int)ControlAction.Gas];
        var brake = pads[(int)ControlAction.Brake];
        input.Axis("Horizontal").SetSources(KeysOf(ControlAction.SteerLeft), KeysOf(ControlAction.SteerRight),
            pad => PadAxis(input, right) - PadAxis(input, left));
        input.Axis("Vertical").SetSources(KeysOf(ControlAction.Brake), KeysOf(ControlAction.Gas),
            pad => PadAxis(input, gas) - PadAxis(input, brake));
    }

    /// <summary>A pad input as an axis source: a button is fully pressed or not.</summary>
    private static float PadAxis(InputState input, PadInput pad) =>
        pad <= PadInput.Select ? (PadPressed(input, pad) ? 1f : 0f) : PadValue(input.Gamepad, pad);

    private Key[] KeysOf(ControlAction action) => [.. keys[(int)action].Where(static k => k != Key.None)];
}
