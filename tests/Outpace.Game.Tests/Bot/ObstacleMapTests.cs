using System.Numerics;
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
}
