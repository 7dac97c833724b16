/*
 * Builds the world of a catalogue map in a real engine and checks the ground, water and props, and
 * where the player ends up. MapScene registers a scene that calls MapWorld.Build and adds a bare
 * player, then loads it at once; a test then steps the engine one frame before it looks at tiles
 * or the player. MapWorld.StartPosition can be asked without a scene, so its answer is compared
 * with the mesh and with rays cast into the built world.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content.Maps;
using Outpace.Game.Scenes;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

public sealed class MapWorldTests
{
    public static TheoryData<int> MapIndexes() => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(MapIndexes))]
    public void EachMap_BuildsItsSquare_WithDryObstacleProps_AndPutsThePlayerOnOpenDryGround(int index)
    {
        var map = MapCatalog.Maps[index];
        using var world = new MapScene(map, MapWorld.StartPosition(map, lift: 1.2f));
        world.Engine.Step(1f / 60f);

        var controller = world.Controller;
        // 121 is 11 × 11: the player's tile and five more to either side. The water's scale below
        // spans the same 11 tiles.
        Assert.Equal(121, controller.TerrainTiles.Count);
        Assert.Equal(121, world.Engine.Summary["tilesCreated"]);
        Assert.Equal(new Vector3(map.TerrainSize.X / 10f * 11f, 1f, map.TerrainSize.Z / 10f * 11f), controller.water!.LocalScale);
        Assert.Equal(map.WaterHeight, controller.water.Position.Y, 3);

        int props = 0;
        foreach (var tile in controller.TerrainTiles.Values)
        {
            Assert.NotNull(tile.GetComponent<MeshRenderer>()!.Mesh);
            Assert.True(tile.GetComponent<MeshCollider>()!.IsHeightField);
            foreach (var child in tile.Transform.Children)
            {
                props++;
                Assert.Equal(Tags.Obstacle, child.GameObject.Tag);
                Assert.NotNull(child.GameObject.GetComponent<BoxCollider>());
                Assert.True(child.Position.Y > map.WaterHeight, $"{child.GameObject.Name} stands in the water");
            }
        }
        // A world worth driving through: several props per tile on average.
        Assert.InRange(props / 121f, 1.5f, map.MaxObjectsPerTile);

        var player = world.Player.Position;
        Assert.True(player.Y > map.WaterHeight + 0.5f, $"the player starts at {player.Y}, the water is at {map.WaterHeight}");
        Assert.True(world.Engine.Physics.Raycast(player, -Vector3.UnitY, out var ground));
        Assert.Equal(Tags.Terrain, ground.GameObject.Tag);
        // The start's own height over the ground is kept.
        Assert.Equal(1.2f, player.Y - ground.Point.Y, 2);
        var near = new List<Collider>();
        // The sphere's centre is 3.3 over the ground and its radius 3, so its lowest point is 0.3
        // up: it misses the ground right below it and meets props that would block the player.
        world.Engine.Physics.OverlapSphere(ground.Point + new Vector3(0f, 3.3f, 0f), 3f, near);
        Assert.DoesNotContain(near, c => c.CompareTag(Tags.Obstacle));
    }

    [Fact]
    public void StartPosition_IsTheGroundAtTheOrigin()
    {
        var map = MapCatalog.Maps[0];
        var start = MapWorld.StartPosition(map, lift: 0f);
        // The player starts 200 up, so the last check can tell that the first frame moved it down
        // and did not keep the height it was given.
        using var world = new MapScene(map, new Vector3(0f, 200f, 0f));
        world.Engine.Step(1f / 60f);

        Assert.True(world.Engine.Physics.Raycast(new Vector3(0.01f, 200f, 0.01f), -Vector3.UnitY, out var hit, layerMask: ~0));
        // The ray may meet a prop first; the ground under the origin is at least as low as that.
        var centre = world.Controller.TerrainTiles[new TileCoord(0, 0)].GetComponent<GenerateMesh>()!.Mesh!;
        var vertex = centre.Vertices.ToArray().First(v => v.X == 0f && v.Z == 0f);
        // A tile's own origin stands at TerrainSize.Y and the vertex height is local to it, so the
        // two add up to the height in the world.
        Assert.Equal(map.TerrainSize.Y + vertex.Y, start.Y, 3);
        Assert.True(hit.Point.Y >= start.Y - 0.01f);
        // Dropped in from far above, the player is put the default lift over the ground.
        Assert.True(world.Engine.Physics.Raycast(world.Player.Position, -Vector3.UnitY, out var under));
        Assert.Equal(0.6f, world.Player.Position.Y - under.Point.Y, 2);
    }

    [Fact]
    public void SpawnSearch_LeavesFloodedGround_ForTheNearestDryPlace()
    {
        var map = MapCatalog.Maps[0];
        var start = MapWorld.StartPosition(map, lift: 0f);
        // Water just over the start's ground: the start is flooded, higher ground nearby is not.
        var flooded = map with { WaterHeight = start.Y + 0.2f };
        using var world = new MapScene(flooded, start + new Vector3(0f, 0.6f, 0f));
        world.Engine.Step(1f / 60f);

        var player = world.Player.Position;
        // Taking off the default lift of 0.6 gives the ground under the player, which must be at
        // least 0.5 over the water; 0.01 allows for rounding.
        Assert.True(player.Y - 0.6f >= flooded.WaterHeight + 0.5f - 0.01f, $"the player was put at {player}");
        // The lower bound proves the player left the flooded origin, the upper one that the search
        // stayed near it.
        Assert.InRange(new Vector2(player.X, player.Z).Length(), 1f, 130f);
    }

    /// <summary>A game scene's world with a bare player that has a collider of its own, as a car has.</summary>
    private sealed class MapScene : IDisposable
    {
        public MapScene(MapDefinition map, Vector3 playerStart)
        {
            // Controller and Player are filled in by this callback, so they are null until the
            // scene has been loaded.
            Engine.Scenes.Register(map.SceneName, (_, engine) =>
            {
                Controller = MapWorld.Build(engine, map);
                var player = engine.CreateObject("Car");
                player.Tag = Tags.Player;
                player.Transform.Position = playerStart;
                var body = engine.CreateObject("Body", player.Transform);
                body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 4.4f);
                Player = player.Transform;
            });
            Engine.Scenes.LoadNow(map.SceneName);
        }

        public GameEngine Engine { get; } = new();

        public TerrainController Controller { get; private set; } = null!;

        public Transform Player { get; private set; } = null!;

        public void Dispose() => Engine.Dispose();
    }
}
