namespace Outpace.Game.Run;

/// <summary>The keys under which the run reports itself in the engine's summary.</summary>
public static class RunSummaryKeys
{
    public const string State = "state";
    public const string RunTime = "runTime";
    public const string Wallet = "wallet";
    public const string Earned = "earned";
    public const string Lives = "lives";
    public const string Destroyed = "destroyed";
    public const string Pauses = "pauses";

    /// <summary>The causes of the run's counted hits, in order, e.g. "TREE POLICE".</summary>
    public const string Hits = "hits";
}
