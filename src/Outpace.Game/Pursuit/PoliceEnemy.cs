using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Pursuit;

/// <summary>
/// A police car: each physics step it drives along its own heading at a speed set by the player's top
/// speed and turns about the vertical towards the player's car; gravity and the ground keep it on the
/// terrain. Contacts, a dead stop and
/// losing the player decide when it goes. Its blast and its bonus drop come from the engine's pools.
/// </summary>
public sealed class PoliceEnemy : Component, IReusable
{
    // Sized for a full pack up front: the first bonus drop of each car would otherwise grow it.
    private readonly List<GameObject> enemies = new(64);
    private int fullHealth;

    /// <summary>Cruising speed in units per second; replaced every physics step from the player's top speed.</summary>
    public float speed = 30f;

    /// <summary>Yaw rate in radians per second with the player at a right angle.</summary>
    public float rotatingSpeed = 8f;

    /// <summary>One is lost for each physics step of contact with the player's car.</summary>
    public int health = 3;

    public Template? explosionPrefab;

    public Template? bonusPrefab;

    public float bonusSpawnChance = 0.25f;

    public DeathCount? deathCoun;

    public CarController? carController;

    public bool isStopped;

    public float stopTimeLeft;

    public GameObject? target;

    public Rigidbody? rb;

    /// <summary>The speed in km/h the player's car is chased at (its top speed unless its design says otherwise), read when the car is created.</summary>
    public float speedcar;

    /// <summary>Least seconds between two bonus drops, across all police cars.</summary>
    public float bonusSpawnDelay = 5f;

    /// <summary>Blasts and bonus pick-ups readied with the first police car, for the wrecks of a busy chase.</summary>
    public int spareEffects = 8;

    /// <summary>Engine time of the last bonus drop by any police car; outlives cars and scene loads.</summary>
    public float lastBonusSpawnTime
    {
        get => Engine.ClassWide.Of<PoliceBonusClock>().lastBonusSpawnTime;
        set => Engine.ClassWide.Of<PoliceBonusClock>().lastBonusSpawnTime = value;
    }

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        target = Engine.FindWithTag(Tags.Player);
        carController = target?.GetComponent<CarController>();
        deathCoun = Engine.FindWithTag(Tags.DeathPolice)?.GetComponent<DeathCount>();
        speedcar = carController?.PoliceReferenceSpeed ?? 0f;
        fullHealth = health;
        // The clock of bonus drops is made now, not at the first hit in the middle of a chase.
        _ = Engine.ClassWide.Of<PoliceBonusClock>();
        if (explosionPrefab is not null)
            Engine.PoolOf(explosionPrefab).Prewarm(spareEffects);
        if (bonusPrefab is not null)
            Engine.PoolOf(bonusPrefab).Prewarm(spareEffects);
    }

    /// <summary>A car taken again from its pool chases as a new one: full health, not halted, after the player as it is now.</summary>
    public void OnReuse()
    {
        health = fullHealth;
        isStopped = false;
        stopTimeLeft = 0f;
        target = Engine.FindWithTag(Tags.Player);
        carController = target?.GetComponent<CarController>();
        speedcar = carController?.PoliceReferenceSpeed ?? 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (rb is null)
            return;
        speed = PoliceChase.CruiseSpeed(speedcar);
        var forward = Transform.Forward;
        var heading = PoliceChase.Heading(forward);
        if (isStopped)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            stopTimeLeft -= Clock.FixedDeltaTime;
            if (stopTimeLeft <= 0f)
                isStopped = false;
        }
        else
        {
            if (target is null || target.IsDestroyed)
            {
                target = Engine.FindWithTag(Tags.Player);
                return;
            }
            rb.AngularVelocity = new Vector3(0f, PoliceChase.YawRate(rotatingSpeed, Transform.Position, target.Transform.Position, forward), 0f);
            // Level again whatever a bump or a slope did to it: a car pitched up would otherwise climb away.
            if (forward.Y != 0f || Transform.Right.Y != 0f)
                rb.MoveRotation(Rotations.LookRotation(heading, Vector3.UnitY));
            rb.Velocity = PoliceChase.DriveVelocity(heading, speed, rb.Velocity.Y);
        }

        if (PoliceChase.IsStill(rb.Velocity))
            Damage();
        if (target is null || target.IsDestroyed)
            return;
        float distance = Vector3.Distance(Transform.Position, target.Transform.Position);
        if (distance >= PoliceChase.RemovalDistance)
        {
            GameObject.Destroy();
            return;
        }
        if (distance <= PoliceChase.SlowDownDistance)
            rb.Velocity = PoliceChase.DriveVelocity(heading, speed * PoliceChase.SlowDownFactor, rb.Velocity.Y);
    }

    protected override void OnContactBegin(Contact contact) => OnContact(contact.Other, began: true);

    protected override void OnContactStay(Contact contact) => OnContact(contact.Other, began: false);

    internal void OnContact(GameObject other, bool began)
    {
        if (other.CompareTag(Tags.Player))
            health--;
        switch (PoliceChase.ContactOutcome(other.Tag, began, health))
        {
            case PoliceContactOutcome.Damage:
                Damage();
                break;
            case PoliceContactOutcome.Halt:
                isStopped = true;
                stopTimeLeft = PoliceChase.HaltSeconds;
                break;
        }
    }

    /// <summary>Wrecks the car: an explosion, one more destroyed police car, and perhaps a bonus at a random police car.</summary>
    public void Damage()
    {
        // A wreck already on its way out is not wrecked (and counted) again by a later step or contact of the same frame.
        if (GameObject.IsDestroying || GameObject.IsDestroyed)
            return;
        if (explosionPrefab is not null)
            Engine.PoolOf(explosionPrefab).Take(Transform.Position, Transform.Rotation);
        deathCoun?.GoDeath();
        var clock = Engine.ClassWide.Of<PoliceBonusClock>();
        if (clock.IsDue(Engine.Random.Value, bonusSpawnChance, Clock.Time, bonusSpawnDelay))
            TryDropBonus(clock);
        GameObject.Destroy();
    }

    private void TryDropBonus(PoliceBonusClock clock)
    {
        enemies.Clear();
        Engine.FindAllWithTag(Tags.Enemy, enemies);
        if (enemies.Count >= 2)
        {
            var picked = enemies[Engine.Random.Range(0, enemies.Count)];
            if (picked.GetComponent<PoliceEnemy>() is not null && bonusPrefab is not null)
            {
                Engine.PoolOf(bonusPrefab).Take(picked.Transform.Position, Quaternion.Identity);
                clock.lastBonusSpawnTime = Clock.Time;
            }
        }
        enemies.Clear();
    }
}
