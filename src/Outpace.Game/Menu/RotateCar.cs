using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Menu;

/// <summary>A trigger volume that restarts the current scene when the player's car drives into it.</summary>
public sealed class RotateCar : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        // The car's colliders sit on children of its tagged root.
        if (other.GameObject.Tag == Tags.Player || other.AttachedRigidbody?.GameObject.Tag == Tags.Player)
            Engine.Scenes.Load(Engine.Scenes.Active.Name);
    }
}
