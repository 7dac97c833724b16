using System.Numerics;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class IndicatorPlacementTests
{
    private static readonly Vector2 Screen = new(1920f, 1080f);

    [Fact]
    public void CarInView_GetsTheMarkerOverIt()
    {
        var placement = IndicatorPlacement.From(new Vector3(500f, 300f, 40f), Screen, 60f);

        Assert.True(placement.OnScreen);
        Assert.Equal(new Vector2(500f, 300f), placement.Position);
    }

    [Theory]
    // far right, level with the centre: right border, arrow to the right
    [InlineData(5000f, 540f, 10f, 1860f, 540f, 0f)]
    // above: top border, arrow up
    [InlineData(960f, 3000f, 10f, 960f, 1020f, 90f)]
    // behind the camera and projected left: it really is to the right
    [InlineData(-2000f, 540f, -5f, 1860f, 540f, 0f)]
    // behind, projected top-right: really bottom-left
    [InlineData(2880f, 1620f, -5f, 106.67f, 60f, -150.64f)]
    public void CarOutOfView_GetsTheMarkerOnTheBorderTowardsIt(float x, float y, float z, float ex, float ey, float degrees)
    {
        var placement = IndicatorPlacement.From(new Vector3(x, y, z), Screen, 60f);

        Assert.False(placement.OnScreen);
        Assert.Equal(ex, placement.Position.X, 0);
        Assert.Equal(ey, placement.Position.Y, 0);
        Assert.Equal(degrees, placement.ArrowDegrees, 0);
    }
}
