using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpace.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// The physics world of an engine on Jitter2, stepped once per fixed step: transforms moved by code
/// push their pose in, wheels run, Jitter steps, dynamic bodies write their pose back, and contacts and
/// trigger entries are delivered. Queries (<see cref="Raycast"/>, <see cref="RaycastAll"/>,
/// <see cref="OverlapSphere(Vector3, float, List{Collider}, int, bool)"/>, <see cref="BoxCast"/>) see every
/// enabled collider, including those created this frame.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layer that default queries skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private const float Unlimited = 1e7f;

    private readonly World jitter;
    private readonly Dictionary<ulong, Collider> shapeColliders = [];
    private readonly Dictionary<int, Collider> collidersById = [];
    private readonly List<Collider> statics = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<WheelCollider> looseWheels = [];
    private readonly uint[] layerCollisions = new uint[32];
    private readonly GridScratch gridScratch = new();
    private readonly List<Collider> colliderScratch = [];
    private readonly List<WheelCollider> wheelScratch = [];
    private readonly List<IDynamicTreeProxy> proxyScratch = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly World.WorldStep wheelSubstep;
    private readonly Comparison<RaycastHit> byDistance = (a, b) => a.Distance.CompareTo(b.Distance);
    private int nextColliderId;
    private int syncedFrame = -1;
    private int queryMask;
    private bool queryTriggers;
    private Rigidbody? queryIgnore;
    private List<RaycastHit>? queryHits;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private float queryMaxDistance;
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

    /// <summary>The nearest collider along a ray. A collider that contains the ray's origin is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => CastRay(origin, direction, maxDistance, layerMask, includeTriggers, null, out hit);

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!Normalize(direction, out var d))
            return 0;
        EnsureSynced();
        BeginQuery(layerMask, includeTriggers, null);
        queryHits = results;
        queryOrigin = origin;
        queryDirection = d;
        queryMaxDistance = MathF.Min(maxDistance, Unlimited);
        jitter.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), queryMaxDistance, rayPre, rayCollect, out _, out _, out _);
        queryHits = null;
        results.Sort(byDistance);
        return results.Count;
    }

    /// <summary>Colliders whose volume touches a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f))
            return 0;
        EnsureSynced();
        BeginQuery(layerMask, includeTriggers, null);
        proxyScratch.Clear();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        jitter.DynamicTree.Query(proxyScratch, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var c = center.ToJ();
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            var proxy = proxyScratch[i];
            if (!AcceptProxy(proxy))
                continue;
            var collider = ColliderOfProxy(proxy)!;
            bool touches = proxy switch
            {
                HeightField field => field.OverlapsSphere(center, radius),
                RigidBodyShape shape => NarrowPhase.Overlap(sphere, shape, identity, shape.RigidBody.Orientation, c, shape.RigidBody.Position),
                _ => false,
            };
            if (touches && !results.Contains(collider))
                results.Add(collider);
        }
        proxyScratch.Clear();
        return results.Count;
    }

    /// <summary>Array form of <see cref="OverlapSphere(Vector3, float, List{Collider}, int, bool)"/>: fills up to the buffer's length and returns the count written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        int count = OverlapSphere(center, radius, colliderScratch, layerMask, includeTriggers);
        int written = Math.Min(count, results.Length);
        for (int i = 0; i < written; i++)
            results[i] = colliderScratch[i];
        colliderScratch.Clear();
        return written;
    }

    /// <summary>Sweeps a box (half extents, orientation) from <paramref name="center"/> along a direction; the first collider in the way. Colliders the box starts in are skipped.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        if (!Normalize(direction, out var d))
            return false;
        EnsureSynced();
        BeginQuery(layerMask, includeTriggers, null);
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f)).ToJ();
        var rotation = orientation.ToJ();
        var start = center.ToJ();
        var dj = d.ToJ();
        if (!jitter.DynamicTree.SweepCastBox(half, rotation, start, dj, MathF.Min(maxDistance, Unlimited), sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda) || proxy is null)
            return false;
        var collider = ColliderOfProxy(proxy);
        if (collider is null)
            return false;
        hit = new RaycastHit(collider, pointB.ToNumerics(), NormalAgainst(normal, d), lambda);
        return true;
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

    internal bool LayersCollide(int layerA, int layerB) => (layerCollisions[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal Collider? ColliderOf(RigidBodyShape shape) => shapeColliders.GetValueOrDefault(shape.ShapeId);

    internal bool TryGetCollider(int id, out Collider collider) => collidersById.TryGetValue(id, out collider!);

    /// <summary>The collider that a body contributes to an arbiter keyed by two shape (or triangle) ids.</summary>
    internal Collider? ColliderOn(JBody body, ulong key1, ulong key2)
    {
        if (body.Tag is Collider own)
            return own;
        if (body.Tag is not Rigidbody rb)
            return null;
        if (shapeColliders.TryGetValue(key1, out var c1) && c1.AttachedRigidbody == rb)
            return c1;
        if (shapeColliders.TryGetValue(key2, out var c2) && c2.AttachedRigidbody == rb)
            return c2;
        return null;
    }

    /// <summary>The suspension ray of a wheel: the nearest solid collider that is not part of its own body.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, Rigidbody own, out RaycastHit hit)
        => CastRay(origin, direction, length, AllLayers, false, own, out hit);

    internal void AddCollider(Collider collider)
    {
        if (collider.Registered || disposed)
            return;
        if (collider.Id == 0)
            collider.Id = ++nextColliderId;
        collidersById[collider.Id] = collider;
        collider.Registered = true;
        if (collider is MeshCollider mesh)
        {
            RegisterMesh(mesh);
            return;
        }
        var rb = BodyAbove(collider.Transform);
        if (rb is null)
        {
            RegisterStatic(collider);
            return;
        }
        collider.AttachedRigidbody = rb;
        rb.Colliders.Add(collider);
        RebuildBody(rb);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.Registered || disposed)
            return;
        collider.Registered = false;
        Contacts.Forget(collider);
        collidersById.Remove(collider.Id);
        if (collider.AttachedRigidbody is { } rb)
        {
            collider.AttachedRigidbody = null;
            rb.Colliders.Remove(collider);
            ForgetShape(collider);
            RebuildBody(rb);
            return;
        }
        UnregisterStatic(collider);
    }

    internal void RebuildCollider(Collider collider)
    {
        RemoveCollider(collider);
        AddCollider(collider);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null || disposed)
            return;
        var body = jitter.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = 0.6f;
        JitterCapacity.Reserve(body, JitterCapacity.MovingContacts);
        Contacts.Watch(body);
        rb.Body = body;
        rb.BodyIndex = bodies.Count;
        bodies.Add(rb);
        rb.ApplyDamping();

        // Colliders and wheels below that now have this as their nearest body move onto it.
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (!c.Registered || c is MeshCollider || BodyAbove(c.Transform) != rb || c.AttachedRigidbody == rb)
                continue;
            if (c.AttachedRigidbody is { } outer)
            {
                outer.Colliders.Remove(c);
                ForgetShape(c);
                RebuildBody(outer);
            }
            else
            {
                UnregisterStatic(c);
            }
            c.AttachedRigidbody = rb;
            rb.Colliders.Add(c);
        }
        colliderScratch.Clear();
        wheelScratch.Clear();
        rb.GameObject.GetComponentsInChildren(wheelScratch);
        for (int i = 0; i < wheelScratch.Count; i++)
        {
            var w = wheelScratch[i];
            if (!w.Registered || BodyAbove(w.Transform) != rb || w.AttachedRigidbody == rb)
                continue;
            RemoveWheel(w);
            AttachWheel(w, rb);
        }
        wheelScratch.Clear();
        RebuildBody(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is null || disposed)
            return;
        for (int i = 0; i < rb.Colliders.Count; i++)
            Contacts.Forget(rb.Colliders[i]);
        var body = rb.Body;
        rb.Body = null;
        int index = rb.BodyIndex;
        bodies[index] = bodies[^1];
        bodies[index].BodyIndex = index;
        bodies.RemoveAt(bodies.Count - 1);
        rb.BodyIndex = -1;
        for (int i = 0; i < rb.Colliders.Count; i++)
            ForgetShape(rb.Colliders[i]);
        jitter.Remove(body);
        // What stays enabled below falls back to the next body up, or becomes static.
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            c.AttachedRigidbody = null;
            c.Registered = false;
            collidersById.Remove(c.Id);
            AddCollider(c);
        }
        colliderScratch.Clear();
        wheelScratch.Clear();
        wheelScratch.AddRange(rb.Wheels);
        for (int i = 0; i < wheelScratch.Count; i++)
        {
            RemoveWheel(wheelScratch[i]);
            AddWheel(wheelScratch[i]);
        }
        wheelScratch.Clear();
    }

    internal void AddWheel(WheelCollider wheel)
    {
        if (wheel.Registered || disposed)
            return;
        var rb = BodyAbove(wheel.Transform);
        if (rb is null)
        {
            wheel.Registered = true;
            looseWheels.Add(wheel);
            return;
        }
        AttachWheel(wheel, rb);
    }

    internal void RemoveWheel(WheelCollider wheel)
    {
        if (!wheel.Registered)
            return;
        var list = wheel.AttachedRigidbody?.Wheels ?? looseWheels;
        list.Remove(wheel);
        wheel.AttachedRigidbody = null;
        wheel.Registered = false;
    }

    /// <summary>Puts a body where its transform is (after a teleport or a move by code); velocities are kept.</summary>
    internal void SyncBodyFromTransform(Rigidbody rb)
    {
        if (rb.Body is null)
            return;
        var t = rb.Transform;
        var rotation = t.Rotation;
        rb.Body.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();
        rb.Body.Orientation = rotation.ToJ();
        rb.SyncedVersion = t.Version;
    }

    /// <summary>Rebuilds a body's shapes from its colliders' poses and recomputes its mass properties.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        for (int i = 0; i < rb.Colliders.Count; i++)
            ForgetShape(rb.Colliders[i]);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = rb.Transform;
        var rotation = t.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var inertia = MassProperties(rb, t.Position, inverse);
        var bodyPosition = t.Position + Vector3.Transform(rb.CenterOfMass, rotation);
        body.Position = bodyPosition.ToJ();
        body.Orientation = rotation.ToJ();
        shapeScratch.Clear();
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var ct = c.Transform;
            var shape = MakeShape(c, ct.LossyScale, Vector3.Transform(WorldShapeCenter(c) - bodyPosition, inverse), inverse * ct.Rotation);
            if (shape is null)
                continue;
            c.Shape = shape;
            shapeColliders[shape.ShapeId] = c;
            shapeScratch.Add(shape);
        }
        if (shapeScratch.Count > 0)
            body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        body.SetMassInertia(inertia, rb.Mass);
        rb.SyncedVersion = t.Version;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    private static bool Normalize(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        return length > 1e-12f;
    }

    /// <summary>A hit's surface normal turned to face back along the query, whichever side Jitter reports.</summary>
    private static Vector3 NormalAgainst(JVector normal, Vector3 direction)
    {
        var n = normal.ToNumerics();
        return Vector3.Dot(n, direction) > 0f ? -n : n;
    }

    private static Rigidbody? BodyAbove(Transform start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null })
                return rb;
        }
        return null;
    }

    /// <summary>Where a collider's shape is centred in the world, from its transform's current pose.</summary>
    private static Vector3 WorldShapeCenter(Collider c)
    {
        var t = c.Transform;
        return t.Position + Vector3.Transform(c.ShapeCenter(t.LossyScale), t.Rotation);
    }

    private static RigidBodyShape? MakeShape(Collider collider, Vector3 scale, Vector3 translation, Quaternion rotation)
    {
        var shape = collider.CreateShape(scale);
        if (shape is null)
            return null;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (translation.LengthSquared() < 1e-12f && !turned)
            return shape;
        return turned
            ? new TransformedShape(shape, translation.ToJ(), rotation.ToJMatrix())
            : new TransformedShape(shape, translation.ToJ());
    }

    /// <summary>Mass split over the solid colliders by the volume of their boxes; returns the inertia about the centre of mass.</summary>
    private static JSymmetricMatrix MassProperties(Rigidbody rb, Vector3 origin, Quaternion inverse)
    {
        float totalVolume = 0f;
        var weighted = Vector3.Zero;
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
                continue;
            c.MassBox(c.Transform.LossyScale, out var half);
            float volume = 8f * half.X * half.Y * half.Z;
            var center = Vector3.Transform(WorldShapeCenter(c) - origin, inverse);
            totalVolume += volume;
            weighted += center * volume;
        }
        if (totalVolume > 0f)
            rb.SetComputedCenterOfMass(weighted / totalVolume);
        float mass = rb.Mass;
        if (totalVolume <= 0f)
        {
            float unit = mass / 6f;
            return new JSymmetricMatrix(unit, 0f, 0f, unit, 0f, unit);
        }
        var com = rb.CenterOfMass;
        double xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
                continue;
            c.MassBox(c.Transform.LossyScale, out var half);
            float m = mass * (8f * half.X * half.Y * half.Z) / totalVolume;
            var d = Vector3.Transform(WorldShapeCenter(c) - origin, inverse) - com;
            xx += m / 3f * (half.Y * half.Y + half.Z * half.Z) + m * (d.Y * d.Y + d.Z * d.Z);
            yy += m / 3f * (half.X * half.X + half.Z * half.Z) + m * (d.X * d.X + d.Z * d.Z);
            zz += m / 3f * (half.X * half.X + half.Y * half.Y) + m * (d.X * d.X + d.Y * d.Y);
            xy -= m * d.X * d.Y;
            xz -= m * d.X * d.Z;
            yz -= m * d.Y * d.Z;
        }
        float floor = mass * 1e-3f;
        return new JSymmetricMatrix((float)Math.Max(xx, floor), (float)xy, (float)xz, (float)Math.Max(yy, floor), (float)yz, (float)Math.Max(zz, floor));
    }

    private void AttachWheel(WheelCollider wheel, Rigidbody rb)
    {
        wheel.AttachedRigidbody = rb;
        wheel.Registered = true;
        rb.Wheels.Add(wheel);
    }

    private JBody CreateStaticBody(Collider owner)
    {
        var body = jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = owner;
        body.Friction = 0.6f;
        JitterCapacity.Reserve(body, JitterCapacity.StaticContacts);
        Contacts.Watch(body);
        var t = owner.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        return body;
    }

    private void RegisterStatic(Collider collider)
    {
        var body = CreateStaticBody(collider);
        var t = collider.Transform;
        var shape = MakeShape(collider, t.LossyScale, collider.ShapeCenter(t.LossyScale), Quaternion.Identity);
        if (shape is not null)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
            shapeColliders[shape.ShapeId] = collider;
        }
        collider.StaticBody = body;
        collider.SyncedVersion = t.Version;
        collider.StaticIndex = statics.Count;
        statics.Add(collider);
    }

    private void RegisterMesh(MeshCollider mesh)
    {
        var t = mesh.Transform;
        var body = CreateStaticBody(mesh);
        mesh.StaticBody = body;
        mesh.SyncedVersion = t.Version;
        mesh.StaticIndex = statics.Count;
        statics.Add(mesh);
        var scale = t.LossyScale;
        if (mesh.TryBuildHeightField(scale, t.Rotation, gridScratch))
        {
            var field = mesh.HeightField!;
            field.Body = body;
            if (field.ContactId == 0)
                field.ContactId = World.RequestId();
            field.SetPosition(t.Position);
            jitter.DynamicTree.AddProxy(field, false);
            return;
        }
        mesh.HeightField = null;
        var source = mesh.Mesh;
        if (source is null || source.Triangles.Length < 3)
            return;
        var vertices = new JVector[source.VertexCount];
        var sourceVertices = source.Vertices;
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = (sourceVertices[i] * scale).ToJ();
        // Same winding as the drawn mesh: both take cross(b − a, c − a) as the front.
        var triangleMesh = new TriangleMesh(vertices, source.Triangles, true);
        foreach (var shape in TriangleShape.CreateAllShapes(triangleMesh))
        {
            mesh.TriangleShapes.Add(shape);
            shapeColliders[shape.ShapeId] = mesh;
        }
        body.AddShapes(mesh.TriangleShapes, MassInertiaUpdateMode.Preserve);
    }

    private void UnregisterStatic(Collider collider)
    {
        if (collider.StaticIndex >= 0)
        {
            int index = collider.StaticIndex;
            statics[index] = statics[^1];
            statics[index].StaticIndex = index;
            statics.RemoveAt(statics.Count - 1);
            collider.StaticIndex = -1;
        }
        if (collider is MeshCollider mesh)
        {
            if (mesh.HeightField is { } field && jitter.DynamicTree.Proxies.Contains(field))
                jitter.DynamicTree.RemoveProxy(field);
            for (int i = 0; i < mesh.TriangleShapes.Count; i++)
                shapeColliders.Remove(mesh.TriangleShapes[i].ShapeId);
            mesh.TriangleShapes.Clear();
        }
        ForgetShape(collider);
        if (collider.StaticBody is { } body)
        {
            jitter.Remove(body);
            collider.StaticBody = null;
        }
    }

    private void ForgetShape(Collider collider)
    {
        if (collider.Shape is null)
            return;
        shapeColliders.Remove(collider.Shape.ShapeId);
        collider.Shape = null;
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

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(direction, out var d) || disposed)
            return false;
        EnsureSynced();
        BeginQuery(layerMask, includeTriggers, ignore);
        if (!jitter.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), MathF.Min(maxDistance, Unlimited), rayPre, rayPost, out var proxy, out var normal, out float lambda) || proxy is null)
            return false;
        var collider = ColliderOfProxy(proxy);
        if (collider is null)
            return false;
        hit = new RaycastHit(collider, origin + d * lambda, NormalAgainst(normal, d), lambda);
        return true;
    }

    private void BeginQuery(int layerMask, bool includeTriggers, Rigidbody? ignore)
    {
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        queryIgnore = ignore;
    }

    private Collider? ColliderOfProxy(IDynamicTreeProxy proxy) => proxy switch
    {
        HeightField field => field.Owner,
        RigidBodyShape shape => shapeColliders.GetValueOrDefault(shape.ShapeId),
        _ => null,
    };

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        var c = ColliderOfProxy(proxy);
        return c is { Registered: true }
            && (queryMask & (1 << (c.GameObject.Layer & 31))) != 0
            && (queryTriggers || !c.IsTrigger)
            && (queryIgnore is null || c.AttachedRigidbody != queryIgnore);
    }

    // A ray that starts inside a shape reports distance 0 and no normal: that shape is not in the way.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (AcceptRayHit(result) && queryHits is not null && result.Entity is { } entity && ColliderOfProxy(entity) is { } c)
        {
            queryHits.Add(new RaycastHit(c, queryOrigin + queryDirection * result.Lambda, NormalAgainst(result.Normal, queryDirection), result.Lambda));
        }
        // Refusing every hit makes the tree visit them all.
        return false;
    }

    private static bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
