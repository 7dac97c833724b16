namespace Outpace.Game.Vehicle;

/// <summary>Multipliers from metres per second to the read-out units.</summary>
public static class C
{
    public const float KPHMult = 3.6f;
    public const float MPHMult = 2.236936f;
}
