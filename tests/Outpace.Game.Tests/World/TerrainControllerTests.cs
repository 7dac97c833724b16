/*
 * Tests TerrainController, which keeps a square of noise-shaped tiles round the player under one
 * level root. The first step loads the square; after that, tiles are made, switched on or off, or
 * taken away when the player reaches another tile. Tests therefore configure the controller and
 * water first, step, and then use MovePlayerTo to cross borders. Tile positions and keys are local
 * to the level root, and TilesCreated tells whether a tile was reused or newly made. The pure
 * helpers for coordinates, noise offsets, grey pixels and names are checked by value.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

public sealed class TerrainControllerTests
{
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(10f, 0f, 1, 0)]
    [InlineData(9.99f, 0f, 0, 0)]
    [InlineData(-10f, 0f, 0, 0)]
    [InlineData(-10.01f, 30f, -1, 2)]
    [InlineData(-45f, -9.99f, -2, 0)]
    public void TileFromPosition_RoundsToTheNearestTile_BordersGoToThePositiveSide(float x, float z, int tileX, int tileZ)
    {
        using var world = new TerrainWorld();

        // Works out as floor(x / 20 + 0.5): 10 gives 1, -10 gives 0 and -10.01 gives -1. The
        // height plays no part.
        Assert.Equal(new TileCoord(tileX, tileZ), world.Controller.TileFromPosition(new Vector3(x, 5f, z)));
    }

    [Theory]
    [InlineData(-1, 0, 254f, 7f)]
    [InlineData(0, 0, 1f, 7f)]
    [InlineData(85, -3, 0f, 254f)]
    [InlineData(-86, 100, 255f, 51f)]
    public void NoiseOffset_WrapsIntoTheNoisePeriod_EvenForNegativeRemainders(int x, int z, float expectedX, float expectedY)
    {
        using var world = new TerrainWorld(c => c.noiseScale = 3f);
        // Replaces the offset drawn from the seed. The test steps no frame, so no load can draw a
        // new one over it.
        world.Controller.startOffset = new Vector2(1f, 7f);

        // Start offset plus tile times noiseScale, wrapped into 0 to 256. Tile -1 gives 1 - 3 =
        // -2, which becomes 254; tile 85 gives 1 + 255 = 256, which becomes 0. A plain % would
        // leave negative values negative.
        var offset = world.Controller.NoiseOffset(x, z);

        Assert.Equal(256f, world.Controller.noiseRange.X);
        Assert.Equal(expectedX, offset.X, 3);
        Assert.Equal(expectedY, offset.Y, 3);
    }

    [Fact]
    public void FirstFrame_BuildsTheSquareAroundThePlayer_UnderTheLevelRoot()
    {
        using var world = new TerrainWorld();
        world.Step();

        var controller = world.Controller;
        var level = controller.Level!;
        Assert.Equal("Level", level.Name);
        Assert.Equal(121, controller.TerrainTiles.Count);
        for (int x = -5; x <= 5; x++)
        {
            for (int z = -5; z <= 5; z++)
            {
                var tile = world.Tile(x, z);
                Assert.True(tile.ActiveSelf);
                Assert.Same(level.Transform, tile.Transform.Parent);
                Assert.Equal(new Vector3(20f * x, 1f, 20f * z), tile.Transform.LocalPosition);
                Assert.Equal(Quaternion.Identity, tile.Transform.LocalRotation);
            }
        }
        Assert.Equal("Tile [3 , -2]", world.Tile(3, -2).Name);
        Assert.Same(level.Transform, world.Player.Parent);
        Assert.Same(level.Transform, world.Water.Parent);
        // 20 / 10 · 11 = 22 on x and z; the height scale stays 1.
        Assert.Equal(new Vector3(22f, 1f, 22f), world.Water.LocalScale);
        Assert.Equal(Vector3.Zero, world.Water.LocalPosition);
        Assert.Equal(121, world.Engine.Summary["tiles"]);
        Assert.Equal(121, world.Engine.Summary["tilesCreated"]);

        // A player who stays on the same tile must not cause any more tiles.
        world.Step(5);
        Assert.Equal(121, controller.TilesCreated);
    }

    [Fact]
    public void CrossingOneBorder_CreatesAColumn_SwitchesOneOff_AndGoingBackCreatesNothing()
    {
        using var world = new TerrainWorld();
        // An odd height, so that the check after the move can tell that the water follows the
        // player's tile in x and z only.
        world.Water.Position = new Vector3(0f, 1.3f, 0f);
        world.Step();

        world.MovePlayerTo(20f, 0f);

        // 121 and one new column of 11. Column -5 is now six tiles away and goes off, so 121 stay
        // on.
        Assert.Equal(132, world.Controller.TilesCreated);
        Assert.Equal(121, world.ActiveTiles());
        for (int z = -5; z <= 5; z++)
        {
            Assert.True(world.Tile(6, z).ActiveSelf);
            Assert.False(world.Tile(-5, z).ActiveSelf);
        }
        Assert.Equal(new Vector3(20f, 1.3f, 0f), world.Water.LocalPosition);

        // Held on to so that the way back can prove that the tile returns with its old mesh and
        // not a rebuilt one.
        var mesh = world.Tile(-5, 0).GetComponent<GenerateMesh>()!.Mesh;
        world.MovePlayerTo(0f, 0f);

        Assert.Equal(132, world.Controller.TilesCreated);
        Assert.Equal(132, world.Controller.TerrainTiles.Count);
        for (int z = -5; z <= 5; z++)
        {
            Assert.True(world.Tile(-5, z).ActiveSelf);
            Assert.False(world.Tile(6, z).ActiveSelf);
        }
        Assert.Same(mesh, world.Tile(-5, 0).GetComponent<GenerateMesh>()!.Mesh);
        Assert.Equal(0f, world.Water.LocalPosition.X);
    }

    [Fact]
    public void SwitchedOffTiles_AreDestroyed_AtTheFirstChangeAfterTheyAreFartherThanDestroyDistance()
    {
        using var world = new TerrainWorld(c =>
        {
            c.radiusToRender = 1;
            c.destroyDistance = 90f;
        });
        world.Step();
        var farColumn = world.Tile(-1, 0);

        // The player is on tile 3, so columns 2 to 4 are on.
        world.MovePlayerTo(60f, 0f);
        // Column -1 is off but still within 90 units (80 and 82.5).
        Assert.False(farColumn.ActiveSelf);
        Assert.True(world.Controller.TerrainTiles.ContainsKey(new TileCoord(-1, 0)));

        // Column -1 is now 100 units or more away, over the limit of 90. Column 0 is at 80 to
        // 82.5, so it is off but still listed.
        world.MovePlayerTo(80f, 0f);

        for (int z = -1; z <= 1; z++)
        {
            Assert.False(world.Controller.TerrainTiles.ContainsKey(new TileCoord(-1, z)));
            Assert.False(world.Tile(0, z).ActiveSelf);
        }
        // Gone from the world (kept switched off, away from the level root, for a later tile) and from the lists.
        Assert.False(farColumn.ActiveInHierarchy);
        Assert.False(farColumn.Transform.IsChildOf(world.Controller.Level!.Transform));
        Assert.DoesNotContain(farColumn, world.Controller.TerrainTiles.Values);
        Assert.Equal(world.Controller.TerrainTiles.Count, world.Engine.Summary["tiles"]);
    }

    [Fact]
    public void FollowedObjects_KeepAThreeByThreeSquare()
    {
        Transform follower = null!;
        using var world = new TerrainWorld(
            c => c.radiusToRender = 0,
            (_, engine) => follower = engine.CreateObject("Follower").Transform);
        // Set after the scene is made but before the first step, so the first load already takes
        // the follower into account.
        world.Controller.gameTransforms = [follower];
        follower.Position = new Vector3(100f, 0f, -40f);

        world.Step();

        // One tile for the player, as the radius is 0, and nine round the follower, whose tile is
        // (5, -2). The squares do not touch, so nothing is counted twice.
        Assert.Equal(10, world.Controller.TerrainTiles.Count);
        Assert.True(world.Controller.TerrainTiles.ContainsKey(new TileCoord(0, 0)));
        for (int x = 4; x <= 6; x++)
        {
            for (int z = -3; z <= -1; z++)
                Assert.True(world.Controller.TerrainTiles.ContainsKey(new TileCoord(x, z)));
        }
        Assert.Same(world.Controller.Level!.Transform, follower.Parent);
    }

    [Fact]
    public void SameSeed_GivesTheSameWorld_AnotherSeedAnotherOne()
    {
        Vector3[] HeightsOf(int seed, out Vector2 offset)
        {
            using var world = new TerrainWorld(c => c.seed = seed);
            world.Step();
            // Tile (-7, 3) lies outside the first square and is made by this move, so the test
            // also covers tiles built later on.
            world.MovePlayerTo(-60f, 100f);
            offset = world.Controller.startOffset;
            return world.Tile(-7, 3).GetComponent<GenerateMesh>()!.Mesh!.Vertices.ToArray();
        }

        var first = HeightsOf(7, out var firstOffset);
        var second = HeightsOf(7, out var secondOffset);
        var other = HeightsOf(8, out var otherOffset);

        Assert.Equal(firstOffset, secondOffset);
        Assert.Equal(first, second);
        Assert.NotEqual(firstOffset, otherOffset);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void AfterBuildingTiles_TheSharedGenerator_FollowsTheEnginesSeed()
    {
        int[] DrawsAfterTiles(int engineSeed)
        {
            // The terrain's seed is fixed at 3 and only the engine's differs. If building tiles
            // left the shared generator seeded from the terrain, both engine seeds would give the
            // same draws.
            using var world = new TerrainWorld(c => c.seed = 3, addToScene: (_, engine) => engine.Random.InitState(engineSeed));
            world.Step();
            world.MovePlayerTo(20f, 0f);
            return [.. Enumerable.Range(0, 4).Select(_ => world.Engine.Random.Range(0, 1_000_000))];
        }

        // Same run seed, same draws for everything else in the scene; the world itself does not decide them.
        Assert.Equal(DrawsAfterTiles(11), DrawsAfterTiles(11));
        Assert.NotEqual(DrawsAfterTiles(11), DrawsAfterTiles(12));
    }

    [Fact]
    public void InitialLoadAgain_RebuildsTheWholeSquare_UnderANewLevelRoot()
    {
        using var world = new TerrainWorld(c => c.radiusToRender = 2);
        world.Step();
        var oldLevel = world.Controller.Level!;
        var oldTile = world.Tile(0, 0);

        // Called directly on a loaded world: the old root and its tiles are destroyed, while
        // player and water move to the new root and live on.
        world.Controller.InitialLoad();
        world.Step();

        var level = world.Controller.Level!;
        Assert.NotSame(oldLevel, level);
        Assert.True(oldLevel.IsDestroyed);
        Assert.True(oldTile.IsDestroyed);
        Assert.Equal(25, world.Controller.TerrainTiles.Count);
        Assert.Equal(25, world.ActiveTiles());
        Assert.All(world.Controller.TerrainTiles.Values, t => Assert.Same(level.Transform, t.Transform.Parent));
        Assert.Same(level.Transform, world.Player.Parent);
        Assert.Same(level.Transform, world.Water.Parent);
        // TilesCreated counts on across loads: 25 tiles of the first square and 25 of the second.
        Assert.Equal(50, world.Controller.TilesCreated);
    }

    [Fact]
    public void EnemiesJoinTheLevelRoot_WithinAFrame_KeepingTheirWorldPosition()
    {
        using var world = new TerrainWorld(c => c.radiusToRender = 0);
        world.Step();
        // Moving the root off the origin makes the check mean something: joining it must turn the
        // local position into (2, 2, 7) for the world position to stay at (5, 2, 7).
        world.Controller.Level!.Transform.Position = new Vector3(3f, 0f, 0f);
        var police = world.Engine.CreateObject("Police");
        police.Tag = Tags.Enemy;
        police.Transform.Position = new Vector3(5f, 2f, 7f);

        world.Step();

        Assert.Same(world.Controller.Level!.Transform, police.Transform.Parent);
        Assert.Equal(new Vector3(5f, 2f, 7f), police.Transform.Position);
    }

    [Fact]
    public void GrayScalePixels_AreRowsFromTheBottom_WeightedByChannel()
    {
        var picture = new Picture(3, 2);
        picture.SetPixels(
        [
            new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f),
            new(1f, 1f, 1f), new(0f, 0f, 0f), new(0.5f, 0.5f, 0.5f),
        ]);

        var rows = TerrainController.GetGrayScalePixels(picture);

        // The first index is the row, counted from the bottom, and the second the column. The
        // weights add up to 1, so white gives 1 and a grey gives its own value, up to rounding.
        Assert.Equal(2, rows.Length);
        Assert.Equal([0.299f, 0.587f, 0.114f], rows[0]);
        Assert.Equal(1f, rows[1][0], 5);
        Assert.Equal(0f, rows[1][1]);
        Assert.Equal(0.5f, rows[1][2], 5);
    }

    [Fact]
    public void NoisePicture_SetsThePeriod_AndTheHeightsOfEveryTile()
    {
        // Three rows of four grey pixels.
        float[] greys = [0.2f, 0.4f, 0.6f, 0.8f, 0.1f, 0.3f, 0.5f, 0.7f, 0.9f, 0.9f, 0.9f, 0.9f];
        var picture = new Picture(4, 3);
        picture.SetPixels(greys.Select(g => new Color(g, g, g)).ToArray());
        using var world = new TerrainWorld(c =>
        {
            c.usePerlinNoise = false;
            c.noise = picture;
            c.radiusToRender = 1;
        });
        world.Step();

        // X is the number of rows and Y the number of columns, the same order as the indexes of
        // the grey rows, so a picture 4 wide and 3 high gives (3, 4).
        Assert.Equal(new Vector2(3f, 4f), world.Controller.noiseRange);
        Assert.InRange(world.Controller.startOffset.X, 0f, 3f);
        Assert.InRange(world.Controller.startOffset.Y, 0f, 4f);
        // Vertex heights must be pixel values as they are, not blends of neighbours. The set comes
        // from the same grey conversion, so rounding cannot make them differ.
        var allowed = TerrainController.GetGrayScalePixels(picture).SelectMany(row => row).ToHashSet();
        foreach (var tile in world.Controller.TerrainTiles.Values)
        {
            foreach (var v in tile.GetComponent<GenerateMesh>()!.Mesh!.Vertices)
                Assert.Contains(v.Y, allowed);
        }
    }

    /// <summary>
    /// One ending at most is taken off per call, a text without it comes back unchanged, and a text
    /// that is nothing else becomes empty.
    /// </summary>
    [Theory]
    [InlineData("Tile(Clone)", "(Clone)", "Tile")]
    [InlineData("Tile", "(Clone)", "Tile")]
    [InlineData("A(Clone)(Clone)", "(Clone)", "A(Clone)")]
    [InlineData("(Clone)", "(Clone)", "")]
    public void TrimEnd_RemovesOneTrailingEnding(string text, string ending, string expected) =>
        Assert.Equal(expected, TerrainController.TrimEnd(text, ending));
}
