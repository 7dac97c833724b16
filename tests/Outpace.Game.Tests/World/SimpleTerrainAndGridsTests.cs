/*
 * Tests three simpler ways to keep ground round a moving player: TerrainControllerSimple switches
 * old tiles off and keeps them, PlaneGeneration removes far pieces and fills a square, and
 * WorldGenerator swaps tiles at the edge of a ring. The helpers Simple, Planes and Ring each build
 * a WorldTestScene and hand back the component under test. A test then runs the first frames,
 * moves the player, and compares counts and object identity before and after.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

public sealed class SimpleTerrainAndGridsTests
{
    private static readonly Template SimpleTile = new("Tile", root => root.AddComponent<GenerateMeshSimple>());
    private static readonly Template Piece = new("Piece", _ => { });

    private static WorldTestScene Simple(out TerrainControllerSimple controller, int radius = 5)
    {
        // A lambda cannot capture an out parameter, so the callback fills a local that is copied
        // out afterwards. Planes and Ring do the same.
        TerrainControllerSimple made = null!;
        var world = new WorldTestScene((engine, player) =>
        {
            made = engine.CreateObject("Terrain").AddComponent<TerrainControllerSimple>();
            made.terrainTilePrefab = SimpleTile;
            made.playerTransform = player;
            made.gradient = TerrainWorld.Grass;
            made.radiusToRender = radius;
        });
        controller = made;
        return world;
    }

    [Fact]
    public void SimpleTerrain_FirstFrame_BuildsElevenByElevenTilesAtHeightOne()
    {
        using var world = Simple(out var controller);
        world.Frames();

        Assert.Equal(121, controller.TerrainTiles.Count);
        for (int x = -5; x <= 5; x++)
        {
            for (int z = -5; z <= 5; z++)
            {
                var tile = controller.TerrainTiles[new TileCoord(x, z)];
                Assert.True(tile.ActiveSelf);
                Assert.Equal(new Vector3(20f * x, 1f, 20f * z), tile.Transform.Position);
                Assert.Null(tile.Transform.Parent);
                Assert.Equal($"Tile [{x} , {z}]", tile.Name);
                Assert.NotNull(tile.GetComponent<GenerateMeshSimple>()!.Mesh);
            }
        }
    }

    [Theory]
    // Player x, z after the first frame at the origin: tiles that exist, are switched on, were created.
    [InlineData(9.9f, 0f, 121, 121, 121)]
    [InlineData(10f, 0f, 132, 121, 132)]
    [InlineData(10f, 10f, 142, 121, 142)]
    [InlineData(-10.01f, 0f, 132, 121, 132)]
    public void SimpleTerrain_CrossingATileBorder_AddsTheNewEdgeAndSwitchesTheOldOneOff(float x, float z, int tiles, int active, int created)
    {
        // At x = 10 the player counts as on tile 1: 11 tiles are new and 11 go off, so 121 stay
        // on. Crossing both borders at once adds a row and a column that share a corner, 11 + 11 -
        // 1 = 21.
        using var world = Simple(out var controller);
        world.Frames();
        world.MoveTo(x, z);

        Assert.Equal(tiles, controller.TerrainTiles.Count);
        Assert.Equal(active, controller.TerrainTiles.Values.Count(t => t.ActiveSelf));
        Assert.Equal(created, controller.TilesCreated);
    }

    [Fact]
    public void SimpleTerrain_WalkingAHundredTiles_KeepsEveryTileOnTheWaySwitchedOff()
    {
        using var world = Simple(out var controller, radius: 1);
        world.Frames();
        for (int step = 1; step <= 100; step++)
            world.MoveTo(20f * step, 0f);

        // With a radius of 1 the columns run from -1 to 101, which is 103 columns of three tiles.
        Assert.Equal(3 * 103, controller.TerrainTiles.Count);
        // Stops before 99, which is next to the player's tile 100 and therefore still on.
        for (int x = -1; x < 99; x++)
            Assert.False(controller.TerrainTiles[new TileCoord(x, 0)].ActiveSelf);
        Assert.True(controller.TerrainTiles[new TileCoord(100, 0)].ActiveSelf);
    }

    [Fact]
    public void SimpleTerrain_StartOffsets_FollowTheSharedGeneratorWithoutReseedingIt()
    {
        Vector2 Offsets(int seed)
        {
            using var world = Simple(out var controller);
            // The seed is set after the scene is built and right before the load, so the two
            // offsets must be the generator's next two draws, X first. Had InitialLoad reseeded
            // it, they would not match.
            world.Engine.Random.InitState(seed);
            controller.InitialLoad();
            var offset = controller.startOffset;
            var expected = new GameRandom(seed);
            Assert.Equal(new Vector2(expected.Range(0f, 256f), expected.Range(0f, 256f)), offset);
            return offset;
        }

        Assert.Equal(Offsets(7), Offsets(7));
        Assert.NotEqual(Offsets(7), Offsets(8));
    }

    private static WorldTestScene Planes(out PlaneGeneration planes, int removeDistance = 20)
    {
        PlaneGeneration made = null!;
        var world = new WorldTestScene((engine, player) =>
        {
            made = engine.CreateObject("Planes").AddComponent<PlaneGeneration>();
            made.planes = [Piece, new Template("Other", _ => { })];
            made.player = player;
            made.removeDistance = removeDistance;
        });
        planes = made;
        return world;
    }

    [Theory]
    [InlineData(-5f, 0)]
    [InlineData(-10f, -10)]
    [InlineData(9.9f, 0)]
    [InlineData(10f, 10)]
    [InlineData(-19.9f, -10)]
    public void PlaneGrid_CellsTruncateTowardZero(float x, int cell)
    {
        using var world = Planes(out var planes);
        // Cells are 10 wide and lose their fraction toward zero, so -5 and 9.9 share cell 0, and
        // -19.9 is in -10 and not -20.
        world.Player.Position = new Vector3(x, 0f, x);
        Assert.Equal(cell, planes.XPlayerLocation);
        Assert.Equal(cell, planes.ZPlayerLocation);
    }

    [Fact]
    public void PlaneGrid_Start_LaysAHundredPiecesFromMinusFiftyToForty()
    {
        using var world = Planes(out var planes);
        world.Frames();

        Assert.Equal(100, planes.TilePlane.Count);
        var xs = planes.TilePlane.Keys.Select(p => p.X).Distinct().Order().ToArray();
        // Ten pieces per axis, from -50 to 40: the square reaches one piece farther to the
        // negative side.
        Assert.Equal(Enumerable.Range(-5, 10).Select(i => 10f * i), xs);
        foreach (var (p, piece) in planes.TilePlane)
            Assert.Equal(p, piece.Transform.Position);
    }

    [Theory]
    // removeDistance, player x, z: pieces after, pieces that survived the change, pieces created by it.
    [InlineData(20, 5f, 5f, 100, 100, 0)]
    [InlineData(20, 10f, 0f, 100, 13, 87)]
    [InlineData(1000, 10f, 0f, 110, 100, 10)]
    [InlineData(1000, 10f, 10f, 119, 100, 19)]
    public void PlaneGrid_ChangingCell_RemovesFarPiecesFirstThenFillsTheSquare(int removeDistance, float x, float z, int after, int kept, int created)
    {
        using var world = Planes(out var planes, removeDistance);
        world.Frames();
        // Kept so that survivors can be told from new pieces laid at the same place.
        var before = planes.TilePlane.Values.ToHashSet();
        int createdBefore = planes.PiecesCreated;
        world.MoveTo(x, z);

        // From (10, 0), 13 pieces lie within 20 units, those at exactly 20 included; the other 87
        // go and the square is filled to 100 again. With 1000 nothing goes and one new column
        // makes 110, or a column and a row sharing a corner make 119. At (5, 5) the cell is
        // unchanged, so even pieces beyond 20 stay.
        Assert.Equal(after, planes.TilePlane.Count);
        Assert.Equal(kept, planes.TilePlane.Values.Count(before.Contains));
        Assert.Equal(created, planes.PiecesCreated - createdBefore);
        Assert.Equal(before.Count - kept, before.Count(p => p.IsDestroyed));
    }

    private static WorldTestScene Ring(out WorldGenerator ring)
    {
        WorldGenerator made = null!;
        var world = new WorldTestScene((_, player) =>
        {
            // This component sits on the player itself, so it is given no separate player
            // reference.
            made = player.GameObject.AddComponent<WorldGenerator>();
            made.tilePrefab = Piece;
        });
        ring = made;
        return world;
    }

    [Theory]
    [InlineData(25f, 20f)]
    [InlineData(35f, 40f)]
    [InlineData(-25f, -20f)]
    [InlineData(16f, 20f)]
    [InlineData(14.9f, 10f)]
    public void TileRing_CentreCell_RoundsHalvesToEven(float x, float cell)
    {
        // 25 / 10 = 2.5 goes to 2 and 35 / 10 = 3.5 to 4, so halves go to the even cell. The
        // height of 7 is dropped: a centre lies at y = 0.
        Assert.Equal(new Vector3(cell, 0f, cell), WorldGenerator.CentreCell(new Vector3(x, 7f, x)));
    }

    [Theory]
    // Player x, z after the start at the origin: tiles destroyed, tiles created.
    [InlineData(0.9f, 0.9f, 0, 0)]
    [InlineData(1f, 0f, 0, 0)]
    [InlineData(16f, 0f, 42, 42)]
    [InlineData(16f, 16f, 80, 80)]
    [InlineData(-30f, 0f, 63, 63)]
    public void TileRing_AMoveOfAUnitUpdates_AndCellChangesSwapWholeColumns(float x, float z, int destroyed, int created)
    {
        using var world = Ring(out var ring);
        world.Frames();
        // 21 × 21 tiles, ten to either side of the centre, so the first column is at -100.
        Assert.Equal(441, ring.Tiles.Count);
        Assert.Equal(-100f, ring.Tiles.Min(t => t.Transform.Position.X));
        var before = ring.Tiles.ToList();

        world.MoveTo(x, z);

        // At x = 16 the centre goes to 20, two columns of 21. At (16, 16) only 19 × 19 = 361 tiles
        // are shared, so 80 change. At -30 it is three columns, 63.
        Assert.Equal(destroyed, before.Count(t => t.IsDestroyed));
        Assert.Equal(441 + created, ring.TilesCreated);
        Assert.Equal(441, ring.Tiles.Count);
        // (0.9, 0.9) is 1.27 away in a straight line and yet leaves the stored position alone, so
        // the axes are compared one by one. A move of exactly 1 updates it, even with no tile to
        // swap.
        Assert.Equal(x is 0.9f ? 0f : x, ring.lastPlayerPos.X);
    }

    [Fact]
    public void TileRing_ATileMovedOffTheGround_IsNotRecognised_SoItsCellGetsASecond()
    {
        using var world = Ring(out var ring);
        world.Frames();
        var lifted = ring.Tiles.First(t => t.Transform.Position == new Vector3(10f, 0f, 0f));
        lifted.Transform.Position = new Vector3(10f, 2f, 0f);
        // One unit is enough for an update but keeps the centre cell, so the one extra tile comes
        // from the lifted one: its place at y = 0 looks empty.
        world.MoveTo(1f, 0f);

        Assert.Equal(442, ring.Tiles.Count);
        Assert.Contains(ring.Tiles, t => t.Transform.Position == new Vector3(10f, 0f, 0f));
        Assert.False(lifted.IsDestroyed);
    }
}
