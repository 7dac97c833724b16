using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>The word the hit notice shows when the player's car runs into this object ("TREE", "POLICE" …).</summary>
public sealed class HitCause : Component
{
    public string Cause = "OBSTACLE";

    /// <summary>The cause named on <paramref name="other"/>, or one read from its tag.</summary>
    public static string Of(GameObject other)
    {
        if (other.GetComponent<HitCause>() is { } named)
            return named.Cause;
        if (other.CompareTag(Tags.Enemy))
            return "POLICE";
        return other.CompareTag(Tags.Fake) ? "DECOY" : "OBSTACLE";
    }
}
