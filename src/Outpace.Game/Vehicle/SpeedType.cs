namespace Outpace.Game.Vehicle;

/// <summary>The unit a speed read-out uses.</summary>
public enum SpeedType
{
    KPH = 0,
    MPH = 1,
}
