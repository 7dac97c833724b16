using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Pursuit;

/// <summary>
/// Flashes the "!" warning for a second whenever a police car comes into its volume. Each entry hides the
/// image one second after it, even while a later entry is still counting; the pending hides are kept in a
/// reused list rather than one routine each, so a pack of police arriving allocates nothing.
/// </summary>
public sealed class CheckEnemy : Component
{
    public const float ShowSeconds = 1f;

    private readonly List<float> hideAt = new(64);

    public GameObject? img;

    protected override void OnCreate() => img = Engine.FindWithTag("!");

    protected override void OnStart() => img?.SetActive(false);

    protected override void OnTriggerEnter(Collider other) => OnEntered(Colliders.Owner(other));

    internal void OnEntered(GameObject other)
    {
        if (!other.CompareTag(Tags.Enemy))
            return;
        img?.SetActive(true);
        hideAt.Add(Clock.Time + ShowSeconds);
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        for (int i = hideAt.Count - 1; i >= 0; i--)
        {
            if (hideAt[i] <= now)
            {
                img?.SetActive(false);
                hideAt.RemoveAt(i);
            }
        }
    }
}
