namespace Outpace.Game.Run;

/// <summary>Where a run stands, as tools and tests see it.</summary>
public enum RunState
{
    /// <summary>The scene started and no gas press came yet; time stands still.</summary>
    Waiting,
    Driving,
    Paused,
    Busted,
}
