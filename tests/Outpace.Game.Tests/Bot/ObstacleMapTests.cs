using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Bot;

namespace Outpace.Game.Tests.Bot;

public class ObstacleMapTests
{
    /// <summary>A circle of radius 1 at (0, 10) among others in other cells, and one beyond the mapped square.</summary>
    private static ObstacleMap Map()
    {
        var map = new ObstacleMap();
        map.Begin(Vector2.Zero);
        map.Add(new Vector2(40f, -30f), 2f);
        map.Add(new Vector2(0f, 10f), 1f);
        map.Add(new Vector2(-25f, 60f), 0.5f);
        map.Add(new Vector2(ObstacleMap.Reach + 5f, 0f), 2f);
        map.Build();
        return map;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 20f, true, 0.425f)]     // straight at it: touches 1.5 m short of its centre
    [InlineData(1.4f, 0f, 1.4f, 20f, true, 0.473f)] // grazing it within the clearance
    [InlineData(1.6f, 0f, 1.6f, 20f, true, -1f)]    // passing just clear
    [InlineData(0f, 0f, 0f, 8f, true, -1f)]         // stopping short of it
    [InlineData(0f, 10.5f, 0f, 20f, true, 0f)]      // starting inside it
    [InlineData(0f, 10.5f, 0f, 20f, false, -1f)]    // starting inside it, passed over when asked
    [InlineData(-24.5f, 50f, -24.5f, 70f, true, 0.45f)] // a circle far from the segment's start cell
    [InlineData(ObstacleMap.Reach, 5f, ObstacleMap.Reach + 10f, 5f, true, -1f)] // beyond the square: not mapped
    public void A_swept_disc_meets_the_first_circle_in_its_way(float fromX, float fromZ, float toX, float toZ, bool countStartInside, float expectedAlong)
    {
        var map = Map();
        bool hit = map.Sweep(new Vector2(fromX, fromZ), new Vector2(toX, toZ), 0.5f, countStartInside, out float along);
        Assert.Equal(expectedAlong >= 0f, hit);
        if (hit)
            Assert.Equal(expectedAlong, along, 0.01f);
    }

    [Fact]
    public void A_refilled_map_forgets_the_circles_of_before()
    {
        var map = Map();
        map.Begin(new Vector2(100f, 0f));
        map.Add(new Vector2(100f, 10f), 1f);
        map.Build();
        Assert.False(map.Sweep(Vector2.Zero, new Vector2(0f, 20f), 0.5f, out _));
        Assert.True(map.Sweep(new Vector2(100f, 0f), new Vector2(100f, 20f), 0.5f, out _));
    }

    [Theory]
    [InlineData(3f, 0f, 3f, 20f, 2f, 1f, -1f)]         // passing 3 m from the centre of the circle of radius 1
    [InlineData(1.2f, 0f, 1.2f, 20f, 0.2f, 0.5f, 0.455f)] // grazing it: touched within the clearance, 0.9 m short of abeam
    [InlineData(10f, 0f, 10f, 20f, 4f, 0.5f, -1f)]     // nothing within reach
    [InlineData(0f, 10.5f, 0f, 20f, 4f, 0.5f, -1f)]    // starting inside it: passed over
    public void A_segment_knows_the_room_it_leaves_and_where_it_first_touches(float fromX, float fromZ, float toX, float toZ, float expectedRoom, float clearance, float expectedTouch)
    {
        var map = Map();
        float room = map.Room(new Vector2(fromX, fromZ), new Vector2(toX, toZ), clearance, 4f, out float touch);
        Assert.Equal(expectedRoom, room, 0.01f);
        if (expectedTouch < 0f)
            Assert.True(float.IsPositiveInfinity(touch), $"touched at {touch}");
        else
            Assert.Equal(expectedTouch, touch, 0.01f);
    }

    /// <summary>
    /// The map looks only through the cells beside a segment and passes over circles on a bounding box; a circle
    /// it missed would be a tree the bot drives into. Checked against every mapped circle, worked out in doubles,
    /// around the centre, across the edge of the mapped square and wholly beside it (where nothing is mapped).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150f, -140f)]
    [InlineData(400f, 30f)]
    public void Room_and_sweep_see_every_mapped_circle_within_reach(float aroundX, float aroundZ)
    {
        const float reach = 4f;
        var around = new Vector2(aroundX, aroundZ);
        var random = new GameRandom(5);
        var map = new ObstacleMap();
        map.Begin(Vector2.Zero);
        var mapped = new List<(Vector2 Centre, float Radius)>();
        for (int i = 0; i < 900; i++)
        {
            var centre = i % 2 == 0
                ? around + new Vector2(random.Range(-50f, 50f), random.Range(-50f, 50f))
                : new Vector2(random.Range(-ObstacleMap.Reach - 20f, ObstacleMap.Reach + 20f), random.Range(-ObstacleMap.Reach - 20f, ObstacleMap.Reach + 20f));
            if (MathF.Abs(MathF.Abs(centre.X) - ObstacleMap.Reach) < 0.01f || MathF.Abs(MathF.Abs(centre.Y) - ObstacleMap.Reach) < 0.01f)
                continue;
            float radius = random.Range(0.3f, 4f);
            map.Add(centre, radius);
            if (centre.X >= -ObstacleMap.Reach && centre.X < ObstacleMap.Reach && centre.Y >= -ObstacleMap.Reach && centre.Y < ObstacleMap.Reach)
                mapped.Add((centre, MathF.Min(radius, ObstacleMap.MaxCircleRadius)));
        }
        map.Build();

        int compared = 0, touched = 0;
        for (int i = 0; i < 400; i++)
        {
            var from = around + new Vector2(random.Range(-40f, 40f), random.Range(-40f, 40f));
            float angle = random.Range(0f, MathF.Tau);
            var to = from + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * random.Range(0f, 8f);
            float clearance = random.Range(0.2f, 3.5f);
            if (!Everything(mapped, from, to, clearance, reach, out var expected))
                continue;
            compared++;
            float room = map.Room(from, to, clearance, reach, out float touch);
            Assert.Equal(expected.Room, room, 1e-3f);
            AssertShare(expected.Touch, touch);
            bool hit = map.Sweep(from, to, clearance, countStartInside: false, out float along);
            Assert.Equal(expected.SweepPassing <= 1.0, hit);
            Assert.Equal(Math.Min(expected.SweepPassing, 1.0), along, 1e-3f);
            hit = map.Sweep(from, to, clearance, countStartInside: true, out along);
            Assert.Equal(expected.SweepCounting <= 1.0, hit);
            Assert.Equal(Math.Min(expected.SweepCounting, 1.0), along, 1e-3f);
            if (expected.SweepCounting <= 1.0)
                touched++;
        }
        Assert.True(compared > 300, $"only {compared} segments were clear of a borderline case");
        if (aroundX < ObstacleMap.Reach)
            Assert.True(touched > 30, $"only {touched} segments touched a circle");
        else
            Assert.Equal(0, touched);
    }

    private static void AssertShare(double expected, float actual)
    {
        if (double.IsPositiveInfinity(expected))
            Assert.True(float.IsPositiveInfinity(actual), $"touched at {actual}");
        else
            Assert.Equal(expected, actual, 1e-3f);
    }

    /// <summary>
    /// Room, touch and sweeps of a segment against every circle, in doubles; false when a circle is so near a
    /// threshold (the start on its edge, or the segment grazing the clearance) that rounding may go either way.
    /// </summary>
    private static bool Everything(List<(Vector2 Centre, float Radius)> circles, Vector2 from, Vector2 to, float clearance, float reach,
        out (double Room, double Touch, double SweepPassing, double SweepCounting) expected)
    {
        const double borderline = 1e-3;
        double room = reach, touch = double.PositiveInfinity, passing = double.PositiveInfinity, counting = double.PositiveInfinity;
        double lx = to.X - from.X, lz = to.Y - from.Y, lengthSquared = lx * lx + lz * lz;
        expected = default;
        foreach (var (centre, radius) in circles)
        {
            double ox = from.X - centre.X, oz = from.Y - centre.Y;
            double startDistance = Math.Sqrt(ox * ox + oz * oz);
            double share = lengthSquared < 1e-8 ? 0.0 : Math.Clamp(-(ox * lx + oz * lz) / lengthSquared, 0.0, 1.0);
            double cx = ox + lx * share, cz = oz + lz * share;
            double closest = Math.Sqrt(cx * cx + cz * cz);
            double disc = radius + clearance;
            if (Math.Abs(startDistance - radius) < borderline || Math.Abs(startDistance - disc) < borderline || Math.Abs(closest - disc) < borderline)
                return false;
            // The first share at which the point comes within the disc's reach of the centre.
            double first = double.PositiveInfinity;
            if (startDistance <= disc)
                first = 0.0;
            else if (closest <= disc)
            {
                double b = ox * lx + oz * lz, c = startDistance * startDistance - disc * disc;
                first = (-b - Math.Sqrt(b * b - lengthSquared * c)) / lengthSquared;
            }
            counting = Math.Min(counting, first);
            if (first > 0.0)
                passing = Math.Min(passing, first);
            if (startDistance <= radius)
                continue;
            room = Math.Min(room, closest - radius);
            if (first > 0.0)
                touch = Math.Min(touch, first);
        }
        expected = (room, touch, passing, counting);
        return true;
    }
}
