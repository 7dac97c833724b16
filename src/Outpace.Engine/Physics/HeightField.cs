using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// A regular grid of heights living in Jitter's dynamic tree as one proxy. No triangle is stored: the
/// broad-phase filter collides each body overlapping the grid with the few triangles under it, made on
/// the fly, and rays and sweeps walk the cells they cross. Building one costs only its height samples.
/// Each cell (i, j) is split along one diagonal into two triangles facing up.
/// </summary>
internal sealed class HeightField(MeshCollider owner) : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    private const float EdgeTolerance = 1e-4f;

    private float[] heights = [];
    private float[] sweepBounds = [];
    private int[] sweepTriangles = [];
    private Vector3 worldOrigin;
    private JBoundingBox box;
    private float minHeight;
    private float maxHeight;

    public MeshCollider Owner { get; } = owner;

    /// <summary>Static body that stands for the grid in contacts.</summary>
    public JBody? Body { get; set; }

    /// <summary>
    /// Id of the grid in Jitter's arbiter keys. All triangles under a shape share one arbiter with it (up to
    /// four points, each with its triangle's normal), so driving across cells creates no arbiters.
    /// </summary>
    public ulong ContactId { get; set; }

    public int CellsX { get; private set; }

    public int CellsZ { get; private set; }

    public float CellX { get; private set; }

    public float CellZ { get; private set; }

    /// <summary>Grid origin (corner (0, 0) at height 0) in the owner's unscaled frame.</summary>
    public Vector3 LocalOrigin { get; private set; }

    /// <summary>True when cells split along the (0,0)–(1,1) diagonal, false for (0,1)–(1,0).</summary>
    public bool MainDiagonal { get; private set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => box;

    /// <summary>
    /// Heights buffer of (cellsX + 1) × (cellsZ + 1) samples, row by row along x, to be filled whole; reused
    /// when the size stays, else swapped for one of that size from <paramref name="buffers"/>.
    /// </summary>
    public float[] Prepare(int cellsX, int cellsZ, float cellX, float cellZ, Vector3 localOrigin, bool mainDiagonal, HeightBufferPool buffers)
    {
        int samples = (cellsX + 1) * (cellsZ + 1);
        if (heights.Length != samples)
        {
            buffers.Return(heights);
            heights = buffers.Rent(samples);
        }
        CellsX = cellsX;
        CellsZ = cellsZ;
        CellX = cellX;
        CellZ = cellZ;
        LocalOrigin = localOrigin;
        MainDiagonal = mainDiagonal;
        return heights;
    }

    /// <summary>Gives the heights back once the grid has left the world for good.</summary>
    public void ReleaseHeights(HeightBufferPool buffers)
    {
        buffers.Return(heights);
        heights = [];
    }

    /// <summary>Call after the heights were written.</summary>
    public void RefreshRange()
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < heights.Length; i++)
        {
            min = MathF.Min(min, heights[i]);
            max = MathF.Max(max, heights[i]);
        }
        minHeight = min;
        maxHeight = max;
    }

    public float HeightAt(int i, int j) => heights[j * (CellsX + 1) + i];

    /// <summary>Places the grid: the owner's world position (grids do not rotate).</summary>
    public void SetPosition(Vector3 ownerPosition)
    {
        worldOrigin = ownerPosition + LocalOrigin;
        var min = new Vector3(worldOrigin.X, worldOrigin.Y + minHeight, worldOrigin.Z);
        var max = new Vector3(worldOrigin.X + CellsX * CellX, worldOrigin.Y + maxHeight, worldOrigin.Z + CellsZ * CellZ);
        // A flat grid still needs thickness for box tests.
        box = new JBoundingBox((min - new Vector3(0f, 0.01f, 0f)).ToJ(), (max + new Vector3(0f, 0.01f, 0f)).ToJ());
    }

    /// <summary>Triangle k (0 or 1) of cell (i, j) in world space, wound so its normal faces up.</summary>
    public TriangleSupport Triangle(int i, int j, int k)
    {
        var p00 = Corner(i, j);
        var p10 = Corner(i + 1, j);
        var p01 = Corner(i, j + 1);
        var p11 = Corner(i + 1, j + 1);
        if (MainDiagonal)
            return k == 0 ? new TriangleSupport(p00, p01, p11) : new TriangleSupport(p00, p11, p10);
        return k == 0 ? new TriangleSupport(p00, p01, p10) : new TriangleSupport(p01, p11, p10);
    }

    /// <summary>Upward unit normal of a triangle made by <see cref="Triangle"/>.</summary>
    public static JVector UpNormal(in TriangleSupport t)
    {
        var n = JVector.Cross(t.B - t.A, t.C - t.A);
        if (n.Y < 0f)
            n = -n;
        float length = n.Length();
        return length > 1e-12f ? n * (1f / length) : JVector.UnitY;
    }

    /// <summary>Cells whose footprint overlaps the world-space x/z range, clamped to the grid; false when none.</summary>
    public bool CellRange(float minX, float minZ, float maxX, float maxZ, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = (int)MathF.Floor((minX - worldOrigin.X) / CellX);
        j0 = (int)MathF.Floor((minZ - worldOrigin.Z) / CellZ);
        i1 = (int)MathF.Floor((maxX - worldOrigin.X) / CellX);
        j1 = (int)MathF.Floor((maxZ - worldOrigin.Z) / CellZ);
        if (i1 < 0 || j1 < 0 || i0 >= CellsX || j0 >= CellsZ)
            return false;
        i0 = Math.Max(i0, 0);
        j0 = Math.Max(j0, 0);
        i1 = Math.Min(i1, CellsX - 1);
        j1 = Math.Min(j1, CellsZ - 1);
        return true;
    }

    /// <summary>Registers contacts between a body's shape and the triangles under it. Runs on collision threads.</summary>
    public void Collide(World world, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (Body is null || body is null)
            return;
        var bounds = shape.WorldBoundingBox;
        if (!CellRange(bounds.Min.X, bounds.Min.Z, bounds.Max.X, bounds.Max.Z, out int i0, out int j0, out int i1, out int j1))
            return;
        var orientation = body.Orientation;
        var position = body.Position;
        var frame = new ShapeFrame(shape, orientation, position);
        Arbiter? arbiter = null;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                for (int k = 0; k < 2; k++)
                {
                    var triangle = Triangle(i, j, k);
                    if (bounds.Min.Y > triangle.Top || bounds.Max.Y < triangle.Bottom)
                        continue;
                    // Most triangles under a body's box only come near it; proving them apart is far cheaper than
                    // the narrow phase, which finds no contact with them either.
                    if (frame.Separated(triangle))
                        continue;
                    if (!NarrowPhase.MprEpa(triangle, shape, orientation, position, out var pointA, out var pointB, out _, out _))
                        continue;
                    // The face normal, not the closest-feature normal, keeps bodies from snagging on inner edges.
                    var normal = UpNormal(triangle);
                    // One arbiter takes every triangle's points: looked up once, on the first of them.
                    if (arbiter is null)
                        world.GetOrCreateArbiter(ContactId, shape.ShapeId, Body, body, out arbiter);
                    world.RegisterContact(arbiter, pointA, pointB, normal);
                }
            }
        }
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        if (!ClipToBox(origin, direction, out float tEnter, out float tExit))
            return false;
        var o = origin.ToNumerics();
        var d = direction.ToNumerics();
        var start = o + d * tEnter;
        int i = Math.Clamp((int)MathF.Floor((start.X - worldOrigin.X) / CellX), 0, CellsX - 1);
        int j = Math.Clamp((int)MathF.Floor((start.Z - worldOrigin.Z) / CellZ), 0, CellsZ - 1);
        int stepI = d.X > 0f ? 1 : -1;
        int stepJ = d.Z > 0f ? 1 : -1;
        float tDeltaI = d.X != 0f ? MathF.Abs(CellX / d.X) : float.PositiveInfinity;
        float tDeltaJ = d.Z != 0f ? MathF.Abs(CellZ / d.Z) : float.PositiveInfinity;
        float nextX = worldOrigin.X + (i + (stepI > 0 ? 1 : 0)) * CellX;
        float nextZ = worldOrigin.Z + (j + (stepJ > 0 ? 1 : 0)) * CellZ;
        float tMaxI = d.X != 0f ? (nextX - o.X) / d.X : float.PositiveInfinity;
        float tMaxJ = d.Z != 0f ? (nextZ - o.Z) / d.Z : float.PositiveInfinity;
        while (true)
        {
            if (HitCell(i, j, o, d, out var n, out float t) && t >= 0f)
            {
                normal = n.ToJ();
                lambda = t;
                return true;
            }
            if (tMaxI < tMaxJ)
            {
                if (tMaxI > tExit)
                    return false;
                i += stepI;
                tMaxI += tDeltaI;
            }
            else
            {
                if (tMaxJ > tExit)
                    return false;
                j += stepJ;
                tMaxJ += tDeltaJ;
            }
            if (i < 0 || j < 0 || i >= CellsX || j >= CellsZ)
                return false;
        }
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector translation,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.MaxValue;
        // The tree passes the sweep's direction; the hit may lie at any multiple of it. Only the part of the
        // path that crosses this grid's box can touch it.
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out var start);
        var half = (start.Max - start.Min) * 0.5f;
        var center = (start.Min + start.Max) * 0.5f;
        var grown = new JBoundingBox(box.Min - half, box.Max + half);
        if (!Clip(grown, center, translation, out float tEnter, out float tExit))
            return false;
        var from = center + translation * tEnter;
        var to = center + translation * tExit;
        float minX = MathF.Min(from.X, to.X) - half.X, maxX = MathF.Max(from.X, to.X) + half.X;
        float minZ = MathF.Min(from.Z, to.Z) - half.Z, maxZ = MathF.Max(from.Z, to.Z) + half.Z;
        float minY = MathF.Min(from.Y, to.Y) - half.Y, maxY = MathF.Max(from.Y, to.Y) + half.Y;
        if (!CellRange(minX, minZ, maxX, maxZ, out int i0, out int j0, out int i1, out int j1))
            return false;
        // Going down, a triangle cannot be met before the shape's bottom reaches the triangle's top: try the
        // triangles in the order of that bound and stop once no bound can beat the best hit.
        float fall = -translation.Y;
        int count = 0;
        int needed = 2 * (i1 - i0 + 1) * (j1 - j0 + 1);
        if (sweepBounds.Length < needed)
        {
            sweepBounds = new float[needed];
            sweepTriangles = new int[needed];
        }
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                for (int k = 0; k < 2; k++)
                {
                    var triangle = Triangle(i, j, k);
                    float top = triangle.Top;
                    if (minY > top || maxY < triangle.Bottom)
                        continue;
                    sweepBounds[count] = fall > 0f ? MathF.Max(0f, (start.Min.Y - top) / fall) : 0f;
                    sweepTriangles[count] = 2 * (j * CellsX + i) + k;
                    count++;
                }
            }
        }
        Array.Sort(sweepBounds, sweepTriangles, 0, count);
        bool found = false;
        for (int n = 0; n < count && sweepBounds[n] < lambda; n++)
        {
            int id = sweepTriangles[n];
            int cell = id >> 1;
            var triangle = Triangle(cell % CellsX, cell / CellsX, id & 1);
            var identity = JQuaternion.Identity;
            var zero = JVector.Zero;
            if (!NarrowPhase.Sweep(support, triangle, orientation, identity, position, zero, translation, zero,
                    out var a, out var b, out var hitNormal, out float t) || t >= lambda)
                continue;
            found = true;
            lambda = t;
            pointA = a;
            pointB = b;
            normal = hitNormal;
        }
        return found;
    }

    /// <summary>True when a sphere touches any triangle of the grid.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        if (!CellRange(center.X - radius, center.Z - radius, center.X + radius, center.Z + radius, out int i0, out int j0, out int i1, out int j1))
            return false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var c = center.ToJ();
        var zero = JVector.Zero;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                for (int k = 0; k < 2; k++)
                {
                    var triangle = Triangle(i, j, k);
                    if (NarrowPhase.Overlap(sphere, triangle, identity, identity, c, zero))
                        return true;
                }
            }
        }
        return false;
    }

    private JVector Corner(int i, int j) =>
        new(worldOrigin.X + i * CellX, worldOrigin.Y + HeightAt(i, j), worldOrigin.Z + j * CellZ);

    private bool HitCell(int i, int j, Vector3 origin, Vector3 direction, out Vector3 normal, out float t)
    {
        normal = default;
        t = float.MaxValue;
        bool hit = false;
        for (int k = 0; k < 2; k++)
        {
            var triangle = Triangle(i, j, k);
            var n = UpNormal(triangle).ToNumerics();
            // Only the upper side is solid: rays from below pass, like a ray starting inside a body.
            if (Vector3.Dot(n, direction) >= 0f)
                continue;
            if (RayTriangle(origin, direction, triangle.A.ToNumerics(), triangle.B.ToNumerics(), triangle.C.ToNumerics(), out float tk) && tk < t)
            {
                t = tk;
                normal = n;
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>Two-sided ray/triangle test that keeps hits on the edges, so rays along tile seams never slip through.</summary>
    private static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance)
            return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= -1e-5f;
    }

    private bool ClipToBox(in JVector origin, in JVector direction, out float tEnter, out float tExit) => Clip(box, origin, direction, out tEnter, out tExit);

    private static bool Clip(in JBoundingBox box, in JVector origin, in JVector direction, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float min = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float max = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max)
                    return false;
                continue;
            }
            float t0 = (min - o) / d;
            float t1 = (max - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            tEnter = MathF.Max(tEnter, t0);
            tExit = MathF.Min(tExit, t1);
            if (tEnter > tExit)
                return false;
        }
        return true;
    }
}
