/*
 * Tests the finished pursuit content: the police, helicopter, explosion, bonus and coin templates,
 * and the setup that places the chase's objects in a scene. Templates come from the engine's
 * class-wide store and are spawned into the PursuitFixture world, which is then stepped to see how
 * the parts behave together. Besides wiring, the tests cover a long chase at speed and the memory
 * use of pooled cars. The last helpers search the scene tree for objects a tag lookup does not
 * return.
 */
using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Content.Cars;
using Outpace.Game.Content.Police;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;
using Outpace.Game.Scenes;

namespace Outpace.Game.Tests.Pursuit;

public sealed class PursuitContentTests : IDisposable
{
    private readonly PursuitFixture world = new();
    private readonly PursuitTemplates templates;

    public PursuitContentTests() => templates = world.Engine.ClassWide.Of<PursuitTemplates>();

    public void Dispose() => world.Dispose();

    [Fact]
    public void PoliceCars_AreTaggedChasersWithBodiesAndAFlashingLightBar()
    {
        Assert.Equal(3, templates.PoliceCars.Count);
        foreach (var template in templates.PoliceCars)
        {
            var car = world.Engine.Spawn(template, new Vector3(0f, 1f, -80f), Quaternion.Identity);
            Assert.Equal("Enemy", car.Tag);
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.False(car.GetComponentInChildren<BoxCollider>()!.IsTrigger);
            var police = car.GetComponent<PoliceEnemy>()!;
            // All three cars must refer to the same explosion and bonus templates, not to copies
            // of their own.
            Assert.Same(templates.Explosion, police.explosionPrefab);
            Assert.Same(templates.Bonus, police.bonusPrefab);
            var lights = car.GetComponent<PoliceLights>()!;
            Assert.NotNull(lights.redLamp);
            Assert.NotNull(lights.blueLamp);
        }
    }

    /// <summary>
    /// The pursuer must be faster than the player from afar but slower close by. At 200 km/h the
    /// player does 55.6 m/s, while the police car cruises at 60 and eases to 45 near its prey, so
    /// it settles at a gap. At 60 percent the player does 33.3 m/s, less than even the eased speed,
    /// and gets rammed.
    /// </summary>
    [Fact]
    public void APursuer_HangsOnBehindACarHeldAtTopSpeed_AndRamsItOnceItSlows()
    {
        // The longest car of the garage, as a bare box moving straight ahead at the fixture's top speed.
        var look = CarCatalog.Cars.MaxBy(car => car.Look.Length)!.Look;
        var hull = world.Engine.CreateObject("Chassis", world.Player.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(look.Width, 1f, look.Length);
        // MaxSpeed is in km/h; dividing by 3.6 gives metres per second.
        float topSpeed = world.Car.MaxSpeed / 3.6f;
        var body = world.Player.GetComponent<Rigidbody>()!;
        // Moves the player by a fixed distance per step, so its speed does not depend on the
        // driving physics.
        void Drive(float speed, float seconds)
        {
            for (float t = 0f; t < seconds; t += 0.02f)
            {
                body.MovePosition(world.Player.Transform.Position + Vector3.UnitZ * (speed * 0.02f));
                world.Step();
            }
        }

        foreach (var template in templates.PoliceCars)
        {
            var police = world.Engine.Spawn(template, world.Player.Transform.Position - Vector3.UnitZ * 20f, Quaternion.Identity);
            // This test has no ground, so with gravity the police car would fall out of the chase.
            police.GetComponent<Rigidbody>()!.UseGravity = false;
            // Deaths add up over the three templates, so each round compares with its own starting
            // count.
            int wrecked = world.Deaths.deathCount;

            Drive(topSpeed, 10f);
            Assert.False(police.IsDestroyed, template.Name);
            // The gap is measured between the two objects' positions, not between their bumpers.
            Assert.InRange(world.Player.Transform.Position.Z - police.Transform.Position.Z, 3f, 4.5f);

            Drive(topSpeed * 0.6f, 3f);
            Assert.True(police.IsDestroyed, template.Name);
            Assert.Equal(wrecked + 1, world.Deaths.deathCount);
        }
    }

    [Fact]
    public void PooledPoliceCars_TakenAndWreckedWithBlastsAndBonusDrops_AllocateNothingOnceThePoolsAreWarm()
    {
        var ground = world.Engine.CreateObject("Ground");
        ground.Tag = Tags.Terrain;
        // The box is 1 high and centred at -0.5, which puts its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        // Something for the pick-ups to reach; the fixture's car has no wheels to drive (and would throw each step).
        world.Car.Enabled = false;
        world.Player.Transform.Position = new Vector3(0f, 1f, 0f);
        world.Player.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        // Room for six cars from the start, so that adding to the list does not allocate and spoil
        // the count.
        var cars = new List<GameObject>(6);
        long allocated = 0;
        // The frames in between are the physics world's business; what is counted is the taking and the wrecking.
        void Chase()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 6; i++)
            {
                // Six cars over three templates make two of each, so every pool has to hold two at
                // once.
                var template = templates.PoliceCars[i % templates.PoliceCars.Count];
                cars.Add(world.Engine.PoolOf(template).Take(new Vector3(-60f + 25f * i, 1f, -150f), Quaternion.Identity));
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            world.Run(0.5f);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < cars.Count; i++)
            {
                var police = cars[i].GetComponent<PoliceEnemy>()!;
                // Every wreck may drop a bonus: the drops' pool is used too.
                police.bonusSpawnDelay = 0f;
                police.bonusSpawnChance = 1f;
                police.Damage();
            }
            cars.Clear();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // The blasts burn out and the pick-ups reach the car, and all go back to their pools.
            world.Run(4f);
        }
        // Two rounds fill the pools and trigger one-time allocations. Only then is the counter
        // cleared, so the third round alone is measured.
        Chase();
        Chase();
        allocated = 0;
        Chase();

