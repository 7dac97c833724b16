using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Keeps its object on the player's car, without being part of the car's body (its trigger must not count as the car's).</summary>
public sealed class FollowPlayer : Component
{
    private Transform? player;

    /// <summary>World offset from the car's origin; above the roof, sight lines clear the car and the ground just round it.</summary>
    public Vector3 offset;

    protected override void OnStart() => Follow();

    protected override void OnPhysicsStep() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (player is null || player.GameObject.IsDestroyed)
            player = Engine.FindWithTag(Tags.Player)?.Transform;
        if (player is not null)
            Transform.Position = player.Position + offset;
    }
}
