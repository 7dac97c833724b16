using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Pursuit;

/// <summary>The drop point: the first time the helicopter flies through it, a coin (readied with the scene) falls from it.</summary>
public sealed class HelicopterGift : Component
{
    public Template? coinPrefab;

    /// <summary>Absolute height at which the coin is created.</summary>
    public float spawnHeight;

    public bool isGift;

    protected override void OnStart()
    {
        isGift = false;
        if (coinPrefab is not null)
            Engine.PoolOf(coinPrefab).Prewarm(1);
    }

    protected override void OnTriggerEnter(Collider other) => OnEntered(other.GameObject);

    internal void OnEntered(GameObject other)
    {
        if (!other.CompareTag(Tags.Helicopter) || isGift || coinPrefab is null)
            return;
        var at = other.Transform.Position;
        Engine.PoolOf(coinPrefab).Take(new Vector3(at.X, spawnHeight, at.Z), Quaternion.Identity);
        isGift = true;
    }
}
