using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Run;

namespace Outpace.Game.Pursuit;

/// <summary>A chaser that reaches the player's car is wrecked by it: a puff of smoke, one more destroyed enemy, and it is gone.</summary>
public sealed class ChaserWreck : Component
{
    public Template? smoke;

    /// <summary>Puffs made up front: a wave this large can be wrecked within one puff's life without building one.</summary>
    public int spareSmoke = 4;

    private DeathCount? deaths;

    protected override void OnCreate()
    {
        if (smoke is not null)
            Engine.PoolOf(smoke).Prewarm(spareSmoke);
    }

    protected override void OnStart() => deaths = Engine.FindWithTag(Tags.DeathPolice)?.GetComponent<DeathCount>();

    protected override void OnContactBegin(Contact contact)
    {
        if (GameObject.IsDestroying || !(contact.Other.CompareTag(Tags.Player) || (contact.OtherCollider.AttachedRigidbody?.CompareTag(Tags.Player) ?? false)))
            return;
        if (smoke is not null)
            Engine.PoolOf(smoke).Take(Transform.Position, Transform.Rotation);
        deaths?.GoDeath();
        Engine.Destroy(GameObject);
    }
}
