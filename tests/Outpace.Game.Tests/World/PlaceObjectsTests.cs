/*
 * Checks how props are put on terrain tiles: the draws that choose them, the ground and footprints
 * that refuse them, and what becomes of them when their tile goes. Most tests build a TerrainWorld
 * from CollidingTile, often through FlatWorld, set the water and only then step, since tiles and
 * their props are made during the step. Placed then reads a tile's props back from its children.
 * The last two theories call PropLayout directly, with no world, to pin its overlap and ground
 * height arithmetic.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

public sealed class PlaceObjectsTests
{
    /// <summary>
    /// With a tile height of 1 this puts the flat ground at 1 + 0.5 = 1.5.
    /// </summary>
    private const float GroundGrey = 0.5f;

    [Fact]
    public void Placement_FollowsTheTileSeed_DrawByDraw()
    {
        const int seed = 77;
        using var world = FlatWorld(c =>
        {
            c.seed = seed;
            c.placeableObjects = [Crate("Small", 0.3f), Crate("Large", 0.6f)];
            c.placeableObjectSizes = [new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0.6f, 0.3f, 0.6f)];
            c.minObjectsPerTile = 3;
            c.maxObjectsPerTile = 9;
        });
        world.Step();

        foreach (var (x, z) in new[] { (0, 0), (-1, 1), (1, -1) })
        {
            // The tile's seed is 77 + 100x + z: 77 for (0, 0), -22 for (-1, 1) and 176 for (1,
            // -1).
            var tile = world.Tile(x, z);
            // The same draws the placement makes: count, then per attempt object, x, z, angle.
            var random = new GameRandom(seed + 100 * x + z);
            // The upper bound is exclusive, so n is 3 to 8. An attempt that overlaps an earlier
            // prop places nothing, so this count holds only while no attempt on these three tiles
            // overlaps; another seed or other sizes can break that.
            int n = random.Range(3, 9);
            var placed = Placed(tile);
            Assert.Equal(n, placed.Count);
            var p = tile.Transform.Position;
            for (int i = 0; i < n; i++)
            {
                string name = random.Range(0, 2) == 0 ? "Small(Clone)" : "Large(Clone)";
                // The tile's position is its centre and it is 20 wide, hence 10 to either side.
                // The order of these draws matters: one draw more or less in the placement shifts
                // all that follow.
                float px = random.Range(p.X - 10f, p.X + 10f);
                float pz = random.Range(p.Z - 10f, p.Z + 10f);
                var rotation = Rotations.AngleAxis(random.Range(0f, 360f), Vector3.UnitY);
                Assert.Equal(name, placed[i].Name);
                AssertNear(new Vector3(px, 1f + GroundGrey, pz), placed[i].Transform.Position);
                Assert.True(Rotations.Angle(rotation, placed[i].Transform.Rotation) < 0.01f);
                Assert.Same(tile.Transform, placed[i].Transform.Parent);
            }
        }
    }

    [Fact]
    public void SameSeed_PlacesTheSameObjects_AcrossRuns()
    {
        string Describe()
        {
            using var world = new TerrainWorld(c =>
            {
                c.seed = 5;
                c.radiusToRender = 1;
                c.terrainSize = new Vector3(20f, 4f, 20f);
                c.placeableObjects = [Crate("Rock", 0.8f)];
                c.placeableObjectSizes = [new Vector3(0.8f, 0.3f, 0.8f)];
            }, tile: CollidingTile);
            world.Step();
            // Tiles are sorted by key so that the text depends on the props alone and not on the
            // order in which the dictionary lists its tiles.
            return string.Join(";", world.Controller.TerrainTiles.OrderBy(t => t.Key.X).ThenBy(t => t.Key.Z)
                .SelectMany(t => Placed(t.Value)).Select(o => $"{o.Transform.Position}{o.Transform.Rotation}"));
        }

        var first = Describe();
        Assert.NotEmpty(first);
        Assert.Equal(first, Describe());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NothingIsPlaced_UnderWater_OrOnGroundNotTaggedTerrain(bool flooded, bool untagged)
    {
        // The same components as CollidingTile but without the Terrain tag, so the tag alone makes
        // the difference.
        var tile = untagged
            ? new Template("Tile", root =>
            {
                root.AddComponent<MeshCollider>();
                root.AddComponent<GenerateMesh>();
                root.AddComponent<PlaceObjects>();
            })
            : CollidingTile;
        using var world = FlatWorld(c =>
        {
            c.placeableObjects = [Crate("Crate", 0.3f)];
            c.placeableObjectSizes = [new Vector3(0.3f, 0.3f, 0.3f)];
            // Bounds of 10 and 11 give exactly ten attempts, so an empty tile means that all were
            // refused and not that none was drawn.
            c.minObjectsPerTile = 10;
            c.maxObjectsPerTile = 11;
        }, tile);
        // The ground lies at 1.5; water just above it floods every tile.
        world.Water.Position = new Vector3(0f, flooded ? 1.5f : -5f, 0f);
        world.Step();

        Assert.All(world.Controller.TerrainTiles.Values, t => Assert.Empty(Placed(t)));
    }

    [Fact]
    public void AnOverlappingFootprint_HitsTheObjectPlacedFirst_AndThatAttemptPlacesNothing()
    {
        using var world = FlatWorld(c =>
        {
            // Each footprint covers the whole tile, so the second attempt always lands on the first object.
            c.placeableObjects = [Crate("Hut", 10f)];
            c.placeableObjectSizes = [new Vector3(10f, 0.3f, 10f)];
            // Exactly two attempts on the only tile there is, so a single prop left means that one
            // attempt was refused.
            c.minObjectsPerTile = 2;
            c.maxObjectsPerTile = 3;
            c.radiusToRender = 0;
        });
        world.Step();

        Assert.Single(Placed(world.Tile(0, 0)));
    }

    [Fact]
    public void OnASlope_AnObjectStandsAtTheRayHitUnderItsCentre()
    {
        using var world = new TerrainWorld(c =>
        {
            // The tile's origin stands at 12 and the noise adds 0 to 12 more, which gives the
            // range of 12 to 24 checked at the end.
            c.terrainSize = new Vector3(20f, 12f, 20f);
            c.noiseScale = 6f;
            c.radiusToRender = 0;
            c.placeableObjects = [Crate("Post", 0.2f)];
            c.placeableObjectSizes = [new Vector3(0.2f, 0.3f, 0.2f)];
            c.minObjectsPerTile = 15;
            c.maxObjectsPerTile = 16;
        }, tile: CollidingTile);
        // Water this low floods no ground, so a missing prop cannot be put down to it.
        world.Water.Position = new Vector3(0f, -100f, 0f);
        world.Step();

        var placed = Placed(world.Tile(0, 0));
        Assert.NotEmpty(placed);
        foreach (var post in placed)
        {
            var p = post.Transform.Position;
            // A ray from just inside the post's foot skips the post and meets the ground right there.
            Assert.True(world.Engine.Physics.Raycast(new Vector3(p.X, p.Y + 0.01f, p.Z), -Vector3.UnitY, out var ground));
            Assert.True(ground.GameObject.CompareTag(Tags.Terrain));
            Assert.Equal(p.Y, ground.Point.Y, 2);
            Assert.True(p.Y >= 12f && p.Y <= 24f);
        }
    }

    [Fact]
    public void PropsOfADestroyedTile_StandOnTheNextNewTiles_AndNoneIsDestroyed()
    {
        using var world = FlatWorld(c =>
        {
            c.placeableObjects = [Crate("Crate", 0.2f)];
            c.placeableObjectSizes = [new Vector3(0.2f, 0.3f, 0.2f)];
            c.minObjectsPerTile = 4;
            c.maxObjectsPerTile = 5;
            c.destroyDistance = 50f;
        });
        world.Step();
        // Taken before the player moves, because the tile is gone from the controller afterwards;
        // the list keeps hold of the props themselves.
        var leaving = Placed(world.Tile(-1, 0));
        Assert.Equal(4, leaving.Count);

        // Column -1 goes off, then beyond 50 units and is destroyed; the columns after it get its props.
        world.MovePlayerTo(40f, 0f);
        // Column -1 stands at x = -20, so it is 60, 80 and 100 units from the player after the
        // three moves. The later moves also bring in new tiles, which need props.
        world.MovePlayerTo(60f, 0f);
        world.MovePlayerTo(80f, 0f);

        Assert.All(leaving, p => Assert.False(p.IsDestroyed));
        // The set compares by reference: the very same objects must stand on current tiles, not
        // copies that look alike.
        var standing = world.Controller.TerrainTiles.Values.SelectMany(Placed).ToHashSet();
        Assert.All(leaving, p => Assert.Contains(p, standing));
        Assert.All(leaving, p => Assert.True(p.ActiveInHierarchy == p.Transform.Parent!.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void ATilesProps_DoNotDependOnWhatStandsOverItWhenItIsMade()
    {
        string Describe(bool blocker)
        {
            using var world = new TerrainWorld(c =>
            {
                c.seed = 9;
                c.radiusToRender = 1;
                c.terrainSize = new Vector3(20f, 4f, 20f);
                c.placeableObjects = [Crate("Rock", 0.5f)];
                c.placeableObjectSizes = [new Vector3(0.5f, 0.3f, 0.5f)];
                c.minObjectsPerTile = 10;
                c.maxObjectsPerTile = 11;
            }, addToScene: (_, engine) =>
            {
                if (!blocker)
                    return;
                // A wide slab over tile (2, 0), where the next border crossing builds: a car parked in the air, say.
                var slab = engine.CreateObject("Slab");
                // The slab spans x 30 to 50, just the width of tile (2, 0), and y 8.5 to 9.5, over
                // ground that reaches 8 at most. A ray cast down from above would meet it before
                // the ground.
                slab.Transform.Position = new Vector3(40f, 9f, 0f);
                slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            }, tile: CollidingTile);
            world.Water.Position = new Vector3(0f, -100f, 0f);
            world.Step();
            // The player's tile becomes (1, 0), and with a radius of 1 column 2 is built only now,
            // under the slab.
            world.MovePlayerTo(20f, 0f);
            return string.Join(";", Placed(world.Tile(2, 0)).Select(o => $"{o.Transform.LocalPosition}{o.Transform.LocalRotation}"));
        }

        var open = Describe(blocker: false);
        Assert.NotEmpty(open);
        Assert.Equal(open, Describe(blocker: true));
    }

    [Theory]
    // Two footprints of half size 1 × 1: side by side with a gap, touching corners turned, and overlapping.
    [InlineData(2.1f, 0f, 0f, 1)]
    [InlineData(1.9f, 0f, 0f, 0)]
    [InlineData(2.3f, 0f, 45f, 0)]
    [InlineData(2.5f, 0f, 10f, 1)]
    [InlineData(2.0f, 2.0f, 45f, 1)]
    public void ASecondFootprint_IsKeptOnlyWhenItOverlapsNoEarlierOne(float dx, float dz, float turn, int keptSecond)
    {
        var footprints = new[] { new Vector3(1f, 0.3f, 1f) };
        var first = new PlacedProp(0, Vector3.Zero, Quaternion.Identity);
        var placed = new List<PlacedProp> { first };
        // The footprints' extents must be compared along the axes of both squares. At 2.3 apart
        // and turned 45°, the second reaches 1.41 towards the first, and 1 + 1.41 is over 2.3:
        // overlap. At (2, 2) they still overlap along x, but along the diagonal they are 2.83
        // apart and reach only 1.41 + 1, so the second is kept.
        bool overlaps = PropLayout.Overlaps(placed, footprints, 0, dx, dz, Rotations.AngleAxis(turn, Vector3.UnitY));
        Assert.Equal(keptSecond == 0, overlaps);
    }

    [Theory]
    // One cell of 2 × 2 centred on the origin, corners (0,0) 0, (1,0) 1, (0,1) 2, (1,1) 0: the split along the
    // (0,0)–(1,1) diagonal, as the tile's mesh and collider have it, gives each half its own plane.
    [InlineData(-0.5f, 0.5f, 1.0f)]
    [InlineData(0.5f, -0.5f, 0.5f)]
    [InlineData(-1f, 1f, 2f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void GroundHeight_FollowsTheCellsTwoTriangles(float x, float z, float expected)
    {
        // Heights run along x first, then z. The point (-0.5, 0.5) is a quarter along x and three
        // quarters along z, in the half with corner (0,1): 0.75 · 2 - 0.25 · 2 = 1. Blending all
        // four corners would give 1.19, so the test tells the two ways apart.
        float[] heights = [0f, 1f, 2f, 0f];
        Assert.Equal(expected, PropLayout.GroundHeight(heights, 1, 1, new Vector3(2f, 1f, 2f), x, z), 4);
    }

    /// <summary>
    /// The Terrain tag is needed for props: the same tile without it gets none.
    /// </summary>
    private static Template CollidingTile { get; } = new("Tile", root =>
    {
        root.Tag = Tags.Terrain;
        root.AddComponent<MeshCollider>();
        root.AddComponent<GenerateMesh>();
        root.AddComponent<PlaceObjects>();
    });

    /// <summary>Flat ground at 1.5 (tile height 1, grey 0.5 everywhere), the water out of the way.</summary>
    private static TerrainWorld FlatWorld(Action<TerrainController> configure, Template? tile = null)
    {
        // With a single pixel, noise is the same wherever a tile samples it, so the ground is
        // flat.
        var flat = new Picture(1, 1);
        flat.SetPixel(0, 0, new Color(GroundGrey, GroundGrey, GroundGrey));
        var world = new TerrainWorld(c =>
        {
            c.usePerlinNoise = false;
            c.noise = flat;
            c.radiusToRender = 1;
            // Runs last, so a test can override the defaults above, such as the radius.
            configure(c);
        }, tile: tile ?? CollidingTile);
        // Set before the first step, while there are no tiles yet; a test may still move the water
        // before it steps.
        world.Water.Position = new Vector3(0f, -5f, 0f);
        return world;
    }

    /// <summary>
    /// The box is as wide as the footprint of the same half size and reaches from 0 to 1 over the
    /// object's origin, so a crate's position is the middle of its foot.
    /// </summary>
    private static Template Crate(string name, float halfSize) => new(name, root =>
    {
        root.Tag = Tags.Obstacle;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f * halfSize, 1f, 2f * halfSize);
        box.Center = new Vector3(0f, 0.5f, 0f);
    });

    /// <summary>
    /// Looks at direct children only and picks them by tag, so a child without the Obstacle tag
    /// does not count as a prop.
    /// </summary>
    private static List<GameObject> Placed(GameObject tile) =>
        tile.Transform.Children.Select(c => c.GameObject).Where(o => o.CompareTag(Tags.Obstacle)).ToList();

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
