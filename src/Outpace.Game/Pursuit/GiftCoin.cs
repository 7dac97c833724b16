using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Run;

namespace Outpace.Game.Pursuit;

/// <summary>The helicopter's gift: it drops onto the ground below and pays its coins, with a chime, to the player's car that drives over it.</summary>
public sealed class GiftCoin : Component, IReusable
{
    private bool collected;

    /// <summary>Coins paid into the run's coins (and the wallet) on collection.</summary>
    public int reward = 50;

    public GameObject? disc;

    public AudioSource? chime;

    protected override void OnStart() => Land();

    public void OnReuse()
    {
        collected = false;
        disc?.SetActive(true);
        Land();
    }

    private void Land()
    {
        var from = Transform.Position + Vector3.UnitY;
        if (Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit, 2000f))
            Transform.Position = hit.Point;
    }

    protected override void OnTriggerEnter(Collider other) => OnTouched(Colliders.Owner(other));

    internal void OnTouched(GameObject other)
    {
        if (collected || !other.CompareTag(Tags.Player))
            return;
        collected = true;
        Engine.Find<PlayerScore>()?.AddCoins(reward);
        disc?.SetActive(false);
        chime?.Play();
        // Stays just long enough for the chime to finish.
        Engine.Destroy(GameObject, (chime?.Clip?.Length ?? 0f) + 0.1f);
    }
}
