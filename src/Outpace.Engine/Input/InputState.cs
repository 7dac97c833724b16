using System.Numerics;
using Outpace.Engine.Platform;
using Outpace.Engine.Replay;

namespace Outpace.Engine.Input;

/// <summary>
/// The engine's input: what the devices (or an input script) reported before this frame. Backends feed it
/// between frames through the <c>Set…</c> methods; components read keys, the virtual axes "Horizontal" and
/// "Vertical", the virtual button "Jump", the pointer, touches and the first gamepad. Screen positions
/// are pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysUp = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padDown = new bool[PadButtonCount];
    private readonly bool[] padUp = new bool[PadButtonCount];
    private readonly Dictionary<string, VirtualAxis> axes = [];
    private readonly Dictionary<string, VirtualButton> buttons = [];
    private readonly List<Touch> touches = [];
    private readonly List<IInputDevice> devices = [];
    private readonly ScreenSettings screen;
    private Vector2 pointerAtFrameStart;
    private bool fullScreenToggle;
    private bool swallowEnterUp;

    public InputState(ScreenSettings screen)
    {
        this.screen = screen;
        axes.Add("Horizontal", new VirtualAxis("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right], pad => pad.LeftStick.X));
        axes.Add("Vertical", new VirtualAxis("Vertical", [Key.S, Key.Down], [Key.W, Key.Up], pad => pad.LeftStick.Y + pad.RightTrigger - pad.LeftTrigger));
        buttons.Add("Jump", new VirtualButton([Key.Space], [GamepadButton.West]));
        buttons.Add("Submit", new VirtualButton([Key.Enter], [GamepadButton.South]));
        buttons.Add("Cancel", new VirtualButton([Key.Escape], [GamepadButton.East]));
    }

    /// <summary>The pointer (mouse, or the first finger) in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary pointer button (left mouse button or a finger) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down since the last frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer went up since the last frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement since the last frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public GamepadState Gamepad { get; private set; }

    public int TouchCount => touches.Count;

    public bool AnyKeyDown { get; private set; }

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => keysHeld[(int)key];

    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public bool GetKeyUp(Key key) => keysUp[(int)key];

    public bool GetGamepadButton(GamepadButton button) => padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => padDown[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => padUp[(int)button];

    /// <summary>The smoothed value of a virtual axis in −1..1; 0 for an unknown axis.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var axis) ? axis.Value : 0f;

    /// <summary>The unsmoothed value of a virtual axis: −1, 0 or 1 from keys, or the analogue value.</summary>
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var axis) ? axis.Raw : 0f;

    public VirtualAxis Axis(string name) => axes[name];

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held(this);

    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down(this);

    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.Up(this);

    // ---- fed by devices (backends) between frames ----

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (key == Key.None || TakenByTheScreen(key, down) || keysHeld[i] == down)
            return;
        keysHeld[i] = down;
        if (down)
        {
            keysDown[i] = true;
            AnyKeyDown = true;
        }
        else
        {
            keysUp[i] = true;
        }
    }

    /// <summary>
    /// F11 and Alt+Enter toggle full screen. Alt+Enter is the screen's alone: its Enter never reaches the
    /// game, or it would also press the focused button.
    /// </summary>
    private bool TakenByTheScreen(Key key, bool down)
    {
        if (key == Key.F11 && down && !keysHeld[(int)Key.F11])
            fullScreenToggle = true;
        if (key != Key.Enter)
            return false;
        if (down && !keysHeld[(int)Key.Enter] && (keysHeld[(int)Key.LeftAlt] || keysHeld[(int)Key.RightAlt]))
        {
            fullScreenToggle = true;
            swallowEnterUp = true;
            return true;
        }
        if (!down && swallowEnterUp)
        {
            swallowEnterUp = false;
            return true;
        }
        return false;
    }

    /// <summary>Whether full screen was asked for since the last call.</summary>
    internal bool TakeFullScreenToggle()
    {
        bool asked = fullScreenToggle;
        fullScreenToggle = false;
        return asked;
    }

    public void SetPointerPosition(Vector2 screenPixels) => PointerPosition = screenPixels;

    public void SetPointerButton(bool down)
    {
        if (PointerHeld == down)
            return;
        PointerHeld = down;
        if (down)
            PointerPressed = true;
        else
            PointerReleased = true;
    }

    public void AddScroll(float amount) => ScrollDelta += amount;

    public void SetGamepad(GamepadState state) => Gamepad = state;

    /// <summary>
    /// Holds an axis at <paramref name="value"/> (−1..1) until set again, as an analogue device other than the
    /// gamepad does (a driving bot, a replay); the stronger of it and the gamepad counts, with no stick dead
    /// zone. False for an unknown axis.
    /// </summary>
    public bool SetAxis(string name, float value)
    {
        if (!axes.TryGetValue(name, out var axis))
            return false;
        axis.Held = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        return true;
    }

    /// <summary>Adds a device that the engine reads at the start of every frame (<see cref="IInputDevice"/>).</summary>
    public void AddDevice(IInputDevice device)
    {
        if (!devices.Contains(device))
            devices.Add(device);
    }

    public void RemoveDevice(IInputDevice device) => devices.Remove(device);

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if (padHeld[i] == down)
            return;
        padHeld[i] = down;
        if (down)
            padDown[i] = true;
        else
            padUp[i] = true;
    }

    public void ClearTouches() => touches.Clear();

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Releases everything held, as when the window loses the focus and key-ups would go astray.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < keysHeld.Length; i++)
            SetKey((Key)i, false);
        for (int i = 0; i < padHeld.Length; i++)
            SetGamepadButton((GamepadButton)i, false);
        foreach (var axis in axes.Values)
            axis.Held = 0f;
        SetPointerButton(false);
    }

    // ---- scripted input: the same paths as a device ----

    /// <summary>Presses or releases a key named as printed ("W", "Space", "Escape", "Up"); false for an unknown name.</summary>
    public bool InjectKey(string name, bool down)
    {
        if (!TryParseKey(name, out var key))
            return false;
        SetKey(key, down);
        return true;
    }

    /// <summary>Moves the pointer to a point given in 1920 × 1080 reference pixels (origin bottom-left, y up), optionally pressing or releasing it.</summary>
    public void InjectPointer(Vector2 referencePixels, bool? down)
    {
        SetPointerPosition(screen.ReferenceToScreen(referencePixels));
        if (down is bool pressed)
            SetPointerButton(pressed);
    }

    public static bool TryParseKey(string name, out Key key)
    {
        switch (name.ToUpperInvariant())
        {
            case "ESC": key = Key.Escape; return true;
            case "RETURN": key = Key.Enter; return true;
            case "UPARROW": key = Key.Up; return true;
            case "DOWNARROW": key = Key.Down; return true;
            case "LEFTARROW": key = Key.Left; return true;
            case "RIGHTARROW": key = Key.Right; return true;
            case "SHIFT": key = Key.LeftShift; return true;
            case "CTRL" or "CONTROL": key = Key.LeftControl; return true;
            case "ALT": key = Key.LeftAlt; return true;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// Read at the start of every frame after every device has written (a replay recorder): what it sees
    /// is exactly what the frame's components will read.
    /// </summary>
    public IInputDevice? Observer { get; set; }

    // ---- replays: the whole frame's input at once ----

    // The shape of a replay's frames: every key, every gamepad button, and the two analogue axes.
    internal static int KeySlots => KeyCount;
    internal static int PadSlots => PadButtonCount;
    internal const int AxisSlots = 2;

    internal InputFrame NewFrame() => new(KeyCount, PadButtonCount, AxisSlots);

    internal void Capture(InputFrame frame)
    {
        keysHeld.CopyTo(frame.KeysHeld, 0);
        keysDown.CopyTo(frame.KeysDown, 0);
        keysUp.CopyTo(frame.KeysUp, 0);
        padHeld.CopyTo(frame.PadHeld, 0);
        padDown.CopyTo(frame.PadDown, 0);
        padUp.CopyTo(frame.PadUp, 0);
        int a = 0;
        foreach (var axis in axes.Values)
            frame.AxesHeld[a++] = axis.Held;
        frame.Pointer = PointerPosition;
        frame.PointerHeld = PointerHeld;
        frame.PointerPressed = PointerPressed;
        frame.PointerReleased = PointerReleased;
        frame.Scroll = ScrollDelta;
        frame.Gamepad = Gamepad;
        frame.Touches.Clear();
        frame.Touches.AddRange(touches);
    }

    /// <summary>Replaces every device's input with a recorded frame's.</summary>
    internal void Restore(InputFrame frame)
    {
        frame.KeysHeld.CopyTo(keysHeld, 0);
        frame.KeysDown.CopyTo(keysDown, 0);
        frame.KeysUp.CopyTo(keysUp, 0);
        frame.PadHeld.CopyTo(padHeld, 0);
        frame.PadDown.CopyTo(padDown, 0);
        frame.PadUp.CopyTo(padUp, 0);
        int a = 0;
        foreach (var axis in axes.Values)
            axis.Held = frame.AxesHeld[a++];
        PointerPosition = frame.Pointer;
        PointerHeld = frame.PointerHeld;
        PointerPressed = frame.PointerPressed;
        PointerReleased = frame.PointerReleased;
        ScrollDelta = frame.Scroll;
        Gamepad = frame.Gamepad;
        touches.Clear();
        touches.AddRange(frame.Touches);
        AnyKeyDown = Array.IndexOf(keysDown, true) >= 0;
    }

    // ---- frame boundaries, driven by the engine ----

    internal void BeginFrame(float unscaledDt)
    {
        // In-game devices write last, just as the backend and the script did before the frame began.
        for (int i = 0; i < devices.Count; i++)
            devices[i].Feed(this);
        Observer?.Feed(this);
        PointerDelta = PointerPosition - pointerAtFrameStart;
        pointerAtFrameStart = PointerPosition;
        foreach (var axis in axes.Values)
            axis.Update(this, unscaledDt);
    }

    internal void EndFrame() => ClearFrameEdges();

    /// <summary>
    /// Forgets this frame's presses, releases and wheel, as the end of a frame does; a loop that polls the
    /// devices without stepping the engine (a paused replay) calls it to see each press once.
    /// </summary>
    public void ClearFrameEdges()
    {
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(padDown);
        Array.Clear(padUp);
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        AnyKeyDown = false;
    }
}
