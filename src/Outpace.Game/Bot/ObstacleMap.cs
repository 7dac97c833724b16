using System.Numerics;

namespace Outpace.Game.Bot;

/// <summary>
/// The obstacles around a point as level circles, bucketed in a square grid so that a short swept segment
/// is tested only against the few circles beside it. Filled with <see cref="Add"/> after <see cref="Begin"/>,
/// then <see cref="Build"/>; the arrays are kept between fillings, so a refill allocates nothing once they
/// have grown to the busiest forest seen. The plans ask thousands of times a frame, so the circles are laid
/// out cell by cell (a row of cells is one run) and those clearly out of reach are passed over on a bounding
/// box before the exact test.
/// </summary>
internal sealed class ObstacleMap
{
    public const float CellSize = 8f;
    public const int CellsAcross = 40;

    /// <summary>Half the side of the square that is mapped: circles beyond it are left out.</summary>
    public const float Reach = CellSize * CellsAcross / 2f;

    /// <summary>Circles are taken up to this radius; wider ones are clipped to it (no prop is that wide).</summary>
    public const float MaxCircleRadius = 3f;

    private readonly int[] cellStart = new int[CellsAcross * CellsAcross + 1];
    private readonly int[] cellFill = new int[CellsAcross * CellsAcross];
    private Vector2[] centres = new Vector2[256];
    private float[] radii = new float[256];
    private int[] cellOf = new int[256];
    private Vector2[] sortedCentres = new Vector2[256];
    private float[] sortedRadii = new float[256];
    private Vector2 origin;

    /// <summary>
    /// How much further than it could matter a circle must lie before the bounding box passes it over: far
    /// more than rounding can move the exact tests, so a circle passed over is one they would have ignored.
    /// </summary>
    private const float PassOverSlack = 0.25f;

    public int Count { get; private set; }

    /// <summary>Empties the map and centres it on <paramref name="centre"/>.</summary>
    public void Begin(Vector2 centre)
    {
        origin = centre - new Vector2(Reach);
        Count = 0;
    }

    public void Add(Vector2 centre, float radius)
    {
        int cell = CellIndex(centre);
        if (cell < 0)
            return;
        if (Count == centres.Length)
        {
            Array.Resize(ref centres, Count * 2);
            Array.Resize(ref radii, Count * 2);
            Array.Resize(ref cellOf, Count * 2);
            Array.Resize(ref sortedCentres, Count * 2);
            Array.Resize(ref sortedRadii, Count * 2);
        }
        centres[Count] = centre;
        radii[Count] = MathF.Min(radius, MaxCircleRadius);
        cellOf[Count] = cell;
        Count++;
    }

    /// <summary>Sorts the circles into their cells (a counting sort).</summary>
    public void Build()
    {
        Array.Clear(cellStart);
        for (int i = 0; i < Count; i++)
            cellStart[cellOf[i] + 1]++;
        for (int c = 1; c < cellStart.Length; c++)
            cellStart[c] += cellStart[c - 1];
        Array.Copy(cellStart, cellFill, cellFill.Length);
        for (int i = 0; i < Count; i++)
        {
            int k = cellFill[cellOf[i]]++;
            sortedCentres[k] = centres[i];
            sortedRadii[k] = radii[i];
        }
    }

    /// <summary>
    /// Whether a disc of <paramref name="clearance"/> swept from <paramref name="from"/> to <paramref name="to"/>
    /// touches a circle; <paramref name="along"/> is then the share of the segment covered before it does.
    /// </summary>
    public bool Sweep(Vector2 from, Vector2 to, float clearance, out float along) => Sweep(from, to, clearance, countStartInside: true, out along);

    /// <summary>As <see cref="Sweep(Vector2, Vector2, float, out float)"/>; with <paramref name="countStartInside"/> false a circle the disc starts in is passed over.</summary>
    public bool Sweep(Vector2 from, Vector2 to, float clearance, bool countStartInside, out float along)
    {
        float first = float.PositiveInfinity;
        var (x0, x1, z0, z1) = CellsAround(from, to, clearance + MaxCircleRadius);
        // Wholly beside the mapped square (a police car far out): no run of cells to look through.
        if (x0 > x1)
        {
            along = 1f;
            return false;
        }
        var line = to - from;
        float lengthSquared = line.LengthSquared();
        // A circle whose centre lies beyond the segment's box widened by its radius and the clearance cannot be touched.
        var low = Vector2.Min(from, to) - new Vector2(clearance + PassOverSlack);
        var high = Vector2.Max(from, to) + new Vector2(clearance + PassOverSlack);
        for (int z = z0; z <= z1; z++)
        {
            int rowEnd = cellStart[z * CellsAcross + x1 + 1];
            for (int k = cellStart[z * CellsAcross + x0]; k < rowEnd; k++)
            {
                var centre = sortedCentres[k];
                float radius = sortedRadii[k];
                if (centre.X < low.X - radius || centre.X > high.X + radius || centre.Y < low.Y - radius || centre.Y > high.Y + radius)
                    continue;
                float touch = FirstTouch(from, line, lengthSquared, centre, radius + clearance);
                if (touch > 0f || countStartInside)
                    first = MathF.Min(first, touch);
            }
        }
        along = MathF.Min(first, 1f);
        return first <= 1f;
    }

