using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>
/// A pedal: a button that reports whether it is held down now. The pointer holds it, and so can the
/// keyboard or a gamepad through <see cref="Selectable.Hold"/>, which is how the gas key presses the gas pedal.
/// </summary>
public sealed class CustomButton : Selectable
{
    public event Action? Pressed;

    public event Action? Released;

    public bool ButtonIsPressed => IsPointerDown;

    protected override void OnPressed() => Pressed?.Invoke();

    protected override void OnReleased() => Released?.Invoke();
}
