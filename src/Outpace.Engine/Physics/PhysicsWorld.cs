using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Outpace.Engine.Core;

namespace Outpace.Engine.Physics;

/// <summary>
/// The physics world of an engine on Jitter2, stepped once per fixed step: transforms moved by code
/// push their pose in, wheels run, Jitter steps, dynamic bodies write their pose back, and contacts and
/// trigger entries are delivered. Queries (<see cref="Raycast"/>, <see cref="RaycastAll"/>,
/// <see cref="OverlapSphere(Vector3, float, List{Collider}, int, bool)"/>, <see cref="BoxCast"/>) see every
/// enabled collider, including those created this frame.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layer that default queries skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly World jitter;
    private readonly List<Rigidbody> bodies = [];
    private readonly uint[] layerCollisions = new uint[32];
    private readonly World.WorldStep wheelSubstep;
    private int syncedFrame = -1;
    private bool disposed;

    public PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
        jitter = new World();
        JitterCapacity.Reserve(jitter);
        Contacts = new ContactTracker(this);
        jitter.BroadPhaseFilter = new CollisionFilter(this);
        jitter.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        jitter.SubstepCount = 2;
        // The regular solver takes contacts in the order the broad phase found them, and that order comes
        // from hash codes seeded afresh in every process; the deterministic one sorts them by their ids.
        jitter.SolveMode = SolveMode.Deterministic;
        Array.Fill(layerCollisions, uint.MaxValue);
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        rayCollect = CollectRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
        wheelSubstep = RunWheels;
        jitter.PreSubStep += wheelSubstep;
    }

    public GameEngine Engine { get; }

    public Vector3 Gravity
    {
        get => jitter.Gravity.ToNumerics();
        set => jitter.Gravity = value.ToJ();
    }

    /// <summary>Runs Jitter's step on its thread pool. Off by default: the game's scenes are small and a single thread is deterministic.</summary>
    public bool Multithreaded { get; set; }

    /// <summary>Jitter substeps per physics step (more is stiffer and slower).</summary>
    public int Substeps
    {
        get => jitter.SubstepCount;
        set => jitter.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world, attached or static.</summary>
    public int ColliderCount => collidersById.Count;

    internal World Jitter => jitter;

    internal ContactTracker Contacts { get; }

    /// <summary>Stops (or restores) collisions between two layers; queries are unaffected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        jitter.Dispose();
    }

    internal void Step(float deltaTime)
    {
        if (disposed || deltaTime <= 0f)
            return;
        SyncTransforms();
        // Wheel rays inside the step must not re-sync: the transforms lag the moving bodies until the step ends.
        syncedFrame = Engine.Clock.FrameCount;
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].BeginStep(deltaTime);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Wheels.Count == 0 || rb.IsKinematic)
                continue;
            WheelCollider.SolveSprungMasses(rb);
            bool driven = false;
            for (int w = 0; w < rb.Wheels.Count; w++)
            {
                rb.Wheels[w].CaptureMount();
                driven |= rb.Wheels[w].MotorTorque != 0f;
            }
            // A parked car may sleep; the throttle wakes it.
            if (driven && !rb.Body!.IsActive)
                rb.Body.SetActivationState(true);
        }
        jitter.Step(deltaTime, Multithreaded);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.EndStep();
            var body = rb.Body!;
            // A body that fell asleep in this step still hands over where it came to rest.
            if (body.IsActive || rb.WasActive)
            {
                var rotation = body.Orientation.ToNumerics();
                rb.Transform.SetPositionAndRotation(rb.ObjectPosition(body.Position.ToNumerics(), rotation), rotation);
            }
            rb.WasActive = body.IsActive;
            rb.SyncedVersion = rb.Transform.Version;
        }
        Contacts.AfterStep();
    }

    /// <summary>Wheels act in every substep, before gravity and contacts, so their impulses balance what the substep adds.</summary>
    private void RunWheels(TimeStep step)
    {
        float h = step.SubstepDt;
        var gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Wheels.Count == 0 || rb.IsKinematic || rb.Body is not { IsActive: true })
                continue;
            int grounded = 0;
            for (int w = 0; w < rb.Wheels.Count; w++)
            {
                rb.Wheels[w].Suspend(h, gravity);
                if (rb.Wheels[w].IsGrounded)
                    grounded++;
            }
            for (int w = 0; w < rb.Wheels.Count; w++)
                rb.Wheels[w].Grip(h, gravity, grounded);
        }
    }

    /// <summary>Feeds the pose and velocities of every body, in the world's order, into a simulation hash.</summary>
    public void AddTo(ref StateHash hash)
    {
        hash.Add(bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body!;
            hash.Add(body.Position.ToNumerics());
            hash.Add(body.Orientation.ToNumerics());
            hash.Add(body.Velocity.ToNumerics());
            hash.Add(body.AngularVelocity.ToNumerics());
        }
    }

    internal bool LayersCollide(int layerA, int layerB) => (layerCollisions[layerA & 31] & (1u << (layerB & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    /// <summary>Moves static colliders and bodies whose transforms code has moved since the physics last placed them.</summary>
    private void SyncTransforms()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion)
                continue;
            c.SyncedVersion = t.Version;
            if (c.StaticBody is { } body)
            {
                body.Position = t.Position.ToJ();
                body.Orientation = t.Rotation.ToJ();
            }
            if (c is MeshCollider { HeightField: { } field } && c.Registered)
            {
                field.SetPosition(t.Position);
                jitter.DynamicTree.Update(field);
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Transform.Version != bodies[i].SyncedVersion)
                SyncBodyFromTransform(bodies[i]);
        }
    }

    /// <summary>Queries between steps first bring moved colliders up to date, once per frame.</summary>
    private void EnsureSynced()
    {
        int frame = Engine.Clock.FrameCount;
        if (syncedFrame == frame)
            return;
        syncedFrame = frame;
        SyncTransforms();
    }
}
