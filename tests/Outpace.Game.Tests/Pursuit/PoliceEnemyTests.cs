/*
 * Exercises one police car's life: chasing, contact, wreck and reuse. PursuitFixture supplies the
 * engine, the player, the police template and the death counter, and tests call OnContact or
 * Damage directly instead of waiting for a collision. Most consequences are read after a further
 * step, because a wreck is settled by the engine's frame. The bonus tests also depend on a drop
 * time shared between cars, so their order and waiting times matter.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class PoliceEnemyTests : IDisposable
{
    /// <summary>
    /// A top speed of 200 gives the cruising speed of 60 that the speed checks below expect.
    /// </summary>
    private readonly PursuitFixture world = new(playerMaxSpeed: 200f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void CruisesFromThePlayersTopSpeed_AndEasesOffNearThePlayer()
    {
        var far = world.SpawnPolice(new Vector3(0f, 0f, -100f));
        var near = world.SpawnPolice(new Vector3(0f, 0f, -3f));
        world.Step();

        Assert.Equal(60f, far.rb!.Velocity.Length(), 2);
        // At 3 units from the player the car drives at three quarters of its cruise, 45 instead of
        // 60.
        Assert.Equal(45f, near.rb!.Velocity.Length(), 2);
    }

    /// <summary>
    /// Gravity is switched on so that there is a fall to preserve. Steering must replace only the
    /// horizontal velocity: overwriting y as well would leave the car hanging in the air.
    /// </summary>
    [Fact]
    public void ACarTippedNoseUp_IsLevelledAndDrivesFlat_KeepingItsFall()
    {
        var police = world.SpawnPolice(new Vector3(0f, 0f, -100f));
        police.GameObject.Transform.Rotation = Rotations.Euler(-20f, 0f, 0f);
        police.GameObject.GetComponent<Rigidbody>()!.UseGravity = true;
        world.Step(10);

        Assert.Equal(0f, police.Transform.Forward.Y, 3);
        var velocity = police.rb!.Velocity;
        Assert.Equal(60f, new Vector2(velocity.X, velocity.Z).Length(), 1);
        Assert.True(velocity.Y < 0f, $"{velocity}");
    }

    /// <summary>
    /// With the player exactly behind, the sine of the angle is zero and so is the turn rate, hence
    /// the car drives straight on. It starts 10 from the player and leaves at 400, so it covers
    /// 390: 325 steps of 1.2 each. Leaving this way counts no death and shows no blast.
    /// </summary>
    [Fact]
    public void HeadingAwayWithThePlayerRightBehind_NeverTurns_AndLeavesQuietlyAt400()
    {
        var police = world.SpawnPolice(new Vector3(0f, 0f, 10f));
        int steps = 0;
        while (!police.GameObject.IsDestroyed && steps < 1000)
        {
            world.Step();
            steps++;
            if (!police.GameObject.IsDestroyed)
            {
                Assert.Equal(0f, police.rb!.AngularVelocity.Y, 4);
                Assert.True(police.Transform.Position.Z < 400f + 10f + 1.3f);
            }
        }

        Assert.True(police.GameObject.IsDestroyed);
        Assert.InRange(steps * 0.02f * 60f, 388f, 392f);
        Assert.Equal(0, world.Deaths.deathCount);
        Assert.Equal(0, world.Count("Explosion"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void TouchingThePlayer_WrecksItWithinOneStep_WhateverItsHealth(int health)
    {
        var police = world.SpawnPolice(new Vector3(0f, 0f, -20f));
        police.health = health;
        world.Step();

        // A halt comes before this wreck, so PoliceChase.HaltSeconds has to run out within the
        // next step.
        police.OnContact(world.Player, began: true);
        world.Step();

        Assert.True(police.GameObject.IsDestroyed);
        Assert.Equal(1, world.Deaths.deathCount);
        Assert.Equal(1, world.Count("Explosion"));
    }

    /// <summary>
    /// The first life is deliberately left dirty, with low health, a halt and time remaining on it.
    /// Taking the car again must return the same instance with every one of these reset, and it
    /// must drive like a car that was never used.
    /// </summary>
    [Fact]
    public void ACarTakenAgainFromItsPool_ChasesAsANewOne_NothingOfItsWreckLeftOver()
    {
        var pool = world.Engine.PoolOf(world.Police);
        var police = pool.Take(new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<PoliceEnemy>()!;
        world.Step();
        police.health = 1;
        police.OnContact(world.Engine.CreateObject("Wall"), began: true);
        police.isStopped = true;
        police.stopTimeLeft = 0.7f;
        police.Damage();
        world.Step();
        // A pooled car is switched off and kept, where a directly spawned one would be destroyed.
        Assert.False(police.GameObject.ActiveSelf);
        Assert.Equal(1, world.Deaths.deathCount);

        var again = pool.Take(new Vector3(0f, 0f, -100f), Quaternion.Identity).GetComponent<PoliceEnemy>()!;
        var fresh = world.SpawnPolice(new Vector3(50f, 0f, -100f));
        Assert.Same(police, again);
        Assert.Equal((3, false, 0f), (again.health, again.isStopped, again.stopTimeLeft));
        world.Step();

        Assert.Equal(fresh.rb!.Velocity.Length(), again.rb!.Velocity.Length(), 3);
        Assert.Equal(60f, again.rb.Velocity.Length(), 2);
        again.Damage();
        world.Step();
        // Each wreck had its own blast, and both came from the blasts' pool.
        Assert.Equal(2, world.Count("Explosion"));
        Assert.Equal(2, world.Deaths.deathCount);
        // The pool made a single car for both lives, so the second Take really reused the wreck.
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void HaltedCar_StandsStillBeforeItGoes()
    {
        var police = world.SpawnPolice(new Vector3(0f, 0f, -20f));
        world.Step();
        police.OnContact(world.Player, began: true);

        // Read before any further step, since the next one would end the halt and wreck the car.
        Assert.True(police.isStopped);
        Assert.Equal(PoliceChase.HaltSeconds, police.stopTimeLeft);
    }

    /// <summary>
    /// Only the beginning of a contact wrecks the car; a lasting contact with another police car
    /// does nothing, and terrain is ignored even at first touch.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true, 1)]
    [InlineData("Obstancle", true, 1)]
    [InlineData("Enemy", false, 0)]
    [InlineData("Terrain", true, 0)]
    public void ContactsWithOtherObjects(string tag, bool began, int expectedDestroyed)
    {
        var police = world.SpawnPolice(new Vector3(0f, 0f, -50f));
        var other = world.Engine.CreateObject("Other");
        other.Tag = tag;
        world.Step();

        police.OnContact(other, began);
        world.Step();

        Assert.Equal(expectedDestroyed, world.Deaths.deathCount);
    }

    [Fact]
    public void TwoPoliceCarsThatMeet_BothExplode()
    {
        var a = world.SpawnPolice(new Vector3(-30f, 0f, -60f));
        var b = world.SpawnPolice(new Vector3(30f, 0f, -60f));
        world.Step();

        // Each car gets its own contact report, as in a real collision. Both must count, even
        // though the first report already dooms one of them.
        a.OnContact(b.GameObject, began: true);
        b.OnContact(a.GameObject, began: true);
        world.Step();

        Assert.Equal(2, world.Deaths.deathCount);
        Assert.Equal(2, world.Count("Explosion"));
    }

    [Fact]
    public void ACarWreckedTwiceInOneFrame_CountsOnce()
    {
        var police = world.SpawnPolice(new Vector3(0f, 0f, -50f));
        world.Step();

        // Both calls fall before the step that removes the car, so Damage itself must refuse the
        // second.
        police.Damage();
        police.Damage();
        world.Step();

        Assert.Equal(1, world.Deaths.deathCount);
    }

    /// <summary>
    /// The wrecks fall at about 6, 9 and 11.5 s with a delay of 5 s. The first drops, the second
    /// comes 3 s later and is refused, the third comes 5.5 s after the first and drops. The refusal
    /// must not restart the delay, or the third would fail too.
    /// </summary>
    [Fact]
    public void BonusDrops_AreSpacedByTheSharedDelay_AndNeedASecondPoliceCar()
    {
        var cars = new List<PoliceEnemy>();
        for (int i = 0; i < 4; i++)
            cars.Add(world.SpawnPolice(new Vector3(-150f + 100f * i, 0f, -200f)));
        foreach (var car in cars)
        {
            car.bonusSpawnChance = 1f;
            car.bonusSpawnDelay = 5f;
        }
        world.Run(6f);

        cars[0].Damage();
        world.Step();
        Assert.Equal(1, world.Count("Bonus"));
        world.Run(3f);
        cars[1].Damage();
        world.Step();
        Assert.Equal(1, world.Count("Bonus"));
        world.Run(2.5f);
        cars[2].Damage();
        world.Step();
        Assert.Equal(2, world.Count("Bonus"));

        // Alone on the map: no drop, however long since the last.
        world.Run(6f);
        cars[3].Damage();
        world.Step();
        Assert.Equal(2, world.Count("Bonus"));
    }

    [Fact]
    public void TheBonusLandsAtARandomPoliceCar_NotNecessarilyTheWreckedOne()
    {
        var places = new HashSet<float>();
        for (int trial = 0; trial < 12; trial++)
        {
            var wrecked = world.SpawnPolice(new Vector3(0f, 0f, -200f));
            var other = world.SpawnPolice(new Vector3(150f, 0f, -200f));
            wrecked.bonusSpawnChance = 1f;
            // The drop time is shared, so without a zero delay later trials would be refused.
            wrecked.bonusSpawnDelay = 0f;
            world.Step();
            wrecked.Damage();
            var found = new List<GameObject>();
            // The bonus is already there when Damage returns. It is looked up before the next
            // step, while its position still equals that of the chosen car.
            world.Engine.FindAllWithTag(Tags.Bonus, found);
            var bonus = Assert.Single(found);
            Assert.True(bonus.Transform.Position == wrecked.Transform.Position || bonus.Transform.Position == other.Transform.Position);
            places.Add(bonus.Transform.Position.X);
            // Leftovers would break the next trial: a second bonus fails Assert.Single, and a
            // surviving car could be chosen as the landing place.
            bonus.Destroy();
            other.GameObject.Destroy();
            world.Step();
        }

        // If both cars are equally likely, twelve trials all landing on the same one has a chance
        // of 1 in 2048.
        Assert.Equal(2, places.Count);
    }

    /// <summary>
    /// The second scene has new cars, yet the drop about 2 s earlier must still block theirs. The
    /// delay is left at its default, which therefore has to be longer than that gap but no longer
    /// than the first 6 s.
    /// </summary>
    [Fact]
    public void TheDropDelay_SurvivesASceneReload()
    {
        var engine = world.Engine;
        engine.Scenes.Register("Chase", (_, e) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var car = e.Spawn(world.Police, new Vector3(200f * i, 0f, -300f), Quaternion.Identity).GetComponent<PoliceEnemy>()!;
                car.bonusSpawnChance = 1f;
            }
        });
        world.Run(6f);
        engine.Scenes.Load("Chase");
        world.Step();
        FirstPolice().Damage();
        world.Step();
        Assert.Equal(1, world.Count("Bonus"));

        engine.Scenes.Load("Chase");
        world.Run(2f);
        FirstPolice().Damage();
        world.Step();
        Assert.Equal(0, world.Count("Bonus"));
        Assert.True(FirstPolice().lastBonusSpawnTime > 0f);
    }

    /// <summary>
    /// Either car will do, because both get a drop chance of 1. At least one must be alive, or the
    /// result is null.
    /// </summary>
    private PoliceEnemy FirstPolice() => world.Engine.Find<PoliceEnemy>()!;
}
