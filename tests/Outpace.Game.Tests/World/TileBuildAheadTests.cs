using System.Numerics;
using Outpace.Engine.Rendering;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

/// <summary>Ground built on worker threads and lists passed on between tiles must give the very tiles a plain build gives.</summary>
public sealed class TileBuildAheadTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    public void Tiles_entering_after_a_move_match_a_plain_build_of_the_same_tile(int tilesX, int tilesZ)
    {
        using var world = new TerrainWorld(c =>
        {
            c.radiusToRender = 2;
            c.noiseScale = 0.7f;
            c.terrainSize = new Vector3(20f, 6f, 20f);
        });
        world.Step();
        // Gives the workers the time a car takes to reach the border, for one case at least.
        if (tilesX == 1 && tilesZ == 0)
            Thread.Sleep(50);
        world.MovePlayerTo(20f * tilesX, 20f * tilesZ);

        int checkedTiles = 0;
        foreach (var (coord, tile) in world.Controller.TerrainTiles)
        {
            var built = tile.GetComponent<GenerateMesh>()!;
            var plain = new TerrainTileData();
            plain.Build(built.Recipe with { NoiseOffset = world.Controller.NoiseOffset(coord.X, coord.Z) });
            AssertSameGround(plain.Full, built.Mesh!, coord);
            Assert.NotNull(plain.Far);
            AssertSameGround(plain.Far!.Value, built.FarMesh!, coord);
            checkedTiles++;
        }
        Assert.True(checkedTiles > 25, $"only {checkedTiles} tiles");
    }

    [Fact]
    public void A_destroyed_tiles_lists_and_meshes_go_to_the_next_new_tile()
    {
        using var world = new TerrainWorld(c =>
        {
            c.radiusToRender = 1;
            c.destroyDistance = 50f;
        });
        world.Step();
        var leaving = world.Tile(-1, 0).GetComponent<GenerateMesh>()!;
        var meshes = new HashSet<Mesh> { leaving.Mesh!, leaving.FarMesh! };

        // Column -1 goes off, then beyond 50 units and leaves; the column after it is built into its meshes.
        world.MovePlayerTo(40f, 0f);
        world.MovePlayerTo(60f, 0f);
        world.MovePlayerTo(80f, 0f);

        // Gone from the world's tiles; the object itself is kept and may stand again as one of the new tiles.
        Assert.False(world.Controller.TerrainTiles.ContainsKey(new TileCoord(-1, 0)));
        int reused = 0;
        foreach (var tile in world.Controller.TerrainTiles.Values)
        {
            var mesh = tile.GetComponent<GenerateMesh>()!;
            if (meshes.Contains(mesh.Mesh!))
            {
                reused++;
                Assert.Contains(mesh.FarMesh!, meshes);
            }
        }
        Assert.Equal(1, reused);
    }

    private static void AssertSameGround(TerrainDraftLists expected, Mesh actual, TileCoord coord)
        => Assert.True(expected.Vertices.AsSpan().SequenceEqual(actual.Vertices) && expected.Colors.AsSpan().SequenceEqual(actual.Colors) && expected.Normals.AsSpan().SequenceEqual(actual.Normals),
            $"tile {coord} differs from a plain build");
}
