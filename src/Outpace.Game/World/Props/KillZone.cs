using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.World.Props;

/// <summary>A trigger that sends the player's car back to its last checkpoint; anything else passes through.</summary>
public sealed class KillZone : Component
{
    protected override void OnTriggerEnter(Collider other) => PlayerRunner(other)?.ReturnToCheckpoint();

    /// <summary>The checkpoint keeper of the object tagged "Player" that the collider belongs to, or null.</summary>
    public static CheckpointRunner? PlayerRunner(Collider other)
    {
        var root = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!root.CompareTag(Tags.Player))
            return null;
        return root.GetComponent<CheckpointRunner>();
    }
}