        // Three rounds of six cars give 18 deaths, proof that every car was really wrecked while
        // nothing was allocated.
        Assert.Equal((18, 0L), (world.Deaths.deathCount, allocated));
        // Objects back in their pools are not counted, so a remainder here would mean something
        // failed to return.
        Assert.Equal(0, world.Count(Tags.Explosion) + world.Count(Tags.Enemy) + world.Count(Tags.Bonus));
    }

    [Fact]
    public void Explosion_BangsAndClearsItselfAway()
    {
        var explosion = world.Engine.Spawn(templates.Explosion, Vector3.Zero, Quaternion.Identity);
        world.Step();
        Assert.True(explosion.GetComponent<AudioSource>()!.IsPlaying);
        world.Run(3f);
        Assert.True(explosion.IsDestroyed);
    }

    [Fact]
    public void BonusPickup_IsATaggedTriggerThatFliesAtTheCar()
    {
        var pickup = world.Engine.Spawn(templates.Bonus, new Vector3(0f, 0f, -40f), Quaternion.Identity);
        Assert.Equal("Bonus", pickup.Tag);
        Assert.True(pickup.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal(202f, pickup.GetComponent<Bonus>()!.speed);
        world.Step(5);
        // At 202 units per second a step covers 4.04. Only four of the five steps are demanded,
        // less half a unit, so the first may pass without movement.
        Assert.True(pickup.Transform.Position.Z > -40f + 4f * 0.02f * 202f - 0.5f);
    }

    [Fact]
    public void Helicopter_IsTaggedAndTurnsItsRotor()
    {
        var helicopter = world.Engine.Spawn(templates.Helicopter, new Vector3(0f, 40f, 0f), Quaternion.Identity);
        Assert.Equal("Helicopter", helicopter.Tag);
        var rotor = helicopter.Transform.Find("MainRotor")!;
        var before = rotor.LocalRotation;
        // The helicopter itself gets no input; comparing the rotor's local rotation rules out a
        // turn of the whole body.
        world.Step(3);
        Assert.NotEqual(before, rotor.LocalRotation);
    }

    [Fact]
    public void GiftCoin_PaysOnceWithAChime()
    {
        var canvas = world.Engine.CreateObject("Canvas");
        var score = canvas.AddComponent<PlayerScore>();
        var coin = world.Engine.Spawn(templates.Coin, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        world.Step();
        // The score holds time still until the first gas press; this test needs time to run.
        score.Enabled = false;
        // Order matters: the score component has to be disabled first, or it could stop the clock
        // again.
        world.Engine.Clock.TimeScale = 1f;
        int before = score.coins;
        var gift = coin.GetComponent<GiftCoin>()!;

        // Two touches must pay one reward. The coin outlives the first so its chime can play, and
        // is gone within a second.
        gift.OnTouched(world.Player);
        gift.OnTouched(world.Player);

        Assert.Equal(before + gift.reward, score.coins);
        Assert.True(coin.GetComponent<AudioSource>()!.IsPlaying);
        world.Run(1f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void Setup_GivesTheSceneEverythingTheChaseLooksFor()
    {
        var canvas = world.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var setup = PursuitSetup.Build(world.Engine, canvas.AddComponent<RectTransform>(), null);
        // One step lets the new components start before they are looked up.
        world.Step();

        // Some of these objects may be inactive, and FindInactive then looks for them by name.
        // Such an object therefore needs a name equal to its tag.
        foreach (var tag in new[] { "PoliceSpawner", "BonusName", "Activate", "BonusDuration", "!", "HelPos", "HelPos2" })
            Assert.NotNull(world.Engine.FindWithTag(tag) ?? FindInactive(tag));
        Assert.Same(setup.Spawner, world.Engine.FindWithTag("PoliceSpawner")!.GetComponent<SpawnPolice>());
        Assert.True(setup.Siren.Loop);
        Assert.True(setup.Spawner.timemax > 0f && setup.Spawner.newtimemax > 0f);
        Assert.True(setup.Spawner.spawnDistance > 10f);
    }

    /// <summary>
    /// Walks the active scene from its root objects and returns the first match, or null if there
    /// is none.
    /// </summary>
    private GameObject? FindInactive(string name)
    {
        var roots = new List<GameObject>();
        world.Engine.Scenes.Active.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (Search(root.Transform, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first, testing the object itself before its children, so a parent wins over a
    /// descendant of the same name.
    /// </summary>
    private static GameObject? Search(Transform t, string name)
    {
        if (t.GameObject.Name == name)
            return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Search(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }
}
