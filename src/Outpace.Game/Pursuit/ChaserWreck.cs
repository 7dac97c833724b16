using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Run;

namespace Outpace.Game.Pursuit;

/// <summary>A chaser that reaches the player's car is wrecked by it: a puff of smoke, one more destroyed enemy, and it is gone.</summary>
public sealed class ChaserWreck : Component
{
    public Template? smoke;

    private DeathCount? deaths;

    protected override void OnStart() => deaths = Engine.FindWithTag(Tags.DeathPolice)?.GetComponent<DeathCount>();

    protected override void OnContactBegin(Contact contact)
    {
        if (GameObject.IsDestroying || !(contact.Other.CompareTag(Tags.Player) || (contact.OtherCollider.AttachedRigidbody?.CompareTag(Tags.Player) ?? false)))
            return;
        if (smoke is not null)
            Engine.Spawn(smoke, Transform.Position, Transform.Rotation);
        deaths?.GoDeath();
        Engine.Destroy(GameObject);
    }
}
