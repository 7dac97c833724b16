using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Outpace.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// Turns Jitter's begin/end events (one per arbiter) and the broad phase's trigger overlaps into
/// begin/stay/end contacts and trigger entries per collider pair, delivered after the step to both
/// sides: the collider's object and the object carrying its rigid body.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    // Jitter reports arbiters and overlaps in the order of its broad phase's hash table, which .NET seeds
    // afresh in every process; sorting them by ids makes the handlers run in the same order everywhere.
    private static readonly Comparison<(Arbiter Arbiter, Collider A, Collider B, bool Begin, ArbiterKey Key)> EventOrder = CompareEvents;
    private static readonly Comparison<(Collider Trigger, Collider Other, bool Enter)> TriggerOrder = CompareTriggers;

    private readonly object gate = new();
    // Sized for a busy chase up front, so steps do not grow them.
    private readonly List<(Arbiter Arbiter, Collider A, Collider B, bool Begin, ArbiterKey Key)> events = new(512);
    private readonly Dictionary<long, ContactPair> pairs = new(256);
    private readonly List<ContactPair> active = new(256);
    // Filled up front, so that a chase reaching more touching pairs than ever before allocates none.
    private readonly Stack<ContactPair> spare = Prepared(512);
    private readonly List<(Collider A, Collider B, ContactPhase Phase, Vector3 Point, Vector3 Normal)> deliveries = new(512);
    private HashSet<long> triggersNow = new(256);
    private HashSet<long> triggersBefore = new(256);
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> triggerDeliveries = new(256);
    private readonly List<long> scratchKeys = new(64);

    public int ActivePairs => active.Count;

    /// <summary>Hooks a body's collide events once, when the body is made.</summary>
    public void Watch(JBody body)
    {
        body.BeginCollide += arbiter => OnArbiter(body, arbiter, begin: true);
        body.EndCollide += arbiter => OnArbiter(body, arbiter, begin: false);
    }

    /// <summary>Records a trigger overlap seen by the broad phase; may run on several threads.</summary>
    public void RecordTrigger(Collider trigger, Collider other)
    {
        long key = ContactPair.Key(trigger, other);
        lock (gate)
            triggersNow.Add(key);
    }

    /// <summary>
    /// A collider leaves the world: its contacts end and its trigger overlaps exit. The calls wait for the
    /// next delivery (this step's, when a contact handler switched it off), so no handler runs while the
    /// world is half-way through removing it; nothing else is reported for it in between.
    /// </summary>
    public void Forget(Collider collider)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var pair = active[i];
            if (pair.A != collider && pair.B != collider)
                continue;
            deliveries.Add((pair.A, pair.B, ContactPhase.End, pair.Point, pair.Normal));
            Release(i);
        }
        scratchKeys.Clear();
        foreach (long key in triggersBefore)
        {
            if ((int)(key >> 32) == collider.Id || (int)key == collider.Id)
                scratchKeys.Add(key);
        }
        scratchKeys.Sort();
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            triggersBefore.Remove(scratchKeys[i]);
            if (TriggerPair(scratchKeys[i], out var trigger, out var other))
                triggerDeliveries.Add((trigger, other, false));
        }
    }

    /// <summary>After a step: folds the step's events into the pairs and delivers begin, stay, end and trigger calls.</summary>
    public void AfterStep()
    {
        for (int i = 0; i < active.Count; i++)
            active[i].Fresh = false;
        events.Sort(EventOrder);
        for (int i = 0; i < events.Count; i++)
        {
            var (arbiter, a, b, begin, _) = events[i];
            if (!a.Registered || !b.Registered)
                continue;
            long key = ContactPair.Key(a, b);
            if (begin)
            {
                if (!pairs.TryGetValue(key, out var pair))
                {
                    pair = spare.Count > 0 ? spare.Pop() : new ContactPair();
                    pair.A = a.Id < b.Id ? a : b;
                    pair.B = a.Id < b.Id ? b : a;
                    pair.Arbiters = 0;
                    pair.Fresh = true;
                    pairs.Add(key, pair);
                    active.Add(pair);
                }
                pair.Arbiters++;
                pair.Current = arbiter;
                Read(pair);
            }
            else if (pairs.TryGetValue(key, out var pair))
            {
                if (pair.Current == arbiter)
                    pair.Current = null;
                if (--pair.Arbiters <= 0)
                {
                    if (pair.Fresh)
                        deliveries.Add((pair.A, pair.B, ContactPhase.Begin, pair.Point, pair.Normal));
                    deliveries.Add((pair.A, pair.B, ContactPhase.End, pair.Point, pair.Normal));
                    Release(active.IndexOf(pair));
                }
            }
        }
        events.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            Read(pair);
            deliveries.Add((pair.A, pair.B, pair.Fresh ? ContactPhase.Begin : ContactPhase.Stay, pair.Point, pair.Normal));
        }
        CollectTriggerChanges();
        Deliver();
    }

    private void OnArbiter(JBody self, Arbiter arbiter, bool begin)
    {
        // Both bodies hear of the arbiter; the first body's handler speaks for the pair.
        if (arbiter.Body1 != self)
            return;
        ref var data = ref arbiter.Handle.Data;
        var a = world.ColliderOn(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = world.ColliderOn(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        if (a is null || b is null || a == b)
            return;
        lock (gate)
            events.Add((arbiter, a, b, begin, data.Key));
    }

    /// <summary>Refreshes a pair's point and normal from its live arbiter.</summary>
    private static void Read(ContactPair pair)
    {
        var arbiter = pair.Current;
        if (arbiter is null)
            return;
        ref var data = ref arbiter.Handle.Data;
        uint valid = data.UsageMask & 0xFu;
        // A contact that slid apart within the step (a graze) is broken by the time the step ends, but the
        // solver used it in that step and its data still says where the bodies met.
        if (valid == 0)
            valid = (data.UsageMask >> 4) & 0xFu;
        if (valid == 0)
            return;
        ref var contact = ref data.Contact0;
        if ((valid & 1u) == 0)
            contact = ref (valid & 2u) != 0 ? ref data.Contact1 : ref (valid & 4u) != 0 ? ref data.Contact2 : ref data.Contact3;
        var body1 = arbiter.Body1;
        var point = body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
        // Jitter's normal points from body 1 towards body 2.
        var normal = contact.Normal.ToNumerics();
        bool firstIsA = body1 == (pair.A.AttachedRigidbody?.Body ?? pair.A.StaticBody ?? (pair.A as MeshCollider)?.HeightField?.Body);
        pair.Point = point;
        pair.Normal = firstIsA ? -normal : normal;
    }

    private void CollectTriggerChanges()
    {
        int first = triggerDeliveries.Count;
        foreach (long key in triggersBefore)
        {
            if (triggersNow.Contains(key) || !TriggerPair(key, out var trigger, out var other))
                continue;
            // A sleeping body drops out of the broad phase without leaving the volume.
            if (Sleeping(trigger) || Sleeping(other))
            {
                triggersNow.Add(key);
                continue;
            }
            triggerDeliveries.Add((trigger, other, false));
        }
        foreach (long key in triggersNow)
        {
            if (!triggersBefore.Contains(key) && TriggerPair(key, out var trigger, out var other))
                triggerDeliveries.Add((trigger, other, true));
        }
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        triggersNow.Clear();
        // Sorted as a span with a comparison: the list's own ranged sort takes a comparer and wraps it in a new
        // delegate on every call.
        CollectionsMarshal.AsSpan(triggerDeliveries)[first..].Sort(TriggerOrder);
    }

    private static int CompareEvents((Arbiter Arbiter, Collider A, Collider B, bool Begin, ArbiterKey Key) x, (Arbiter Arbiter, Collider A, Collider B, bool Begin, ArbiterKey Key) y)
    {
        int order = ContactPair.Key(x.A, x.B).CompareTo(ContactPair.Key(y.A, y.B));
        if (order != 0)
            return order;
        order = x.Key.Key1.CompareTo(y.Key.Key1);
        if (order == 0)
            order = x.Key.Key2.CompareTo(y.Key.Key2);
        // An arbiter made and broken in one step begins before it ends.
        return order != 0 ? order : y.Begin.CompareTo(x.Begin);
    }

    private static int CompareTriggers((Collider Trigger, Collider Other, bool Enter) x, (Collider Trigger, Collider Other, bool Enter) y)
    {
        int order = x.Trigger.Id.CompareTo(y.Trigger.Id);
        if (order == 0)
            order = x.Other.Id.CompareTo(y.Other.Id);
        return order != 0 ? order : x.Enter.CompareTo(y.Enter);
    }

    private static bool Sleeping(Collider c) => c.AttachedRigidbody is { IsSleeping: true };

    private bool TriggerPair(long key, out Collider trigger, out Collider other)
    {
        trigger = other = null!;
        if (!world.TryGetCollider((int)(key >> 32), out var a) || !world.TryGetCollider((int)key, out var b))
            return false;
        (trigger, other) = a.IsTrigger ? (a, b) : (b, a);
        return true;
    }

    private void Deliver()
    {
        var lifecycle = world.Engine.Lifecycle;
        // Handlers may switch colliders off; their ends are appended and delivered in this same pass.
        for (int i = 0; i < deliveries.Count; i++)
        {
            var (a, b, phase, point, normal) = deliveries[i];
            if (phase != ContactPhase.End && (!a.Registered || !b.Registered))
                continue;
            var velocity = PointVelocity(a, point) - PointVelocity(b, point);
            Send(lifecycle, a, phase, new Contact(Owner(b), b, a, point, normal, velocity));
            Send(lifecycle, b, phase, new Contact(Owner(a), a, b, point, -normal, -velocity));
        }
        deliveries.Clear();
        for (int i = 0; i < triggerDeliveries.Count; i++)
        {
            var (trigger, other, enter) = triggerDeliveries[i];
            if (enter && (!trigger.Registered || !other.Registered))
                continue;
            SendTrigger(lifecycle, trigger, other, enter);
            SendTrigger(lifecycle, other, trigger, enter);
        }
        triggerDeliveries.Clear();
    }

    private static void Send(Lifecycle lifecycle, Collider own, ContactPhase phase, in Contact contact)
    {
        lifecycle.DeliverContact(own.GameObject, phase, contact);
        var bodyObject = own.AttachedRigidbody?.GameObject;
        if (bodyObject is not null && bodyObject != own.GameObject)
            lifecycle.DeliverContact(bodyObject, phase, contact);
    }

    private static void SendTrigger(Lifecycle lifecycle, Collider own, Collider other, bool enter)
    {
        lifecycle.DeliverTrigger(own.GameObject, enter, other);
        var bodyObject = own.AttachedRigidbody?.GameObject;
        if (bodyObject is not null && bodyObject != own.GameObject)
            lifecycle.DeliverTrigger(bodyObject, enter, other);
    }

    private static GameObject Owner(Collider c) => c.AttachedRigidbody?.GameObject ?? c.GameObject;

    private static Vector3 PointVelocity(Collider c, Vector3 point) => c.AttachedRigidbody?.GetPointVelocity(point) ?? Vector3.Zero;

    private void Release(int index)
    {
        var pair = active[index];
        pairs.Remove(ContactPair.Key(pair.A, pair.B));
        active[index] = active[^1];
        active.RemoveAt(active.Count - 1);
        pair.Current = null;
        pair.A = pair.B = null!;
        spare.Push(pair);
    }

    private static Stack<ContactPair> Prepared(int count)
    {
        var pairs = new Stack<ContactPair>(count);
        for (int i = 0; i < count; i++)
            pairs.Push(new ContactPair());
        return pairs;
    }
}
