using System.Numerics;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Physics;

public sealed class HeightFieldSweepTests
{
    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(40f, 39f)]
    public void ABoxSweptDown_StopsOnAHeightField_FromAnyHeight(float startHeight, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Engine.CreateObject("Ground");
        // A flat 4 × 4-cell grid at height 0.7, 1 m cells, from (-2, -2).
        var collider = ground.AddComponent<MeshCollider>();
        collider.SetHeightGrid(Enumerable.Repeat(0.7f, 25).ToArray(), 4, 4, new Vector2(1f, 1f), new Vector3(-2f, 0f, -2f));

        bool hit = scene.Physics.BoxCast(new Vector3(0.5f, startHeight, 0.5f), new Vector3(0.3f), Quaternion.Identity, -Vector3.UnitY, out var sweep);

        Assert.True(hit);
        Assert.Same(collider, sweep.Collider);
        // The box's bottom starts 0.3 under its centre and meets the ground at 0.7.
        Assert.Equal(expectedDistance, sweep.Distance, 2);
        Assert.Equal(0.7f, sweep.Point.Y, 2);
    }

    [Fact]
    public void ABoxSweptDown_StopsOnTheHighestGroundUnderIt_NotTheFirstCellItLooksAt()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Engine.CreateObject("Ground");
        // Flat at 0 but for one raised corner, (3, 2), at 2 m: the last cells in grid order hold the peak.
        var heights = new float[25];
        heights[2 * 5 + 3] = 2f;
        ground.AddComponent<MeshCollider>().SetHeightGrid(heights, 4, 4, new Vector2(1f, 1f), new Vector3(-2f, 0f, -2f));

        // A 3 × 3 m box over (-0.5 .. 2.5, -1.5 .. 1.5) covers the peak at (1, 0).
        bool hit = scene.Physics.BoxCast(new Vector3(1f, 10f, 0f), new Vector3(1.5f, 0.5f, 1.5f), Quaternion.Identity, -Vector3.UnitY, out var sweep);

        Assert.True(hit);
        Assert.Equal(10f - 0.5f - 2f, sweep.Distance, 2);
    }
}
