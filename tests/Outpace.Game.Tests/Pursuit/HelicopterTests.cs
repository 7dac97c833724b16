/*
 * Checks when, where and how often a pursuit helicopter appears and what it does afterwards. The
 * start point is tested as a pure function, while the remaining tests step a real engine holding a
 * spawner built by MakeSpawner. That spawner creates a tagged helicopter whose controller flies to
 * the drop object and then to the exit. Every test has its own engine, disposed afterwards, so
 * clock, tags and spawned objects do not carry over between tests.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class HelicopterTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The line runs through the origin along +z. The spawner is projected onto it and the start
    /// lies 20 further on: (7, 3, 5) has its foot at z = 5, so the helicopter starts at x = 0, z =
    /// 25. The height comes from the last argument alone, so the spawner's own y of 3 or -50 has no
    /// effect. A foot exactly 20 behind the target still counts as within tolerance.
    /// </summary>
    [Theory]
    // spawner on the line through the target: start 20 ahead of the spawner itself
    [InlineData(0f, 0f, -10f, 0f, 10f)]
    // spawner beside the line: its foot point counts, not the spawner
    [InlineData(7f, 3f, 5f, 0f, 25f)]
    // spawner behind the target, within tolerance
    [InlineData(0f, -50f, -20f, 0f, 0f)]
    public void StartsAheadOfTheFootPoint_AtTheGivenHeight(float sx, float sy, float sz, float expectedX, float expectedZ)
    {
        var start = HelicopterSpawner.StartPoint(Vector3.UnitZ, Vector3.Zero, new Vector3(sx, sy, sz), 20f, 42f);

        Assert.NotNull(start);
        Assert.Equal(new Vector3(expectedX, 42f, expectedZ), start.Value);
    }

    /// <summary>
    /// Together with the accepted -20 above, these cases pin the limit on both sides of the target:
    /// 20.5 ahead and 21 behind both yield null, meaning no helicopter at all.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20.5f)]
    [InlineData(0f, 0f, -21f)]
    public void SpawnerFartherThanTheToleranceAlongTheLine_NeverStarts(float sx, float sy, float sz) =>
        Assert.Null(HelicopterSpawner.StartPoint(Vector3.UnitZ, Vector3.Zero, new Vector3(sx, sy, sz), 20f, 5f));

    [Fact]
    public void TurnedTemplate_SetsTheApproachLine()
    {
        // A yaw of 90 degrees turns +z into +x. The foot of (90, 0, 3) is then x = 90 on the
        // target's line z = 0, and 20 further on gives x = 110.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 90f, 0f));

        var start = HelicopterSpawner.StartPoint(forward, new Vector3(100f, 0f, 0f), new Vector3(90f, 0f, 3f), 20f, 5f);

        Assert.NotNull(start);
        Assert.Equal(110f, start.Value.X, 3);
        Assert.Equal(0f, start.Value.Z, 3);
    }

    /// <summary>
    /// The countdown runs on scaled time. 10 s plus 19.8 s make 29.8 s, just short of 30, and the
    /// 100 s at time scale 0 must add nothing; another 0.4 s crosses the limit.
    /// </summary>
    [Fact]
    public void SpawnsOnceAfterTimeSpawn_AndPauseDelaysIt()
    {
        var spawner = MakeSpawner(timeSpawn: 30f);
        Run(10f);
        engine.Clock.TimeScale = 0f;
        Run(100f);
        engine.Clock.TimeScale = 1f;
        Run(19.8f);
        Assert.Null(engine.FindWithTag("Helicopter"));

        Run(0.4f);

        Assert.NotNull(engine.FindWithTag("Helicopter"));
        Assert.True(spawner.hasSpawned);
        // A direct second call must be ignored once hasSpawned is set, so the count below stays at
        // one.
        spawner.SpawnHelicopter();
        Run(0.1f);
        var all = new List<GameObject>();
        engine.FindAllWithTag(Tags.Helicopter, all);
        Assert.Single(all);
    }

    [Fact]
    public void DropsOneCoinPerScene_ThenHeadsForTheExit()
    {
        var drop = engine.CreateObject("HelPos");
        drop.Tag = Tags.HelPos;
        drop.Transform.Position = new Vector3(0f, 30f, 100f);
        var gift = drop.AddComponent<HelicopterGift>();
        gift.coinPrefab = new Template("Coin", root => root.Tag = Tags.Coin);
        gift.spawnHeight = 1.5f;
        var exit = engine.CreateObject("HelPos2");
        exit.Tag = "HelPos2";
        exit.Transform.Position = new Vector3(-300f, 30f, 0f);
        MakeSpawner(timeSpawn: 0f);
        Run(0.1f);
        var helicopter = engine.FindWithTag(Tags.Helicopter)!;
        var controller = helicopter.GetComponent<HelicopterController>()!;
        // The test never assigns this target: the controller has to arrive at the HelPos object by
        // itself.
        Assert.Same(drop.Transform, controller.target);

        // Entering twice stands for a repeated trigger report; the gift may pay out only once.
        gift.OnEntered(helicopter);
        gift.OnEntered(helicopter);
        engine.Step(0.02f);

        var coins = new List<GameObject>();
        engine.FindAllWithTag(Tags.Coin, coins);
        var coin = Assert.Single(coins);
        Assert.Equal(1.5f, coin.Transform.Position.Y);
        // Compared in whole units because the helicopter can move during the step: at speed 20,
        // 0.02 s covers 0.4.
        Assert.Equal(helicopter.Transform.Position.X, coin.Transform.Position.X, 0);
        Assert.Same(exit.Transform, controller.target);
    }

    [Fact]
    public void FliesTowardsItsGoal()
    {
        var drop = engine.CreateObject("HelPos");
        drop.Tag = Tags.HelPos;
        drop.Transform.Position = new Vector3(200f, 80f, 200f);
        MakeSpawner(timeSpawn: 0f);
        Run(0.1f);
        var helicopter = engine.FindWithTag(Tags.Helicopter)!;
        float height = helicopter.Transform.Position.Y;
        float before = Vector2.Distance(Flat(helicopter.Transform.Position), Flat(drop.Transform.Position));

        // At speed 20 the helicopter could cover 100 units in 5 s. Asking for only 30 leaves room
        // for turning, while the height must hold although the goal lies at 80.
        Run(5f);

        float after = Vector2.Distance(Flat(helicopter.Transform.Position), Flat(drop.Transform.Position));
        Assert.True(after < before - 30f, $"from {before} to {after}");
        Assert.Equal(height, helicopter.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The target stays at the origin and the spawner sits 10 behind it, inside the tolerance, so a
    /// start point exists and only timeSpawn decides when the helicopter comes.
    /// </summary>
    private HelicopterSpawner MakeSpawner(float timeSpawn)
    {
        var target = engine.CreateObject("HelicopterTarget");
        var obj = engine.CreateObject("HelicopterSpawner");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var spawner = obj.AddComponent<HelicopterSpawner>();
        spawner.TimeSpawn = timeSpawn;
        spawner.spawnHeight = 30f;
        spawner.target = target.Transform;
        spawner.helicopterPrefab = new Template("Helicopter", root =>
        {
            root.Tag = Tags.Helicopter;
            root.AddComponent<HelicopterController>().speed = 20f;
        });
        return spawner;
    }

    /// <summary>
    /// The small slack keeps accumulated float error from adding a step: 0.1 s gives five steps of
    /// 0.02 s, not six.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f)
            engine.Step(0.02f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
