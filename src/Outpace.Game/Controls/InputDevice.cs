namespace Outpace.Game.Controls;

/// <summary>The kind of device the player used last.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Touch,
}
