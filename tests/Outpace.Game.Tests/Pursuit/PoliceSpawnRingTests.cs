using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class PoliceSpawnRingTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(30f)]
    [InlineData(-20f)]
    public void PlacesAtTheAbsoluteHeight_NeverBeyondTheRing(float playerHeight)
    {
        var random = new GameRandom(7);
        var player = new Vector3(12f, playerHeight, -4f);
        for (int i = 0; i < 2000; i++)
        {
            var at = PoliceSpawnRing.Place(player, random.InsideUnitSphere, 60f, 3f);
            float horizontal = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(player.X, player.Z));
            Assert.Equal(3f, at.Y);
            Assert.True(horizontal <= 60f + 1e-3f, $"{horizontal}");
        }
    }

    [Fact]
    public void PlayerAtTheSpawnHeight_GetsEveryCarExactlyOnTheRing()
    {
        // A steep direction lands close in, and the push-out moves it back onto the ring.
        var random = new GameRandom(11);
        var player = new Vector3(-300f, 3f, 80f);
        for (int i = 0; i < 2000; i++)
        {
            var at = PoliceSpawnRing.Place(player, random.InsideUnitSphere, 60f, 3f);
            Assert.Equal(60f, Vector3.Distance(player, at), 2);
        }
    }

    [Theory]
    // level direction: on the ring
    [InlineData(0f, 0.6f, 0f, 0.8f, 24f, 32f)]
    // 3D distance already beyond the ring: the car stays where the shortened direction put it
    [InlineData(100f, 0.6f, 0.8f, 0f, 24f, 0f)]
    // close in at the same height: pushed out along its bearing
    [InlineData(2f, 0.6f, 0.8f, 0f, 40f, 0f)]
    public void Examples(float playerHeight, float dx, float dy, float dz, float expectedX, float expectedZ)
    {
        var at = PoliceSpawnRing.Place(new Vector3(0f, playerHeight, 0f), new Vector3(dx, dy, dz), 40f, 2f);

        Assert.Equal(expectedX, at.X, 3);
        Assert.Equal(2f, at.Y);
        Assert.Equal(expectedZ, at.Z, 3);
    }
}
