using System.Numerics;

namespace Outpace.Engine.Core;

/// <summary>
/// Copies of one template kept for reuse, so that things made and dropped all the time (police cars, blasts,
/// pick-ups) cost no allocation once the pool has grown to what the game needs. <see cref="Take"/> wakes a
/// spare copy, or spawns one when none is left; a copy taken from the pool goes back to it when it is
/// destroyed (<see cref="GameEngine.Destroy(GameObject)"/>, timed or not): at the end of the frame it is
/// switched off instead of torn down. A spare is put at its pose and switched on, so its components get
/// <c>OnEnable</c> as a new copy's do, but no second <c>OnCreate</c> or <c>OnStart</c>: its
/// <see cref="IReusable"/> components then put back what its last use changed.
/// </summary>
public sealed class ObjectPool(GameEngine engine, Template template)
{
    private readonly Stack<GameObject> spares = new();
    // Made up front and never used: taken, they start as a new copy does (OnStart comes), with nothing to put back.
    private readonly Stack<GameObject> unused = new();
    private readonly List<IReusable> reusables = [];
    private readonly List<GameObject> kept = [];

    // Far below any world: a copy made up front is live there for a moment before it is put away.
    private static readonly Vector3 Away = new(0f, -10_000f, 0f);

    public Template Template { get; } = template;

    /// <summary>Copies waiting to be taken.</summary>
    public int SpareCount => spares.Count + unused.Count;

    /// <summary>Copies this pool has made.</summary>
    public int Made { get; private set; }

    /// <summary>
    /// Makes copies up front until <paramref name="count"/> wait to be taken, so that the next uses spawn
    /// nothing; copies that went with an unloaded scene do not count.
    /// </summary>
    public void Prewarm(int count)
    {
        DropDestroyed(spares);
        DropDestroyed(unused);
        // Room for all of them coming back at once.
        spares.EnsureCapacity(count);
        // All made before any is put away, so that each has a body of its own to leave in the physics
        // world's spares: taken together later, they find enough there.
        kept.Clear();
        while (spares.Count + unused.Count + kept.Count < count)
            kept.Add(Make(Away, Quaternion.Identity));
        // The list that finds a spare's reusable parts gets room for them now, not at its first reuse.
        if (kept.Count > 0)
        {
            kept[0].GetComponentsInChildren(reusables, includeInactive: true);
            reusables.Clear();
        }
        for (int i = 0; i < kept.Count; i++)
        {
            var copy = kept[i];
            copy.SetActive(false);
            copy.InPool = true;
            // What its first moment live set going (a timed removal) must not reach its first real use.
            engine.ForgetTimedDestroys(copy);
            unused.Push(copy);
        }
        kept.Clear();
    }

    /// <summary>A copy at a world pose, live from now on: a spare one woken up, or a new one.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation)
    {
        if (TakeFrom(spares, position, rotation) is { } spare)
        {
            reusables.Clear();
            spare.GetComponentsInChildren(reusables, includeInactive: true);
            for (int i = 0; i < reusables.Count; i++)
            {
                // One that never started gets its OnStart instead, as a new copy does.
                if (reusables[i] is Component { Started: true })
                    reusables[i].OnReuse();
            }
            reusables.Clear();
            return spare;
        }
        return TakeFrom(unused, position, rotation) ?? Make(position, rotation);
    }

    private static GameObject? TakeFrom(Stack<GameObject> stack, Vector3 position, Quaternion rotation)
    {
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            // A spare goes with its scene like any other object.
            if (copy.IsDestroyed)
                continue;
            copy.InPool = false;
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        return null;
    }

    private void DropDestroyed(Stack<GameObject> stack)
    {
        kept.Clear();
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (!copy.IsDestroyed)
                kept.Add(copy);
        }
        for (int i = kept.Count - 1; i >= 0; i--)
            stack.Push(kept[i]);
        kept.Clear();
    }

    private GameObject Make(Vector3 position, Quaternion rotation)
    {
        var copy = engine.Spawn(Template, position, rotation);
        copy.Pool = this;
        Made++;
        return copy;
    }

    /// <summary>Puts a destroyed copy away; the engine calls it at the end of the frame.</summary>
    internal void Return(GameObject copy)
    {
        copy.IsDestroying = false;
        if (copy.InPool || copy.IsDestroyed)
            return;
        copy.SetActive(false);
        copy.InPool = true;
        spares.Push(copy);
    }
}
