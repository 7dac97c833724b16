using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpace.Engine.Physics;

// Queries: rays, sweeps and overlaps against the dynamic tree, filtered by layer, trigger and body.
public sealed partial class PhysicsWorld
{
    private const float Unlimited = 1e7f;

    // Room for every proxy a wide overlap finds in a busy chase, so a query never grows it mid-frame.
    private readonly List<IDynamicTreeProxy> proxyScratch = new(256);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly Comparison<RaycastHit> byDistance = (a, b) => a.Distance.CompareTo(b.Distance);
    private int queryMask;
    private bool queryTriggers;
    private Rigidbody? queryIgnore;
    private List<RaycastHit>? queryHits;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private float queryMaxDistance;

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

    /// <summary>The suspension ray of a wheel: the nearest solid collider that is not part of its own body.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, Rigidbody own, out RaycastHit hit)
        => CastRay(origin, direction, length, AllLayers, false, own, out hit);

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
