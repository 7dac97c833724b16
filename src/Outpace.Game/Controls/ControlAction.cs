namespace Outpace.Game.Controls;

/// <summary>What a key or gamepad input can be bound to in a game scene.</summary>
public enum ControlAction
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Pause,
    Camera,
    LookBack,
    UseBonus,
}
