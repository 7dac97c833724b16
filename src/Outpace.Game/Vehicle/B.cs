namespace Outpace.Game.Vehicle;

/// <summary>The multiplier from metres per second to the speed unit the game shows (km/h).</summary>
public static class B
{
    public static float SpeedInHourMultiplier => C.KPHMult;
}
