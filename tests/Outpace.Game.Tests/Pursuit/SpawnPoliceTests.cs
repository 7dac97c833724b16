/*
 * Checks how the police spawner fills, refills and enlarges a chase, and how it stops. The
 * constructor sets up a player, the touch controls and a spawner with two car templates and small
 * limits, and each test then changes those limits directly. Spawning is held back until CheckPress
 * is called on the controls, so a test that wants cars calls it before stepping. Cars are counted
 * by their tag, and a destroyed car leaves that count only when a frame has been stepped.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Pursuit;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Pursuit;

public sealed class SpawnPoliceTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly MobileControlUI controls;
    private readonly SpawnPolice spawner;
    private readonly GameObject player;

    public SpawnPoliceTests()
    {
        player = engine.CreateObject("Player");
        player.Tag = Tags.Player;
        player.Transform.Position = new Vector3(40f, 9f, -25f);
        var game = engine.CreateObject("Game");
        game.Tag = Tags.Game;
        controls = game.AddComponent<MobileControlUI>();
        var obj = engine.CreateObject("PoliceSpawner");
        obj.Tag = Tags.PoliceSpawner;
        spawner = obj.AddComponent<SpawnPolice>();
        spawner.enemyPrefabs = [new Template("Police", root => root.Tag = Tags.Enemy), new Template("Police B", root => root.Tag = Tags.Enemy)];
        spawner.spawnDistance = 30f;
        spawner.maxEnemies = 3;
        spawner.timemax = 2f;
        spawner.newtimemax = 4f;
        spawner.LimitEnemies = 5;
        spawner.enemyHeight = 2f;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void NothingBeforeTheFirstPress_ThenTheWholeTargetInOneFrame()
    {
        // Ten seconds is five times the growth interval, so a spawn timer that ran before the
        // press would show up here.
        Run(10f);
        Assert.Empty(Police());
        Assert.Equal(0f, spawner.timespawn);

        controls.CheckPress();
        engine.Step(0.02f);

        var police = Police();
        Assert.Equal(3, police.Count);
        foreach (var car in police)
        {
            // The height is the spawner's own enemyHeight, not an offset from the player, who
            // stands at 9.
            Assert.Equal(2f, car.Transform.Position.Y);
            var offset = car.Transform.Position - player.Transform.Position;
            Assert.True(new Vector2(offset.X, offset.Z).Length() <= 30f + 1e-3f);
        }
        Assert.Equal(3, engine.Summary["police"]);
    }

    [Fact]
    public void ADestroyedCarIsReplacedNextFrame_AndTheTargetGrowsEveryInterval()
    {
        controls.CheckPress();
        engine.Step(0.02f);
        var first = Police()[0];
        var before = first.Transform.Position;
        first.Destroy();
        // Gone at the end of this frame, replaced in the next.
        engine.Step(0.02f);
        Assert.Equal(2, Police().Count);
        engine.Step(0.02f);
        Assert.Equal(3, Police().Count);

        // Three frames (0.06 s) have passed since the press, so this ends near 2.06 s: past one 2
        // s interval but not two, and the target goes from 3 to 4.
        Run(2f);
        Assert.Equal(4, spawner.maxEnemies);
        Assert.Equal(4, Police().Count);
        Assert.DoesNotContain(Police(), car => car.Transform.Position == before);
    }

    [Fact]
    public void WreckedCarsGoBackToTheirPools_AndTheirReplacementsComeFromThere_SoAChaseBuildsNoNewCar()
    {
        spawner.prewarm = 3;
        controls.CheckPress();
        engine.Step(0.02f);
        var pools = spawner.enemyPrefabs.Select(engine.PoolOf).ToArray();
        // Prewarming counts per template: two pools of three make six cars, although only three
        // are in the chase.
        Assert.All(pools, pool => Assert.Equal(3, pool.Made));
        var seen = new HashSet<GameObject>(Police());

        // The rounds take about 0.2 s in all, well short of the 2 s interval, so the target stays
        // at 3. They wreck 15 cars, which the six pooled ones must cover.
        for (int round = 0; round < 5; round++)
        {
            DestroySome(3);
            engine.Step(0.02f);
            Assert.Empty(Police());
            engine.Step(0.02f);
            Assert.Equal(3, Police().Count);
            seen.UnionWith(Police());
        }

        Assert.All(pools, pool => Assert.Equal(3, pool.Made));
        // At least the first three cars were seen, and at most all six that the two pools made.
        Assert.InRange(seen.Count, 3, 6);
        Assert.Equal(3, engine.Summary["police"]);
    }

    /// <summary>
    /// With LimitEnemies at 5, a target of 5 sets the interval to newtimemax (4 s) and a target of
    /// 10 sets it to 7 s.
    /// </summary>
    [Fact]
    public void IntervalSwitchesAtTheLimitAndFiveMore_AndNeverGoesBack()
    {
        controls.CheckPress();
        spawner.maxEnemies = 5;
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal(4f, spawner.timemax);

        spawner.maxEnemies = 10;
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal(7f, spawner.timemax);

        // Down to five: back to the first replacement; below the limit nothing rewrites it.
        spawner.maxEnemies = 5;
        DestroySome(5);
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal(4f, spawner.timemax);
        spawner.maxEnemies = 3;
        // Lowering the target removes no cars by itself, so two of the five are wrecked to come
        // down to three.
        DestroySome(2);
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal(3, Police().Count);
        Assert.Equal(4f, spawner.timemax);
    }

    [Fact]
    public void GameOver_RemovesEveryCarForGood()
    {
        controls.CheckPress();
        engine.Step(0.02f);

        spawner.GameOver();
        // Long enough for several growth intervals, so a spawner that was still counting would
        // have sent new cars.
        Run(10f);

        Assert.Empty(Police());
        Assert.False(spawner.GameObject.ActiveSelf);
        Assert.Equal(0, engine.Summary["police"]);
    }

    private void DestroySome(int count)
    {
        // The list is a snapshot, so destroying cars does not shift the indices. At least count
        // cars must be present, or the indexer throws.
        var police = Police();
        for (int i = 0; i < count; i++)
            police[i].Destroy();
    }

    private List<GameObject> Police()
    {
        var found = new List<GameObject>();
        engine.FindAllWithTag(Tags.Enemy, found);
        return found;
    }

    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f)
            engine.Step(0.02f);
    }
}