    /// <summary>
    /// The least room between a point moving from <paramref name="from"/> to <paramref name="to"/> and the edges
    /// of the circles near it, looked for up to <paramref name="reach"/> (beyond, the answer is
    /// <paramref name="reach"/>); <paramref name="touch"/> is the share of the segment covered before a disc of
    /// <paramref name="clearance"/> touches a circle, or +∞. A circle the point starts in is passed over.
    /// </summary>
    public float Room(Vector2 from, Vector2 to, float clearance, float reach, out float touch)
    {
        touch = float.PositiveInfinity;
        float room = reach;
        float margin = MathF.Max(reach, clearance);
        var (x0, x1, z0, z1) = CellsAround(from, to, margin + MaxCircleRadius);
        // Wholly beside the mapped square (a plan driving far out): no run of cells to look through.
        if (x0 > x1)
            return room;
        var line = to - from;
        float lengthSquared = line.LengthSquared();
        // Beyond the segment's box widened by a circle's radius and the reach (or the clearance) a circle
        // leaves all the room there is and is not touched.
        var low = Vector2.Min(from, to) - new Vector2(margin + PassOverSlack);
        var high = Vector2.Max(from, to) + new Vector2(margin + PassOverSlack);
        for (int z = z0; z <= z1; z++)
        {
            int rowEnd = cellStart[z * CellsAcross + x1 + 1];
            for (int k = cellStart[z * CellsAcross + x0]; k < rowEnd; k++)
            {
                var centre = sortedCentres[k];
                float radius = sortedRadii[k];
                if (centre.X < low.X - radius || centre.X > high.X + radius || centre.Y < low.Y - radius || centre.Y > high.Y + radius)
                    continue;
                var offset = from - centre;
                if (offset.LengthSquared() <= radius * radius)
                    continue;
                room = MathF.Min(room, ClosestToOrigin(offset, offset + line, out _) - radius);
                float first = FirstTouch(from, line, lengthSquared, centre, radius + clearance);
                if (first > 0f)
                    touch = MathF.Min(touch, first);
            }
        }
        return room;
    }

    /// <summary>The least distance from the origin of a point moving straight from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float ClosestToOrigin(Vector2 a, Vector2 b, out float share)
    {
        var line = b - a;
        float lengthSquared = line.LengthSquared();
        share = lengthSquared < 1e-8f ? 0f : Math.Clamp(-Vector2.Dot(a, line) / lengthSquared, 0f, 1f);
        return (a + line * share).Length();
    }

    /// <summary>The range of cells (clipped to the map) that a segment widened by <paramref name="margin"/> covers.</summary>
    private (int X0, int X1, int Z0, int Z1) CellsAround(Vector2 from, Vector2 to, float margin)
    {
        var low = Vector2.Min(from, to) - new Vector2(margin) - origin;
        var high = Vector2.Max(from, to) + new Vector2(margin) - origin;
        return (Math.Max(0, (int)MathF.Floor(low.X / CellSize)), Math.Min(CellsAcross - 1, (int)MathF.Floor(high.X / CellSize)),
            Math.Max(0, (int)MathF.Floor(low.Y / CellSize)), Math.Min(CellsAcross - 1, (int)MathF.Floor(high.Y / CellSize)));
    }

    /// <summary>The share of the segment at which a point moving along it first comes within <paramref name="reach"/> of <paramref name="centre"/>, or +∞.</summary>
    private static float FirstTouch(Vector2 from, Vector2 line, float lengthSquared, Vector2 centre, float reach)
    {
        var offset = from - centre;
        float c = offset.LengthSquared() - reach * reach;
        if (c <= 0f)
            return 0f;
        if (lengthSquared < 1e-8f)
            return float.PositiveInfinity;
        float b = Vector2.Dot(offset, line);
        if (b >= 0f)
            return float.PositiveInfinity;
        float discriminant = b * b - lengthSquared * c;
        if (discriminant < 0f)
            return float.PositiveInfinity;
        float t = (-b - MathF.Sqrt(discriminant)) / lengthSquared;
        return t <= 1f ? t : float.PositiveInfinity;
    }

    private int CellIndex(Vector2 point)
    {
        var local = point - origin;
        int x = (int)MathF.Floor(local.X / CellSize), z = (int)MathF.Floor(local.Y / CellSize);
        if (x < 0 || z < 0 || x >= CellsAcross || z >= CellsAcross)
            return -1;
        return z * CellsAcross + x;
    }
}
