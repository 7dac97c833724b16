using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.UI;
using Outpace.Game.Controls;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Shows the on-screen driving controls while the player uses touch or the mouse, and the desktop panel
/// (the dashboard) instead once keys or a gamepad drive: the last device used wins, unless the "Touch
/// controls" setting says always or never. Hidden controls keep working, so the keys still operate them.
/// </summary>
public sealed class ShowHideMobileUI : Component
{
    public const string TouchControlsKey = "TouchControls";

    /// <summary>Stick or trigger travel that counts as using the pad.</summary>
    private const float PadUseThreshold = 0.5f;

    /// <summary>The panel of on-screen controls; it carries a <see cref="UiGroup"/> that hides it.</summary>
    public GameObject? MobileUI;

    /// <summary>The desktop panel shown instead.</summary>
    public GameObject? PcConcoleUI;

    public TouchControlsMode Mode { get; private set; }

    public InputDevice Device => devices?.Device ?? InputDevice.Keyboard;

    public bool TouchControlsShown { get; private set; }

    private LastInputDevice? devices;
    private bool applied;

    /// <summary>The device this frame's input came from, or null when nothing was used.</summary>
    public static InputDevice? DeviceUsed(InputState input)
    {
        if (input.PointerPressed || input.TouchCount > 0)
            return InputDevice.Touch;
        if (input.AnyKeyDown)
            return InputDevice.Keyboard;
        for (var b = GamepadButton.South; b <= GamepadButton.Select; b++)
        {
            if (input.GetGamepadButtonDown(b))
                return InputDevice.Gamepad;
        }
        var pad = input.Gamepad;
        if (pad.Connected && (MathF.Abs(pad.LeftStick.X) > PadUseThreshold || MathF.Abs(pad.LeftStick.Y) > PadUseThreshold
            || pad.LeftTrigger > PadUseThreshold || pad.RightTrigger > PadUseThreshold))
            return InputDevice.Gamepad;
        return null;
    }

    /// <summary>Whether the touch controls show for a setting and the device used last.</summary>
    public static bool ShowsTouchControls(TouchControlsMode mode, InputDevice device) =>
        mode == TouchControlsMode.Always || mode == TouchControlsMode.Auto && device == InputDevice.Touch;

    /// <summary>Re-reads the setting (the settings panel may have changed it).</summary>
    public void ReadSetting()
    {
        int stored = Engine.Preferences.GetInt(TouchControlsKey, 0);
        Mode = Enum.IsDefined((TouchControlsMode)stored) ? (TouchControlsMode)stored : TouchControlsMode.Auto;
        Apply();
    }

    protected override void OnStart()
    {
        devices = Engine.ClassWide.Of<LastInputDevice>();
        ReadSetting();
    }

    protected override void OnFrame()
    {
        if (devices is null)
            return;
        if (DeviceUsed(Engine.Input) is { } used && used != devices.Device)
        {
            devices.Device = used;
            Apply();
        }
        else if (Engine.Preferences.GetInt(TouchControlsKey, 0) != (int)Mode)
        {
            ReadSetting();
        }
    }

    private void Apply()
    {
        bool touch = ShowsTouchControls(Mode, Device);
        if (MobileUI is not null)
        {
            var group = MobileUI.GetComponent<UiGroup>() ?? MobileUI.AddComponent<UiGroup>();
            group.Visible = touch;
            // In auto, a press on a hidden control brings the controls back and already steers or drives.
            group.CatchesPointerWhileHidden = Mode == TouchControlsMode.Auto;
        }
        if (applied && touch == TouchControlsShown)
            return;
        applied = true;
        TouchControlsShown = touch;
        PcConcoleUI?.SetActive(!touch);
    }
}
