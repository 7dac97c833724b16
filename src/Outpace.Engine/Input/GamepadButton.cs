namespace Outpace.Engine.Input;

/// <summary>Gamepad buttons by position, so that every pad layout reads the same.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads): confirms.</summary>
    South,
    /// <summary>The right face button (B): goes back.</summary>
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}
