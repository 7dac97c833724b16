/*
 * Checks MeshCollider with ground given as a mesh or as a grid of heights: when it becomes a
 * height field, what it rejects, and how it behaves when destroyed, switched off and on, or joined
 * to neighbours. Rays from above read the surface height, while resting boxes and a driven car
 * show that it carries weight. IsHeightField is asserted where the path matters, because a ray
 * alone cannot tell a height field from plain triangles.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    [Fact]
    public void FlatShadedGridTile_BecomesAHeightField_ThatMatchesTheDrawnSurface()
    {
        using var scene = new PhysicsScene();
        static float Height(int i, int j) => MathF.Sin(i * 0.7f) + 0.3f * j;
        var mesh = GridTileMesh.Build(20, 1f, Height);
        var tile = scene.Tile(new Vector3(5f, 1f, -3f), mesh);
        Assert.True(tile.GetComponent<MeshCollider>()!.IsHeightField);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // Every triangle's centroid, seen from above, lies on the collider's surface.
        for (int t = 0; t < triangles.Length; t += 3 * 37)
        {
            // The stride takes every 37th triangle, and being odd it alternates between even and
            // odd positions in the list. Adding the position alone is enough to reach world space
            // because the tile is neither turned nor scaled.
            var centroid = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f + tile.Transform.Position;
            Assert.True(scene.Physics.Raycast(centroid + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit));
            Assert.Equal(centroid.Y, hit.Point.Y, 3);
            Assert.Equal(Mesh.FaceNormal(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]).Y, hit.Normal.Y, 3);
        }
    }

    [Fact]
    public void MeshThatIsNotAGrid_StillCollides_AsTriangles()
    {
        using var scene = new PhysicsScene();
        var mesh = new Mesh();
        // The fourth corner, at (6, -4), breaks the rectangle, so these four points fit no regular
        // grid. The ray at (0, 1) meets the first triangle.
        mesh.SetVertices([new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 1f, 5f), new Vector3(6f, 0f, -4f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        var ramp = scene.Tile(Vector3.Zero, mesh);
        Assert.False(ramp.GetComponent<MeshCollider>()!.IsHeightField);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 1f), -Vector3.UnitY, out var hit));
        Assert.Equal("Tile", hit.GameObject.Name);
        var box = scene.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        scene.Step(60);
        // Without support the box would fall about 7 m in these 60 steps, so staying above zero is
        // proof enough.
        Assert.True(box.Transform.Position.Y > 0f, "the box rests on the mesh");
    }

    /// <summary>
    /// Each row breaks a single rule. Samples must number (cellsX + 1) * (cellsZ + 1): 2 by 2 cells
    /// need 9, so 8 is wrong, while 0 by 2 cells get their matching 3 and fail only for the zero.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 8, 1f, 1f, "heights")]
    [InlineData(0, 2, 3, 1f, 1f, "cellsX")]
    [InlineData(2, 2, 9, 0f, 1f, "cellSize")]
    public void SetHeightGrid_RejectsInconsistentGrids(int cellsX, int cellsZ, int samples, float sizeX, float sizeZ, string parameter)
    {
        using var scene = new PhysicsScene();
        var collider = scene.Engine.CreateObject("Grid").AddComponent<MeshCollider>();
        // ThrowsAny also accepts types derived from ArgumentException, so the parameter name is
        // what tells the cases apart.
        var error = Assert.ThrowsAny<ArgumentException>(() => collider.SetHeightGrid(new float[samples], cellsX, cellsZ, new Vector2(sizeX, sizeZ), Vector3.Zero));
        Assert.Equal(parameter, error.ParamName);
    }

    [Fact]
    public void GroundBuiltAfterATileIsDestroyed_StandsAtItsOwnHeights()
    {
        using var scene = new PhysicsScene();
        // Builds a level tile 8 m square around x: 5 by 5 samples make 4 by 4 cells of 2 m,
        // starting at -4.
        GameObject Flat(float x, float height)
        {
            var tile = scene.Engine.CreateObject("Tile");
            tile.Transform.Position = new Vector3(x, 0f, 0f);
            var grid = new float[5 * 5];
            Array.Fill(grid, height);
            tile.AddComponent<MeshCollider>().SetHeightGrid(grid, 4, 4, new Vector2(2f, 2f), new Vector3(-4f, 0f, -4f));
            return tile;
        }
        float GroundAt(float x)
        {
            Assert.True(scene.Physics.Raycast(new Vector3(x, 20f, 0.3f), -Vector3.UnitY, out var hit));
            return hit.Point.Y;
        }

        var gone = Flat(0f, 5f);
        scene.Step();
        Assert.Equal(5f, GroundAt(0f), 3);
        // The step after Destroy comes before the new tiles are made. Their heights, 1 and 3,
        // differ from the old 5 and from each other, so data left over or shared would show in the
        // rays.
        gone.Destroy();
        scene.Step();
        // Two tiles of the same size in its place: each keeps heights of its own.
        var first = Flat(0f, 1f);
        var second = Flat(20f, 3f);
        scene.Step();
        Assert.True(first.GetComponent<MeshCollider>()!.IsHeightField);
        Assert.Equal(1f, GroundAt(0f), 3);
        Assert.Equal(3f, GroundAt(20f), 3);
    }

    /// <summary>
    /// Both variants offer the same 8 m square with its surface at y = 0, so one set of
    /// expectations serves the height grid and the box.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StaticGround_SwitchedOffAndOnAgain_LetsGoOfWhatRestedOnIt_AndCarriesAgainWhereItNowStands(bool heightField)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Engine.CreateObject("Ground");
        if (heightField)
        {
            var grid = new float[5 * 5];
            ground.AddComponent<MeshCollider>().SetHeightGrid(grid, 4, 4, new Vector2(2f, 2f), new Vector3(-4f, 0f, -4f));
        }
        else
        {
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        }
        var resting = scene.Box("Resting", new Vector3(0f, 1f, 0f), Vector3.One);
        scene.Step(60);
        Assert.InRange(resting.Transform.Position.Y, 0.4f, 0.6f);

        // Off: no contact left over holds the box up, and rays pass.
        ground.SetActive(false);
        scene.Step(30);
        // A box let go falls about 1.8 m in 30 steps, from 0.5 to near -1.3.
        Assert.True(resting.Transform.Position.Y < -0.5f, $"the box still stands at {resting.Transform.Position.Y}");
        Assert.False(scene.Physics.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, out _));

        // On again, 30 m away and 5 m lower: the ground is there, and only there.
        ground.Transform.Position += new Vector3(30f, -5f, 0f);
        ground.SetActive(true);
        Assert.True(scene.Physics.Raycast(new Vector3(33f, 10f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal(-5f, hit.Point.Y, 3);
        Assert.Same(ground, hit.GameObject);
        var landing = scene.Box("Landing", new Vector3(30f, -4f, 0f), Vector3.One);
        scene.Step(60);
        // A unit box resting on the surface at -5 has its centre at -4.5.
        Assert.InRange(landing.Transform.Position.Y, -4.6f, -4.4f);

        // Once it has been in the world, switching it off and on makes nothing new.
        ground.SetActive(false);
        ground.SetActive(true);
        // The counter covers this thread's allocations only. The off and on just before it is a
        // warm-up, so that one-time costs stay out of the measured round.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ground.SetActive(false);
        ground.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void CarDrivingAcrossTileSeams_KeepsItsWheelsOnTheGround_WithoutJumping()
    {
        using var scene = new PhysicsScene();
        // A row of tiles with a gentle slope that runs on across their seams.
        for (int k = -1; k < 6; k++)
        {
            int offset = 20 * k;
            // Each tile spans 10 m either side of its offset, and the heights continue across the
            // edge: tile 0 ends at 0.05 * 20 = 1 and tile 1 begins at 0.05 * (0 + 20) = 1. The car
            // crosses seams at z = 10, 30, 50, 70 and 90.
            var tile = scene.Tile(new Vector3(0f, 0f, offset), GridTileMesh.Build(20, 1f, (i, j) => 0.05f * (j + offset)));
            Assert.True(tile.GetComponent<MeshCollider>()!.IsHeightField);
        }
        var car = scene.Car(new Vector3(0.5f, 0.6f, -5f), Quaternion.Identity);
        scene.Step(50);
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        car.Drive(300f);
        float highest = 0f, at = 0f;
        // The step limit ends the loop if the car stalls, and the check on its final z then
        // reports it.
        for (int step = 0; step < 400 && car.Root.Transform.Position.Z < 95f; step++)
        {
            scene.Step();
            // The first second is left out, while the car settles after its sudden 10 m/s.
            if (step < 50)
                continue;
            foreach (var wheel in car.Wheels)
                Assert.True(wheel.IsGrounded, $"{wheel.Name} left the ground at z = {car.Root.Transform.Position.Z}");
            // Following a slope of 0.05 at 10 m/s means climbing at 0.5 m/s. Only the departure
            // from that counts as a jump.
            float off = MathF.Abs(car.Body.Velocity.Y - 0.05f * car.Body.Velocity.Z);
            if (off > highest)
                (highest, at) = (off, car.Root.Transform.Position.Z);
        }
        Assert.True(car.Root.Transform.Position.Z >= 95f, $"the car only reached z = {car.Root.Transform.Position.Z}");
        Assert.True(highest < 0.2f, $"vertical speed off the slope reached {highest} m/s at z = {at}");
    }
}
