using Outpace.Engine.Core;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Controls;

/// <summary>
/// Notes the device the player uses on a screen without driving controls (the menu), so the first map
/// opens with the controls of that device: a player who clicked through the menu finds the touch controls.
/// </summary>
public sealed class InputDeviceTracker : Component
{
    private LastInputDevice? devices;

    protected override void OnStart() => devices = Engine.ClassWide.Of<LastInputDevice>();

    protected override void OnFrame()
    {
        if (devices is not null && ShowHideMobileUI.DeviceUsed(Engine.Input) is { } used)
            devices.Device = used;
    }
}
