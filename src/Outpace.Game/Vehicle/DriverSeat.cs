using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Whether a keyboard car is the one the player drives. A car without a <see cref="UserControl"/> always
/// is; where a roster hands control from car to car, only the car whose <see cref="UserControl"/> is
/// enabled reads the keyboard, and the others see every key released.
/// </summary>
public static class DriverSeat
{
    public static bool HasDriver(GameObject car) => car.GetComponent<UserControl>() is not { } control || control.Enabled;
}
