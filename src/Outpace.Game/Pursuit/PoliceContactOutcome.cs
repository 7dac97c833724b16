namespace Outpace.Game.Pursuit;

/// <summary>The effect of one contact on a police car.</summary>
public enum PoliceContactOutcome
{
    None,
    Halt,
    Damage,
}
