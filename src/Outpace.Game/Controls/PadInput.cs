namespace Outpace.Game.Controls;

/// <summary>A gamepad input an action can be bound to: a button, a trigger, or one direction of the left stick.</summary>
public enum PadInput
{
    None,
    South,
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
    LeftTrigger,
    RightTrigger,
    StickLeft,
    StickRight,
    StickUp,
    StickDown,
}
