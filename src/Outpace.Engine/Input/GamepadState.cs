using System.Numerics;

namespace Outpace.Engine.Input;

/// <summary>The first gamepad as the backend last read it. Stick y is up-positive; triggers are 0..1.</summary>
public readonly record struct GamepadState(bool Connected, Vector2 LeftStick, Vector2 RightStick, float LeftTrigger, float RightTrigger);
