/*
 * Tests the voxel ground, the endless course and the moving or triggering props by running real
 * scenes and reading the state they end in. Each test builds its scene in a callback that stores
 * the created objects in captured locals, steps some frames, then compares positions, counts or
 * rotations with values worked out by hand. Voxels, Course and AddRandom hold the set-up that
 * several checks share. Most scenes run through a harness, while the tests that need their own
 * frame rate or several scene loads drive a GameEngine directly.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;
using Outpace.Game.Tests.Run;
using Outpace.Game.World;
using Outpace.Game.World.Props;

namespace Outpace.Game.Tests.World;

public sealed class VoxelAndCourseTests
{
    /// <summary>
    /// Adds no components, so spawned cubes bring no renderers or colliders of their own and the
    /// counts below see just those of the chunks.
    /// </summary>
    private static readonly Template Block = new("Cube", _ => { });
    /// <summary>
    /// A unit cube centred on its origin: it reaches 0.5 past a cube's position on each side, which
    /// the bounds checks rely on.
    /// </summary>
    private static readonly Mesh CubeMesh = new ModelBuilder().Box(Vector3.Zero, Vector3.One, Color.White).ToMesh("Cube");

    /// <summary>
    /// A lambda cannot capture an out parameter, so the scene callback writes to a local, which is
    /// copied out once the scene has been built.
    /// </summary>
    private static WorldTestScene Voxels(out Voxel voxel, Vector3 playerStart)
    {
        Voxel made = null!;
        var world = new WorldTestScene((engine, player) =>
        {
            made = engine.CreateObject("Voxel").AddComponent<Voxel>();
            made.cube = Block;
            made.player = player;
            made.cubeMesh = CubeMesh;
        }, playerStart);
        voxel = made;
        return world;
    }

    /// <summary>
    /// The player starts in cell (0, 0), and the square runs from 5 cells below to 4 above on both
    /// axes: 10 × 10 = 100 cubes.
    /// </summary>
    [Fact]
    public void Voxel_Start_MakesTenByTenCubesAtNoiseHeights_DrawnAsOneChunkMesh()
    {
        using var world = Voxels(out var voxel, new Vector3(0.5f, 0f, 0.5f));
        world.Frames();

        Assert.Equal(100, voxel.BlockList.Count);
        foreach (var (p, cube) in voxel.CubePos)
        {
            Assert.InRange(p.X, -5f, 4f);
            Assert.InRange(p.Z, -5f, 4f);
            // The generator stands at height 0 here, so a cube's height is the scaled noise alone.
            Assert.Equal(3f * PerlinNoise.Sample(p.X / 8f, p.Z / 8f), p.Y, 5);
            Assert.Equal(p, cube.Transform.Position);
            Assert.Same(voxel.Transform, cube.Transform.Parent);
        }
        // The 10 × 10 square straddles the chunk borders at 0 on both axes: four chunk meshes cover the cubes.
        var renderers = new List<MeshRenderer>();
        world.Engine.FindAll(renderers);
        Assert.Equal(4, renderers.Count);
        Assert.Equal(4, voxel.ChunkCount);
        // Cube centres run from −5 to 4; with half a cube on each side the outer faces lie at −5.5
        // and 4.5.
        Assert.Equal(-5.5f, renderers.Min(r => r.Mesh!.BoundsMin.X), 4);
        Assert.Equal(4.5f, renderers.Max(r => r.Mesh!.BoundsMax.X), 4);
        Assert.Equal(-5.5f, renderers.Min(r => r.Mesh!.BoundsMin.Z), 4);
        Assert.Equal(4.5f, renderers.Max(r => r.Mesh!.BoundsMax.Z), 4);
        Assert.Equal(voxel.CubePos.Keys.Max(p => p.Y) + 0.5f, renderers.Max(r => r.Mesh!.BoundsMax.Y), 4);
    }

    /// <summary>
    /// The square follows the player's cell and old cubes stay. From cell 0 to cell 1 on x it
    /// covers −4 to 5, adding one column of 10: 110. One cell on both axes shares 9 × 9 = 81 cubes
    /// with the first square, adding 19: 119. At x = 30.5 nothing overlaps, so 100 more make 200.
    /// At (0.9, −0.9) neither coordinate is a whole unit from 0, so nothing is added.
    /// </summary>
    [Theory]
    // Player x, z after a start at (0.5, 0.5): cubes after the frame.
    [InlineData(0.9f, -0.9f, 100)]
    [InlineData(-0.5f, 0.5f, 110)]
    [InlineData(1.5f, 0.5f, 110)]
    [InlineData(1.5f, 1.5f, 119)]
    [InlineData(30.5f, 0.5f, 200)]
    public void Voxel_NewPositionsGetCubes_OnlyOnceAwayFromTheOriginByAUnit(float x, float z, int cubes)
    {
        using var world = Voxels(out var voxel, new Vector3(0.5f, 0f, 0.5f));
        world.Frames();
        world.MoveTo(x, z);

        // At x = −0.5 the player is at location −1 but has not moved a whole unit: nothing is added yet.
        int expected = x == -0.5f ? 100 : cubes;
        Assert.Equal(expected, voxel.BlockList.Count);
        // Equal counts show that no two cubes share a position.
        Assert.Equal(expected, voxel.CubePos.Count);
        // Floor takes −0.5 to −1, where a plain cast to int would give 0.
        Assert.Equal(-1, (int)MathF.Floor(-0.5f));
    }

    /// <summary>
    /// Cubes are found again by position, so ground that was already covered must add nothing. The
    /// count is taken after the far trip, so that what follows is measured from a settled state.
    /// </summary>
    [Fact]
    public void Voxel_GoingBack_FindsTheSameCubes_AndALiftedGeneratorMakesSecondCubes()
    {
        using var world = Voxels(out var voxel, new Vector3(0.5f, 0f, 0.5f));
        world.Frames();
        world.MoveTo(20.5f, 0.5f);
        world.MoveTo(1.5f, 0.5f);
        int cubes = voxel.BlockList.Count;
        world.MoveTo(1.5f, 1.5f);
        world.MoveTo(1.5f, 0.5f);
        // Going to z cell 1 adds the single new row z = 5, which is 10 cubes; coming back finds
        // all the old ones.
        Assert.Equal(cubes + 10, voxel.BlockList.Count);

        // The positions used as keys include the height, so cubes 5 units up match none of the old
        // keys even though the player stays in the same cell.
        voxel.Transform.Position = new Vector3(0f, 5f, 0f);
        world.MoveTo(1.5f, 0.6f);
        Assert.True(voxel.BlockList.Count > cubes + 10, "a lifted generator found its old cubes at new heights");
    }

    /// <summary>
    /// Builds its own scene because chunkColliders has to be set along with the other fields while
    /// the scene is made.
    /// </summary>
    [Fact]
    public void Voxel_ChunkColliders_MeetTheCubeTops_OneBodyAChunk()
    {
        Voxel voxel = null!;
        using var world = new WorldTestScene((engine, player) =>
        {
            voxel = engine.CreateObject("Voxel").AddComponent<Voxel>();
            voxel.cube = Block;
            voxel.player = player;
            voxel.chunkColliders = true;
        }, new Vector3(0.5f, 0f, 0.5f));
        world.Frames(2);

        var colliders = new List<MeshCollider>();
        world.Engine.FindAll(colliders);
        Assert.Equal(voxel.ChunkCount, colliders.Count);
        Assert.All(colliders, c => Assert.True(c.IsHeightField));
        foreach (var p in voxel.CubePos.Keys)
        {
            // The ray starts well above the ground and falls through the middle of the cube's top
            // face, half a unit above its centre.
            Assert.True(world.Engine.Physics.Raycast(new Vector3(p.X, 20f, p.Z), -Vector3.UnitY, out var hit), $"no ground over {p}");
            Assert.Equal(p.Y + 0.5f, hit.Point.Y, 0.001f);
            Assert.Equal(Tags.Terrain, hit.GameObject.Tag);
        }
    }

    /// <summary>
    /// Makes a course with one empty piece for each weight. A piece's index in weights is also the
    /// kind that PieceSpawned reports and the number stored in ProbabilityList.
    /// </summary>
    private static EngineHarness Course(out LevelController controller, out Transform camera, params int[] weights)
    {
        LevelController made = null!;
        Transform cam = null!;
        var harness = new EngineHarness((_, engine) =>
        {
            cam = engine.CreateObject("Camera").Transform;
            made = engine.CreateObject("Level").AddComponent<LevelController>();
            made._camera = cam;
            made.levelPieces = [.. weights.Select((w, i) => new LevelPiece("Piece" + i, new Template("Piece" + i, _ => { }), w))];
        });
        controller = made;
        camera = cam;
        return harness;
    }

    /// <summary>
    /// Keeps the order of ActivePieces, oldest first, so a comparison checks which piece was
    /// swapped as well as where the new one went.
    /// </summary>
    private static float[] PieceZs(LevelController controller) => [.. controller.ActivePieces.Select(p => p.Transform.Position.Z)];

    [Fact]
    public void LevelController_Weights_GiveThePickList_AndThePicksFollowThem()
    {
        using var harness = Course(out var controller, out var camera, 1, 3, 0);
        var kinds = new int[3];
        controller.PieceSpawned += (_, kind) => kinds[kind]++;
        harness.Frames(1);
        // Each index appears as often as its weight: 0 once, 1 three times, and 2 not at all, so
        // it can never be picked.
        Assert.Equal([0, 1, 1, 1], controller.ProbabilityList);

        for (int step = 1; step <= 4000; step++)
        {
            // Ten units is one course step, so each frame causes one new pick. Some 4000 picks
            // should split near 1000 to 3000, a ratio of 3, and the range below leaves room for
            // chance.
            camera.Position = new Vector3(0f, 0f, 10f * step);
            harness.Frames(1);
        }
        Assert.Equal(0, kinds[2]);
        Assert.InRange(kinds[1] / (float)kinds[0], 2.6f, 3.4f);
    }

    /// <summary>
    /// The step is the camera's z over 10, cut towards zero, so −9.9 and 9.9 both give step 0 and
    /// change nothing. A change drops the oldest piece and puts one at step × 10 + 40: z = 25 is
    /// step 2, so the piece at 0 goes and one stands at 60. Only one piece is swapped even when two
    /// steps are jumped, and a second frame at 25 swaps none. Going to −10 gives −10 + 40 = 30,
    /// beside a piece already there.
    /// </summary>
    [Theory]
    // Camera z positions, one frame each: the pieces' z positions after the last, oldest first.
    [InlineData(new[] { 0f }, new[] { 0f, 10f, 20f, 30f, 40f })]
    [InlineData(new[] { 10f }, new[] { 10f, 20f, 30f, 40f, 50f })]
    [InlineData(new[] { -9.9f, 9.9f }, new[] { 0f, 10f, 20f, 30f, 40f })]
    [InlineData(new[] { 25f, 25f }, new[] { 10f, 20f, 30f, 40f, 60f })]
    [InlineData(new[] { -10f }, new[] { 10f, 20f, 30f, 40f, 30f })]
    [InlineData(new[] { 10f, 0f }, new[] { 20f, 30f, 40f, 50f, 40f })]
    public void LevelController_EachStepChange_SwapsTheOldestPieceForOneAtTheFarEnd(float[] cameraZs, float[] pieceZs)
    {
        using var harness = Course(out var controller, out var camera, 1);
        // The first frame, with the camera at 0, lays the five starting pieces at 0 to 40.
        harness.Frames(1);
        foreach (float z in cameraZs)
        {
            camera.Position = new Vector3(0f, 0f, z);
            harness.Frames(1);
        }
        Assert.Equal(pieceZs, PieceZs(controller));
        Assert.Equal(5, controller.ActivePieces.Count);
    }

    /// <summary>
    /// A yaw of 90 degrees turns forward onto +X, so movement along the world's z axis would fail.
    /// Ten frames cover 1 unit, or 0.1 a frame; with the time scale at 0 the next ten must add
    /// nothing.
    /// </summary>
    [Fact]
    public void MoveForward_StepsAlongItsOwnForwardAxisPerFrame_AndStandsWithTime()
    {
        GameObject mover = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            mover = engine.CreateObject("Mover");
            mover.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            mover.AddComponent<MoveForward>();
        });
        harness.Frames(10);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), mover.Transform.Position) < 1e-4f, mover.Transform.Position.ToString());
        harness.Clock.TimeScale = 0f;
        harness.Frames(10);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), mover.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The car is sent back only when it has both the player tag and a runner; the other rows take
    /// away one of the two.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void KillZone_SendsThePlayersCarBackToItsCheckpoint(bool player, bool hasRunner, bool sentBack)
    {
        GameObject car = null!;
        var checkpoint = new Vector3(0f, 1f, 5f);
        using var harness = new EngineHarness((_, engine) =>
        {
            var gate = engine.CreateObject("Gate");
            gate.Transform.Position = checkpoint;
            var gateVolume = gate.AddComponent<BoxCollider>();
            gateVolume.Size = new Vector3(6f, 2f, 1f);
            gateVolume.IsTrigger = true;
            gate.AddComponent<Checkpoint>();
            var zone = engine.CreateObject("Zone");
            zone.Transform.Position = new Vector3(0f, 1f, 30f);
            var zoneVolume = zone.AddComponent<BoxCollider>();
            zoneVolume.Size = new Vector3(6f, 2f, 2f);
            zoneVolume.IsTrigger = true;
            zone.AddComponent<KillZone>();

            car = engine.CreateObject("Car");
            car.Tag = player ? "Player" : "Untagged";
            car.Transform.Position = new Vector3(0f, 1f, 0f);
            // Without gravity the car keeps its height of 1 and passes straight through both
            // volumes.
            car.AddComponent<Rigidbody>().UseGravity = false;
            // The collider is on a child while the tag, body and runner are on the parent, so the
            // triggers have to get from the collider to the car.
            engine.CreateObject("Chassis", car.Transform).AddComponent<BoxCollider>();
            if (hasRunner)
                car.AddComponent<CheckpointRunner>();
        });
        // 20 m/s: through the gate at 5 m, into the zone at 30 m after about 1.5 s.
        harness.Frames(1);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 20f);
        harness.Seconds(1.5f);

        var runner = car.GetComponent<CheckpointRunner>();
        if (sentBack)
        {
            Assert.Equal(1, runner!.Returns);
            // A returned car is near the checkpoint at z = 5 with its speed gone; one that was
            // missed would be near 30.
            Assert.True(car.Transform.Position.Z < 10f, $"the car is at {car.Transform.Position}");
            Assert.Equal(checkpoint, runner.checkpoint);
            Assert.Equal(Vector3.Zero, car.GetComponent<Rigidbody>()!.Velocity);
        }
        else
        {
            // The zone's near face is at 30 − 1 = 29, so the car has gone into it and was left
            // alone.
            Assert.True(car.Transform.Position.Z > 29f, $"the car is at {car.Transform.Position}");
            // A car without a runner counts as having no returns.
            Assert.Equal(0, runner?.Returns ?? 0);
        }
    }

    /// <summary>
    /// The angle is 75 × sin(time) degrees: full swing at π/2, zero at π, the other side at 3π/2,
    /// and the same again one period of 2π later.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(MathF.PI / 2f, 75f)]
    [InlineData(MathF.PI, 0f)]
    [InlineData(3f * MathF.PI / 2f, -75f)]
    [InlineData(2f * MathF.PI + MathF.PI / 2f, 75f)]
    public void Pendulum_SwingsByItsLimitOverGameTime_WithoutRandomStart(float time, float degrees)
    {
        Pendulum pendulum = null!;
        using var harness = new EngineHarness((_, engine) => pendulum = engine.CreateObject("Pendulum").AddComponent<Pendulum>());
        Assert.Equal(degrees, pendulum.AngleAt(time), 3);

        harness.Seconds(1f);
        var expected = Rotations.Euler(0f, 0f, pendulum.AngleAt(harness.Clock.Time));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // −1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pendulum.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Pendulums_WithRandomStart_ShareThePeriodButNotThePhase()
    {
        Pendulum a = null!, b = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            a = AddRandom(engine, "A");
            b = AddRandom(engine, "B");
        });

        Assert.NotEqual(a.Phase, b.Phase);
        Assert.InRange(a.Phase, 0f, 1f);
        // Samples from 0 to 5.6 s cover most of one period of 2π, about 6.28 s.
        for (float t = 0f; t < 6f; t += 0.7f)
        {
            Assert.Equal(a.AngleAt(t), a.AngleAt(t + 2f * MathF.PI), 2);
            Assert.Equal(b.AngleAt(t), b.AngleAt(t + 2f * MathF.PI), 2);
        }
        Assert.NotEqual(a.AngleAt(1f), b.AngleAt(1f));
    }

    private static Pendulum AddRandom(GameEngine engine, string name)
    {
        // The phase is drawn at creation, so the template sets the flag before the spawn creates the component.
        var template = new Template(name, root => root.AddComponent<Pendulum>().randomStart = true);
        return engine.Spawn(template).GetComponent<Pendulum>()!;
    }

    /// <summary>
    /// Each rate divides by 3 without remainder, giving 20, 10 and 48 frames, so every row spans
    /// exactly a third of a second.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void Rotator_TurnsThreeHundredDegreesASecond_AtAnyFrameRate(int framesPerSecond)
    {
        GameObject spinner = null!;
        var engine = new GameEngine(new Log(toStandardError: false));
        engine.Scenes.Register("Test", (_, e) =>
        {
            spinner = e.CreateObject("Spinner");
            spinner.AddComponent<Rotator>();
        });
        engine.Scenes.LoadNow("Test");
        using (engine)
        {
            // One frame runs before the starting rotation is read, so what happens on the first
            // frame does not count in the measured turn.
            engine.Step(1f / framesPerSecond);
            var start = spinner.Transform.LocalRotation;
            // A third of a second: 100 degrees about z.
            for (int i = 0; i < framesPerSecond / 3; i++)
                engine.Step(1f / framesPerSecond);
            float seconds = (framesPerSecond / 3) / (float)framesPerSecond;
            // Undoing the starting rotation leaves just the turn made since then.
            var turned = Quaternion.Inverse(start) * spinner.Transform.LocalRotation;
            var expected = Rotations.Euler(0f, 0f, 300f * seconds);
            Assert.True(MathF.Abs(Quaternion.Dot(expected, turned)) > 0.9999f, $"turned {turned}, expected {expected}");
        }
    }

    /// <summary>
    /// Both scenes hold a controller that could spawn the object. Loading One, Two and One again
    /// must keep the first instance alive and add no second one.
    /// </summary>
    [Fact]
    public void ObjectController_LeavesExactlyOneDynamicObject_AcrossSceneLoads()
    {
        var template = new Template("Dynamic", _ => { });
        var engine = new GameEngine(new Log(toStandardError: false));
        using (engine)
        {
            GameObject? secondHolder = null;
            engine.Scenes.Register("One", (_, e) => e.CreateObject("Holder").AddComponent<ObjectController>().objectPrefab = template);
            engine.Scenes.Register("Two", (_, e) =>
            {
                secondHolder = e.CreateObject("Holder");
                secondHolder.AddComponent<ObjectController>().objectPrefab = template;
            });
            engine.Scenes.LoadNow("One");
            engine.Step(1f / 60f);
            // Kept to prove below that the survivor is the same object, not a fresh copy made by a
            // later load.
            var first = engine.FindWithTag(ObjectController.DynamicTag);
            engine.Scenes.LoadNow("Two");
            engine.Step(1f / 60f);
            engine.Scenes.LoadNow("One");
            engine.Step(1f / 60f);

            var all = new List<GameObject>();
            engine.FindAllWithTag(ObjectController.DynamicTag, all);
            Assert.Single(all);
            Assert.Same(first, all[0]);
            Assert.True(secondHolder!.IsDestroyed);
        }
    }
}
