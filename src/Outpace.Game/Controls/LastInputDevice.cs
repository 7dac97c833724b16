namespace Outpace.Game.Controls;

/// <summary>The device the player used last, kept across scene loads so a restart keeps the same controls.</summary>
public sealed class LastInputDevice
{
    public InputDevice Device { get; set; } = InputDevice.Keyboard;
}
