namespace Outpace.Game.Bonuses;

/// <summary>The bonus on offer; the numeric values index the names shown.</summary>
public enum BonusType
{
    None = 0,

    /// <summary>Shield: hits cost no life.</summary>
    TypeA = 1,

    /// <summary>Destroys every police car.</summary>
    TypeB = 2,

    /// <summary>Nitro: the car may go beyond its top speed.</summary>
    TypeC = 3,
}
