using System.Numerics;

namespace Outpace.Game.Run;

/// <summary>One counted hit on the player's car: what it met, where, and whether it cost a life (not when shielded).</summary>
public readonly record struct CarHit(string Cause, Vector3 Point, bool LifeLost);
