/*
 * Runs the obstacle course map and checks its rules: chasers that wait for the gas, hazards with
 * names of their own, a course kept eight pieces long, falls that end at a checkpoint, and
 * attempts counted across reloads. Most tests get a running scene from Gauntlet, press the gas
 * where the run has to begin, let time pass with Seconds and then read components found through
 * the engine. The hazard test spawns the pieces in a bare engine instead, and the autopilot test
 * drives the whole application through its command line.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Content.Maps;
using Outpace.Game.Content.Worlds;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;
using Outpace.Game.Tests.App;
using Outpace.Game.Tests.Run;
using Outpace.Game.World;
using Outpace.Game.World.Props;

namespace Outpace.Game.Tests.World;

/// <summary>The obstacle course map as a run: its stream of pieces, its chasers instead of the police, its kill zones.</summary>
public class GauntletRunTests
{
    /// <summary>
    /// Police are asked for, so their absence in the tests comes from the map and not from the
    /// harness. The index must stay the obstacle course's place in the catalogue.
    /// </summary>
    private static GameSceneHarness Gauntlet() => new(police: true, map: MapCatalog.Maps[4]);

    [Fact]
    public void ChasersComeInWaves_OnlyOnceTheGasIsPressed_AndThePoliceStayAway()
    {
        using var run = Gauntlet();
        var spawner = run.Engine.Find<EnemySpawner>()!;
        run.Seconds(10f);
        Assert.Equal(0, spawner.EnemiesSpawned);

        run.PressGas();
        // Long enough for the wave of one and the wave of two, 1 + 2 = 3, and too short for
        // another.
        run.Seconds(28.5f);

        // Waves of one and two, fourteen seconds apart; no police car was ever made.
        Assert.Equal(3, spawner.EnemiesSpawned);
        Assert.False(run.Engine.Find<SpawnPolice>()!.Enabled);
        Assert.Null(run.Engine.Find<PoliceEnemy>());
        var chaser = run.Engine.Find<CarAIController>();
        Assert.NotNull(chaser);
        Assert.Same(run.Car.Transform, chaser.target);
    }

    /// <summary>Everything on the course that costs a life says what it is when it hits: none is a bare "OBSTACLE", and a chaser is no police car.</summary>
    [Fact]
    public void EveryHazardOfTheCourse_NamesItselfInTheHitNotice()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        engine.Scenes.Register("Pieces", (_, e) =>
        {
            float z = 0f;
            foreach (var piece in CoursePieces.All())
                e.Spawn(piece.prefab, new Vector3(0f, 0f, z += 50f), Quaternion.Identity);
            // The chaser belongs to no piece, so it is spawned by itself, behind the row that
            // starts at z = 50.
            e.Spawn(CoursePieces.Chaser(), new Vector3(0f, 0f, -50f), Quaternion.Identity);
        });
        engine.Scenes.LoadNow("Pieces");
        var hazards = new List<GameObject>();
        engine.FindAllWithTag(Tags.Obstacle, hazards);
        // This adds to the list filled by the call above, so obstacles and chaser are checked
        // together.
        engine.FindAllWithTag(Tags.Enemy, hazards);

        var causes = hazards.Select(HitCause.Of).ToHashSet();
        // Many hazards share a cause, so the set is compared in sorted order. A hazard without its
        // own name would add a fifth entry and fail here.
        Assert.Equal(["CHASER", "CRATE", "HAMMER", "SWEEPER"], causes.Order());
    }

    [Fact]
    public void TheCourse_KeepsEightPiecesFromTheStart_AndTheCarStartsOnSolidGround()
    {
        using var run = Gauntlet();
        var level = run.Engine.Find<LevelController>()!;
        // Pieces are 40 long and laid end to end from zero, so the eighth starts at 7 * 40 = 280.
        Assert.Equal([0f, 40f, 80f, 120f, 160f, 200f, 240f, 280f], level.ActivePieces.Select(p => p.Transform.Position.Z));
        run.PressGas();
        run.Seconds(2f);
        var car = run.Car.Transform.Position;
        Assert.True(run.Engine.Physics.Raycast(car + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 3f), $"nothing under the car at {car}");
        Assert.Equal(Tags.Terrain, hit.GameObject.Tag);
        Assert.Equal(8, level.ActivePieces.Count);
    }

    [Fact]
    public void FallingOffTheCourse_SendsTheCarBackToItsCheckpoint_AndTheRunGoesOn()
    {
        using var run = Gauntlet();
        run.PressGas();
        run.Seconds(1f);
        var runner = run.Car.GetComponent<CheckpointRunner>()!;
        var checkpoint = runner.checkpoint;
        // Compared to the nearest whole unit, as the checkpoint need not lie at exactly -15.
        Assert.Equal(-15f, checkpoint.Z, 0);

        // Beside the deck of the second piece, over the void: the car drops into the kill zone under it.
        run.Car.Transform.Position = new Vector3(30f, 2f, 60f);
        run.Seconds(3f);

        Assert.Equal(1, runner.Returns);
        // The car is free to move again after its return, so it only has to be near the
        // checkpoint.
        Assert.True(Vector3.Distance(checkpoint, run.Car.Transform.Position) < 8f, $"the car is at {run.Car.Transform.Position}, its checkpoint at {checkpoint}");
        Assert.Equal("Driving", run.State);
    }

    [Fact]
    public void ACarThrownClearOfTheKillZones_IsSentBackOnceItFallsFarBelowTheCourse()
    {
        using var run = Gauntlet();
        run.PressGas();
        run.Seconds(1f);
        var runner = run.Car.GetComponent<CheckpointRunner>()!;
        // Far to the side of the deck and already below it, so no kill zone is met and the depth
        // of the fall must trigger the return.
        run.Car.Transform.Position = new Vector3(300f, -30f, 60f);
        run.Seconds(4f);

        Assert.Equal(1, runner.Returns);
        // The car was put at -30 and can only fall from there, so a height above -5 means it was
        // placed back on the course.
        Assert.True(run.Car.Transform.Position.Y > -5f, $"the car is at {run.Car.Transform.Position}");
    }

    [Fact]
    public void Restarts_CountAttemptsOnTheOneObjectKeptAcrossLoads()
    {
        using var run = Gauntlet();
        for (int i = 0; i < 2; i++)
        {
            // The harness made the first load and this loop makes two more, which gives the three
            // attempts expected below.
            run.Engine.Scenes.LoadNow("Gauntlet");
            run.Frames(2);
        }

        var kept = new List<Outpace.Engine.Core.GameObject>();
        run.Engine.FindAllWithTag(ObjectController.DynamicTag, kept);
        // A single object means that a reload adds no second counter beside the one that survived.
        Assert.Single(kept);
        Assert.Equal(3, kept[0].GetComponent<CourseAttempts>()!.count);
        Assert.Equal(3, (int)run.Engine.Summary["courseAttempt"]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Autopilot_DrivesTheCourseToABustedEnd_WithCoinsEarned(int seed)
    {
        using var app = new AppHarness();
        // The 300 seconds are an upper limit: the run has to lose its last life before then to
        // report Busted with no lives left.
        var result = app.Run("--headless", "--scene", "Gauntlet", "--autopilot", "--seconds", "300", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--summary");

        Assert.Equal(0, result.ExitCode);
        var summary = result.Summary;
        Assert.Equal("Busted", summary.GetProperty("state").GetString());
        Assert.True(summary.GetProperty("earned").GetInt32() > 0, result.ToString());
        Assert.True(summary.GetProperty("runTime").GetInt32() >= 5, result.ToString());
        // It drove down the course, not into the first wall.
        Assert.True(summary.GetProperty("distance").GetInt32() >= 50, result.ToString());
        Assert.Equal(0, summary.GetProperty("lives").GetInt32());
    }
}
