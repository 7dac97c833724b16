using System.Collections;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Pursuit;

/// <summary>Flashes the "!" warning for a second whenever a police car comes into its volume.</summary>
public sealed class CheckEnemy : Component
{
    public GameObject? img;

    protected override void OnCreate() => img = Engine.FindWithTag("!");

    protected override void OnStart() => img?.SetActive(false);

    protected override void OnTriggerEnter(Collider other) => OnEntered(other.GameObject);

    internal void OnEntered(GameObject other)
    {
        if (other.CompareTag("Enemy"))
            StartRoutine(Flash());
    }

    private IEnumerator Flash()
    {
        img?.SetActive(true);
        yield return Wait.Seconds(1f);
        img?.SetActive(false);
    }
}
