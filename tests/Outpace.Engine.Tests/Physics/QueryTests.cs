/*
 * Checks the questions that can be put to the physics world: single and multiple rays, box sweeps
 * and sphere overlaps, with their distances, normals, order, layer masks and trigger handling. The
 * first four tests never advance the simulation, so colliders must answer as soon as they are
 * made. The last makes a tile and queries it from inside a component's frame, then reads the
 * answers from the component's fields after one step.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void RayFromInsideABox_DoesNotHitIt_ButHitsWhatIsBeyond()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), 1000f);
        var wall = scene.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);

        Assert.True(scene.Physics.Raycast(car.Transform.Position, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Wall", hit.GameObject.Name);
        // The wall is 1 m thick and centred at z = 10, so its near face is at 9.5.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal);
        // The car's front face is only 2 m from the start and well within the 5 m limit, so a miss
        // shows that the box around the origin is not reported on the way out either.
        Assert.False(scene.Physics.Raycast(car.Transform.Position, Vector3.UnitZ, out _, 5f));
    }

    [Fact]
    public void RaycastAll_ListsEveryColliderNearestFirst_AndMasksLayers()
    {
        using var scene = new PhysicsScene();
        for (int i = 0; i < 3; i++)
        {
            var post = scene.Engine.CreateObject("Post" + i);
            // Created farthest first, at z = 9, 6 and 3, so that the order of creation cannot pass
            // for the order by distance.
            post.Transform.Position = new Vector3(0f, 0f, 3f * (3 - i));
            post.Layer = i;
            post.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var hits = new List<RaycastHit>();
        Assert.Equal(3, scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, layerMask: PhysicsWorld.AllLayers));
        Assert.Equal(["Post2", "Post1", "Post0"], hits.Select(h => h.GameObject.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));

        // The mask admits layer 0 alone, so the ray passes the two nearer posts and finds the
        // farthest.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: 1 << 0));
        Assert.Equal("Post0", hit.GameObject.Name);
        // Layer 2 is skipped by default queries.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Post1", hit.GameObject.Name);
    }

    [Fact]
    public void BoxCast_StopsAtTheFirstColliderInTheWay()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0.8f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;

        var half = new Vector3(0.5f, 0.5f, 0.5f);
        // The crate covers x from 0.3 to 1.3 and the swept box reaches 0.5, so they overlap by 0.2
        // m. The distance is 10 - 0.5 - 1 = 8.5: start height less the half height and the crate's
        // top.
        Assert.True(scene.Physics.BoxCast(new Vector3(0f, 10f, 0f), half, Quaternion.Identity, -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.GameObject.Name);
        Assert.Equal(8.5f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.9f);
        // Turned 45° the box still clips the crate's corner; moved away it reaches the ground.
        Assert.True(scene.Physics.BoxCast(new Vector3(-0.3f, 10f, 0f), half, Rotations.Euler(0f, 45f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Crate", hit.GameObject.Name);
        Assert.True(scene.Physics.BoxCast(new Vector3(-0.3f, 10f, 0f), half, Quaternion.Identity, -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.GameObject.Name);
        Assert.True(scene.Physics.BoxCast(new Vector3(-1f, 10f, 0f), half, Quaternion.Identity, -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 2);
    }

    [Fact]
    public void OverlapSphere_FillsTheCallersBuffer()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Near", new Vector3(2f, 0.5f, 0f), Vector3.One);
        scene.Box("Far", new Vector3(9f, 0.5f, 0f), Vector3.One);
        var trigger = scene.Engine.CreateObject("Zone");
        // This centre lies exactly 2 m from the query's centre, on the sphere's surface, so the
        // zone overlaps whatever its radius.
        trigger.Transform.Position = new Vector3(-2f, 0.5f, 0f);
        var zone = trigger.AddComponent<SphereCollider>();
        zone.IsTrigger = true;

        var found = new List<Collider>();
        scene.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2f, found);
        // The near box begins 1.5 m away and the far one 8.5 m. Names are sorted first, so the
        // test does not depend on the order of results.
        Assert.Equal(["Ground", "Near"], found.Select(c => c.GameObject.Name).Order());
        scene.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2f, found, includeTriggers: true);
        Assert.Contains(zone, found);

        var buffer = new Collider[1];
        // Two colliders match but the array holds one: the return value is the number written, not
        // the number found.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2f, buffer));
        Assert.NotNull(buffer[0]);
    }

    [Fact]
    public void NewTileCollider_AnswersRaysAndSweepsInTheFrameItWasMade()
    {
        using var scene = new PhysicsScene();
        var maker = scene.Engine.CreateObject("Maker").AddComponent<TileMaker>();
        scene.Step();
        Assert.True(maker.RayHit, "the ray cast right after the tile was made missed it");
        Assert.Equal("Terrain", maker.HitTag);
        Assert.Equal(100.5f, maker.HitHeight, 3);
        Assert.True(maker.SweepHit, "the box sweep cast right after the tile was made missed it");
    }

    /// <summary>Makes a terrain tile during a frame and queries it at once, as the object placer does.</summary>
    private sealed class TileMaker : Component
    {
        public bool RayHit;
        public bool SweepHit;
        public string? HitTag;
        public float HitHeight;

        protected internal override void OnFrame()
        {
            // HitTag doubles as the "already done" mark. A miss stores an empty string rather than
            // null, so the work runs once whatever the outcome.
            if (HitTag is not null)
                return;
            var template = new Template("Tile", root =>
            {
                root.Tag = "Terrain";
                root.AddComponent<MeshCollider>().Mesh = GridTileMesh.Build(20, 1f, (_, _) => 0.5f);
            });
            // The centred 20 m tile covers 90 to 110 on both axes, and its surface is at 100 +
            // 0.5. The ray and the turned box both come down well inside those edges.
            Engine.Spawn(template, new Vector3(100f, 100f, 100f), Quaternion.Identity);
            RayHit = Engine.Physics.Raycast(new Vector3(103f, 200f, 97f), -Vector3.UnitY, out var hit);
            HitTag = RayHit ? hit.GameObject.Tag : "";
            HitHeight = hit.Point.Y;
            SweepHit = Engine.Physics.BoxCast(new Vector3(95f, 200f, 105f), new Vector3(1f, 1f, 1f), Rotations.Euler(0f, 30f, 0f), -Vector3.UnitY, out var sweep)
                && sweep.GameObject.CompareTag("Terrain") && MathF.Abs(sweep.Point.Y - 100.5f) < 0.01f;
        }
    }
}
