namespace Outpace.Game.Pursuit;

/// <summary>
/// When a destroyed police car last dropped a bonus. One value for all police cars for as long as the
/// application runs, so neither another car nor a restart of the run resets the drop delay; it lives in the
/// engine's class-wide values.
/// </summary>
public sealed class PoliceBonusClock
{
    /// <summary>Engine time of the last drop; 0 at application start.</summary>
    public float lastBonusSpawnTime;

    /// <summary>Whether a destruction at <paramref name="now"/> with this roll may drop a bonus.</summary>
    public bool IsDue(float roll, float chance, float now, float delay) =>
        roll <= chance && now - lastBonusSpawnTime >= delay;
}
