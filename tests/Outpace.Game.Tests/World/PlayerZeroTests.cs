/*
 * Checks that PlayerZero moves the level root back by the player's offset once the player is
 * farther out than its limit: 10 is still within it, 10.5 is beyond. Player and tiles hang under
 * that root, so they shift together.
 */
using System.Numerics;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

public sealed class PlayerZeroTests
{
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void PlayerBeyondTheDistance_BringsTheWorldBackToTheOrigin(float x, bool shifted)
    {
        using var world = new TerrainWorld(c =>
        {
            c.radiusToRender = 1;
            // Tiles 40 wide have their border at 20, so x = 10.5 crosses none and the 3 × 3 tiles
            // of the first frame must stay the only ones.
            c.terrainSize = new Vector3(40f, 1f, 40f);
        });
        var zero = world.Player.GameObject.AddComponent<PlayerZero>();
        zero.terrainController = world.Controller;
        world.Step();
        var tile = world.Tile(1, 0);
        var tileWorld = tile.Transform.Position;

        world.Player.Position = new Vector3(x, 0f, 0f);
        world.Step();

        var level = world.Controller.Level!.Transform;
        if (shifted)
        {
            Assert.Equal(new Vector3(-x, 0f, 0f), level.Position);
            Assert.Equal(Vector3.Zero, world.Player.Position);
            Assert.Equal(tileWorld - new Vector3(x, 0f, 0f), tile.Transform.Position);
        }
        else
        {
            Assert.Equal(Vector3.Zero, level.Position);
            Assert.Equal(new Vector3(x, 0f, 0f), world.Player.Position);
        }
        // Tile keys are local to the level root: the shift creates nothing.
        world.Step();
        Assert.Equal(9, world.Controller.TilesCreated);
    }
}
