/*
 * Builds a small world for chase tests without loading a scene. The constructor creates the tagged
 * player and the death counter at once, but only describes the explosion, bonus and police car as
 * templates, so no police car exists until SpawnPolice is called. Tests then move time on with
 * Step or Run, both at 0.02 s a frame, and read the outcome through Count or the exposed
 * components.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Pursuit;

/// <summary>A bare chase: the player's car (a rigid body with a car controller), the destroyed-police counter and police cars made to order.</summary>
internal sealed class PursuitFixture : IDisposable
{
    public PursuitFixture(float playerMaxSpeed = 200f)
    {
        Engine = new GameEngine();
        // A fixed seed makes the engine's random draws repeat from run to run.
        Engine.Random.InitState(5);
        Player = Engine.CreateObject("Player");
        Player.Tag = Tags.Player;
        Player.AddComponent<Rigidbody>().IsKinematic = true;
        Car = Player.AddComponent<CarController>();
        Car.MaxSpeed = playerMaxSpeed;
        var counter = Engine.CreateObject("DeathPolice");
        counter.Tag = Tags.DeathPolice;
        Deaths = counter.AddComponent<DeathCount>();
        Explosion = new Template("Explosion", root => root.Tag = Tags.Explosion);
        BonusPickup = new Template("Bonus", root =>
        {
            root.Tag = Tags.Bonus;
            root.AddComponent<global::Outpace.Game.Bonuses.Bonus>();
        });
        // Assigned after the two templates it refers to, so both properties are set whenever this
        // callback runs.
        Police = new Template("Police", root =>
        {
            root.Tag = Tags.Enemy;
            root.AddComponent<Rigidbody>().UseGravity = false;
            var police = root.AddComponent<PoliceEnemy>();
            police.explosionPrefab = Explosion;
            police.bonusPrefab = BonusPickup;
        });
    }

    public GameEngine Engine { get; }

    public GameObject Player { get; }

    public CarController Car { get; }

    public DeathCount Deaths { get; }

    public Template Explosion { get; }

    public Template BonusPickup { get; }

    public Template Police { get; }

    public PoliceEnemy SpawnPolice(Vector3 position, float yawDegrees = 0f) =>
        Engine.Spawn(Police, position, Rotations.Euler(0f, yawDegrees, 0f)).GetComponent<PoliceEnemy>()!;

    public int Count(string tag)
    {
        var found = new List<GameObject>();
        Engine.FindAllWithTag(tag, found);
        return found.Count;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Engine.Step(0.02f);
    }

    public void Run(float seconds)
    {
        // The 1e-4 margin absorbs rounding in the summed float: for 0.1 s the frames start at 0,
        // 0.02, 0.04, 0.06 and 0.08, and a sum just under 0.1 adds no sixth.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f)
            Engine.Step(0.02f);
    }

    public void Dispose() => Engine.Dispose();
}
