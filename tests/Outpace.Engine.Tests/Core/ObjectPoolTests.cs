/*
 * Checks that pooled copies of a template behave like newly built ones. A test gets a pool from
 * the engine, takes a copy, and destroys it; at the end of the next frame the copy goes back to
 * the pool switched off, and a later Take hands out the same object again. The crate template has
 * a body, a child collider and a Uses component that counts starts and reuses, which together show
 * what has to be reset between uses.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// One fixed time step, so each frame carries exactly one physics step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no engine or pool is shared
    /// between tests.
    /// </summary>
    private readonly GameEngine engine = TestEngines.Quiet();

    public void Dispose() => engine.Dispose();

    /// <summary>Counts its uses: what a pooled component must put back, and what it must not be given twice.</summary>
    private sealed class Uses : Component, IReusable
    {
        public int Starts;
        public int Reuses;
        public int Hits;

        protected internal override void OnStart() => Starts++;

        /// <summary>
        /// Clears only Hits, which stands for the state of one use. Starts and Reuses keep counting
        /// across uses, because the tests compare them over the copy's whole life.
        /// </summary>
        public void OnReuse()
        {
            Reuses++;
            Hits = 0;
        }
    }

    /// <summary>A crate: a box body with a child collider, as a police car is built.</summary>
    private static Template Crate() => new("Crate", root =>
    {
        root.AddComponent<Uses>();
        root.AddComponent<Rigidbody>().Mass = 100f;
        // The child is made through the root's own engine, so the same template can also be
        // spawned in a second engine.
        var hull = root.Engine.CreateObject("Hull", root.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
    });

    /// <summary>
    /// The top of the ground lies at y = 0, so a crate 1 high comes to rest with its centre at 0.5.
    /// </summary>
    private static void AddGround(GameEngine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            engine.Step(Step);
    }

    [Fact]
    public void ADestroyedCopy_GoesBackAtTheEndOfTheFrame_AndIsTakenAgainAtItsNewPose_PutBackButNotStartedTwice()
    {
        var pool = engine.PoolOf(Crate());
        var crate = pool.Take(new Vector3(0f, 5f, 0f), Quaternion.Identity);
        Run(1);
        var uses = crate.GetComponent<Uses>()!;
        uses.Hits = 7;

        crate.Destroy();
        // Destroy only marks the copy; it stays active until the frame has ended.
        Assert.True(crate.ActiveSelf);
        Run(1);
        Assert.False(crate.ActiveSelf);
        Assert.False(crate.IsDestroyed);
        Assert.Equal(1, pool.SpareCount);

        var again = pool.Take(new Vector3(30f, 5f, 0f), Rotations.Euler(0f, 90f, 0f));
        Run(1);
        Assert.Same(crate, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(30f, again.Transform.Position.X, 3);
        Assert.Equal((1, 1, 0), (uses.Starts, uses.Reuses, uses.Hits));
        Assert.Equal(1, pool.Made);
        Assert.Same(engine.PoolOf(pool.Template), pool);
    }

    [Fact]
    public void PrewarmedCopies_StartAsNewOnes_AndATimedRemovalOfAnEarlierUseNeverReachesTheNext()
    {
        var pool = engine.PoolOf(Crate());
        pool.Prewarm(2);
        // Prewarm fills up to the given number and does not add to it, so the second call makes
        // nothing.
        pool.Prewarm(2);
        Assert.Equal((2, 2), (pool.Made, pool.SpareCount));

        var crate = pool.Take(Vector3.Zero, Quaternion.Identity);
        Run(1);
        var uses = crate.GetComponent<Uses>()!;
        // The first use of a prewarmed copy counts as a start and not as a reuse.
        Assert.Equal((1, 0), (uses.Starts, uses.Reuses));

        // Destroyed now, and also timed to go in one second: the timed one belonged to this use only.
        engine.Destroy(crate, 1f);
        crate.Destroy();
        Run(1);
        var again = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Same(crate, again);
        // 100 frames of 0.02 s make 2 s, well past the one-second removal.
        Run(100);
        Assert.True(again.ActiveSelf);
        Assert.Equal((1, 1), (uses.Starts, uses.Reuses));
    }

    [Fact]
    public void ATakenCopy_FallsAndLandsExactlyAsANewCopy_NothingOfItsLastUseCarriedOver()
    {
        var template = Crate();
        AddGround(engine);
        var pool = engine.PoolOf(template);
        var crate = pool.Take(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var body = crate.GetComponent<Rigidbody>()!;
        Run(5);
        // Its last use ends moving, spinning and with a push still owed.
        body.Velocity = new Vector3(20f, 5f, -3f);
        body.AngularVelocity = new Vector3(1f, 4f, 0f);
        body.AddForce(new Vector3(0f, 50_000f, 0f));
        crate.Destroy();
        Run(1);
        // The result can be ignored: the pool's only spare is the earlier crate, so crate and body
        // still refer to the copy in use.
        pool.Take(new Vector3(10f, 3f, 10f), Quaternion.Identity);

        using var fresh = TestEngines.Quiet();
        AddGround(fresh);
        var newCrate = fresh.Spawn(template, new Vector3(10f, 3f, 10f), Quaternion.Identity);
        for (int i = 0; i < 120; i++)
        {
            engine.Step(Step);
            fresh.Step(Step);
            // Compared without tolerance. Both engines run the same steps from the same pose, so
            // any leftover velocity or force shows as a difference.
            Assert.Equal(newCrate.Transform.Position, crate.Transform.Position);
            Assert.Equal(newCrate.GetComponent<Rigidbody>()!.Velocity, body.Velocity);
        }
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // The ground has a collider but no Rigidbody, so the one body is the crate's, and being
        // reused has not registered it twice.
        Assert.Equal(1, engine.Physics.BodyCount);
    }

    [Fact]
    public void TakingAndGivingBackACopyWithABody_AllocatesNothingOnceWarm()
    {
        var pool = engine.PoolOf(Crate());
        AddGround(engine);
        pool.Prewarm(3);
        // Sized for all three copies, so adding to the list does not allocate during the measured
        // cycle.
        var taken = new List<GameObject>(3);
        void Cycle()
        {
            for (int i = 0; i < 3; i++)
                taken.Add(pool.Take(new Vector3(i * 5f, 2f, 0f), Quaternion.Identity));
            Run(20);
            for (int i = 0; i < taken.Count; i++)
                taken[i].Destroy();
            taken.Clear();
            // Gives the copies back before the next cycle; without this frame the pool would have
            // to make three more.
            Run(1);
        }
        // Two rounds warm up different paths: the first starts the prewarmed copies, the second
        // reuses them.
        Cycle();
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, pool.Made);
    }
}
