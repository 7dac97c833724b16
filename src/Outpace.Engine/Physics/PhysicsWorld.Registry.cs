using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpace.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

// The registry: which colliders, bodies and wheels are in the world, and which body each collider and wheel rides on.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, Collider> shapeColliders = [];
    private readonly Dictionary<int, Collider> collidersById = [];
    private readonly List<WheelCollider> looseWheels = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly List<WheelCollider> wheelScratch = [];
    // Bodies of disabled rigid bodies, kept in the world without shapes for the next one that is enabled:
    // making a Jitter body (and watching its contacts) allocates, and pooled cars come and go all the time.
    private readonly Stack<JBody> spareBodies = new();
    private int nextColliderId;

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
        bool spare = spareBodies.Count > 0;
        var body = spare ? spareBodies.Pop() : NewBody(MotionType.Dynamic, JitterCapacity.MovingContacts);
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        if (spare)
            body.SetActivationState(true);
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
        Park(body);
        // What stays enabled below falls back to the next body up, or becomes static; what is being switched
        // off with the body (a whole car put away) just leaves.
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            c.AttachedRigidbody = null;
            c.Registered = false;
            collidersById.Remove(c.Id);
            if (c.IsActiveAndEnabled)
                AddCollider(c);
        }
        colliderScratch.Clear();
        wheelScratch.Clear();
        wheelScratch.AddRange(rb.Wheels);
        for (int i = 0; i < wheelScratch.Count; i++)
        {
            RemoveWheel(wheelScratch[i]);
            if (wheelScratch[i].IsActiveAndEnabled)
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

    /// <summary>A new Jitter body of the engine's friction, its sets sized for <paramref name="contacts"/> touching arbiters, its contacts watched.</summary>
    private JBody NewBody(MotionType motion, int contacts)
    {
        var body = jitter.CreateRigidBody();
        if (motion != body.MotionType)
            body.MotionType = motion;
        body.Friction = 0.6f;
        JitterCapacity.Reserve(body, contacts);
        Contacts.Watch(body);
        return body;
    }

    /// <summary>Takes a body out of the simulation, shapes and motion gone, until a rigid body is enabled again.</summary>
    private void Park(JBody body)
    {
        ClearShapes(body);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Tag = null;
        // Static bodies are never stepped.
        body.MotionType = MotionType.Static;
        spareBodies.Push(body);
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

    private void AttachWheel(WheelCollider wheel, Rigidbody rb)
    {
        wheel.AttachedRigidbody = rb;
        wheel.Registered = true;
        rb.Wheels.Add(wheel);
    }

    private void ForgetShape(Collider collider)
    {
        if (collider.Shape is null)
            return;
        shapeColliders.Remove(collider.Shape.ShapeId);
        collider.Shape = null;
    }
}
