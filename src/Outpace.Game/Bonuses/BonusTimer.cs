using Outpace.Engine.Core;

namespace Outpace.Game.Bonuses;

/// <summary>The timed bonus state of the player's car; a hit reads the shield flag.</summary>
public sealed class BonusTimer : Component
{
    /// <summary>The shield bonus runs: hits cost no life.</summary>
    public bool isShield;
}
