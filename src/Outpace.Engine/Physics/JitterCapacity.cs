using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// Jitter starts its pools of free tree nodes, islands and arbiters, and each body's set of touching
/// arbiters, empty and grows them as a chase gets busier, which allocates in the middle of a frame (a
/// police car touching a tree for the first time, the pack closing in). They are sized up front instead,
/// when the world or the body is made; Jitter offers no public way to do it.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Room for the arbiters of a car pushing through a pack: the ground, props and a few cars at once.</summary>
    public const int MovingContacts = 8;

    /// <summary>Room for a static body, which only the cars passing by touch.</summary>
    public const int StaticContacts = 4;

    // Well above what a pack of sixty police cars among the props reaches.
    private const int FreeTreeNodes = 1024;
    private const int SpareIslands = 256;
    private const int SpareArbiters = 1024;
    private const int PreparedArbiters = 512;

    public static void Reserve(World world)
    {
        FreeNodes(world.DynamicTree).EnsureCapacity(FreeTreeNodes);
        IslandPool(world).EnsureCapacity(SpareIslands);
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
    }

    public static void Reserve(JBody body, int contacts) => InternalContacts(body).EnsureCapacity(contacts);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> InternalContacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern Arbiter NewArbiter();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);
}
