using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Controls;

/// <summary>A small label on a game screen button naming the key or pad button bound to it, shown while a keyboard or pad is in use.</summary>
public sealed class KeyHint : Component
{
    public ControlAction Action;

    public Text? Label;

    private LastInputDevice? devices;
    private ControlBindings? bindings;
    private int shownVersion = -1;
    private InputDevice? shownDevice;

    protected override void OnStart()
    {
        devices = Engine.ClassWide.Of<LastInputDevice>();
        bindings = ControlBindings.Of(Engine);
    }

    protected override void OnLateFrame()
    {
        if (Label is null || bindings is null)
            return;
        var device = devices?.Device ?? InputDevice.Keyboard;
        if (device == shownDevice && bindings.Version == shownVersion)
            return;
        shownDevice = device;
        shownVersion = bindings.Version;
        Label.Enabled = device != InputDevice.Touch;
        Label.Content = device == InputDevice.Gamepad
            ? ControlBindings.PadName(bindings.GetPad(Action))
            : ControlBindings.KeyName(bindings.GetKey(Action, 0));
    }
}
