using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.World.Props;

/// <summary>A trigger gate: the player's car that drives through it makes it its checkpoint (the gate's position, facing +z).</summary>
public sealed class Checkpoint : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var runner = KillZone.PlayerRunner(other);
        runner?.SetCheckpoint(Transform.Position, Transform.EulerAngles.Y);
    }
}
