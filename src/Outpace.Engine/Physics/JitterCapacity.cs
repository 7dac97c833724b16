using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// Jitter starts its pools of free tree nodes, islands and arbiters, each body's set of touching arbiters
/// and list of touching bodies, and each island's set of bodies, empty and grows them as a chase gets
/// busier, which allocates in the middle of a frame (a police car touching a tree or another car for the
/// first time, two cars bumping into one island, the pack closing in on one tile). They are sized up front
/// instead, when the world or the body is made; Jitter offers no public way to do it.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Room for the arbiters of a car pushing through a pack: the ground, props and a few cars at once.</summary>
    public const int MovingContacts = 8;

    /// <summary>Room for a piece of ground, which every car on it touches: a pack of police on one tile.</summary>
    public const int GroundContacts = 32;

    // Bodies of one island: a car bumping through a few others at once. Every body's island gets the room, a
    // static one's too, since islands go back to Jitter's pool and come out again for a moving body.
    private const int BodiesPerIsland = 8;

    // Well above what a pack of sixty police cars among the props reaches.
    private const int FreeTreeNodes = 1024;
    private const int SpareIslands = 256;
    private const int SpareArbiters = 1024;
    private const int PreparedArbiters = 512;

    public static void Reserve(World world)
    {
        FreeNodes(world.DynamicTree).EnsureCapacity(FreeTreeNodes);
        var islands = IslandPool(world);
        islands.EnsureCapacity(SpareIslands);
        for (int i = 0; i < SpareIslands; i++)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(BodiesPerIsland);
            islands.Push(island);
        }
        // Filled, not only sized: an arbiter is made when the pool is empty, so every contact beyond the most
        // the world has seen at once would allocate one.
        var pool = ArbiterPool(world);
        pool.EnsureCapacity(SpareArbiters);
        for (int i = 0; i < PreparedArbiters; i++)
            pool.Push(NewArbiter());
        // Arbiters are looked up in one dictionary per lock shard; each gets its share of the room. The
        // sharded holder's type is internal, so its field is read by reflection, once per world.
        var arbiters = typeof(World).GetField("arbiters", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(world)!;
        var shards = (Dictionary<ArbiterKey, Arbiter>[])arbiters.GetType().GetField("dictionaries", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(arbiters)!;
        for (int i = 0; i < shards.Length; i++)
            shards[i].EnsureCapacity(SpareArbiters / shards.Length + 1);

        // The step's own scratch: what it found, broke and put to sleep this step, the contacts in their solving
        // order and the islands they fall into, the proxies that moved. Each grows to the most seen at once.
        Grow(world, "deferredArbiters", SpareArbiters);
        Grow(world, "brokenArbiters", SpareArbiters);
        Grow(world, "dispatchArbiters", SpareArbiters);
        Grow(world, "retiredArbiters", SpareArbiters);
        Grow(world, "sortedContacts", SpareArbiters);
        Grow(world, "handleToIsland", SpareIslands);
        Grow(world, "islandRanges", SpareIslands);
        Grow(world, "inactivateIslands", SpareIslands);
        Grow(world.DynamicTree, "movedProxies", FreeTreeNodes);
        PrepareIslandSearch();
        PrepareNarrowPhase();
        // Made on the first contact between two bodies' shapes, which may come in the middle of a chase.
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
    }

    /// <summary>
    /// Splitting an island searches it with queues and lists that Jitter keeps per thread and makes on the first
    /// split: they are made here, on the thread that steps the world, with room for a pack of cars.
    /// </summary>
    private static void PrepareIslandSearch()
    {
        var helper = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper", throwOnError: true)!;
        foreach (string name in (string[])["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"])
        {
            var field = helper.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!;
            if (field.GetValue(null) is null)
                field.SetValue(null, Activator.CreateInstance(field.FieldType));
            Grow(helper, name, SpareIslands);
        }
    }

    /// <summary>
    /// The narrow phase keeps the polytope it searches overlaps with per thread and makes it on that thread's
    /// first deep overlap (two spheres never need it): it is made here, on the thread that steps the world, by one
    /// test of two boxes half inside each other.
    /// </summary>
    private static void PrepareNarrowPhase()
    {
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
    }

    /// <summary>Calls EnsureCapacity on a private collection of Jitter's (an instance's, or a type's static one).</summary>
    private static void Grow(object owner, string field, int capacity)
    {
        var type = owner as Type ?? owner.GetType();
        var flags = BindingFlags.NonPublic | (owner is Type ? BindingFlags.Static : BindingFlags.Instance);
        var collection = type.GetField(field, flags)!.GetValue(owner is Type ? null : owner)!;
        collection.GetType().GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)])!.Invoke(collection, [capacity]);
    }

    /// <summary>Sizes a new body's sets; a moving body also touches other bodies, <paramref name="contacts"/> of them at most.</summary>
    public static void Reserve(JBody body, int contacts)
    {
        InternalContacts(body).EnsureCapacity(contacts);
        IslandBodies(body.Island).EnsureCapacity(BodiesPerIsland);
        if (body.MotionType != MotionType.Static)
            InternalConnections(body).EnsureCapacity(contacts);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> InternalContacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> InternalConnections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern Arbiter NewArbiter();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);
}
