using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game;
using Outpace.Game.Content.Police;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Bench;

/// <summary>
/// The forest map's game scene with the run started and the game's own spawner keeping a full pack of police
/// cars on a wide ring round the player's car: wrecked cars explode and are replaced as in a run.
/// </summary>
public sealed class PursuitBenchScene : IDisposable
{
    private readonly List<GameObject> police = [];
    private readonly HashSet<GameObject> known = [];

    public const float FrameTime = 1f / 60f;

    /// <param name="policeCars">Police cars stood evenly on the ring.</param>
    /// <param name="ringRadius">How far from the player's car the ring is, in metres.</param>
    /// <param name="warmUpFrames">Frames a first pack drives untimed before a fresh one is put on the ring:
    /// the world finishes building the ground round the car and the scene's buffers reach what a chase
    /// needs, as in a run that has gone on for a while.</param>
    public PursuitBenchScene(int policeCars, float ringRadius, int warmUpFrames)
    {
        Engine = new GameEngine(new Log(toStandardError: false));
        Engine.Random.InitState(3);
        GameScenes.Register(Engine.Scenes);
        Engine.Scenes.LoadNow("Forest 2");
        Step();
        // The first press starts the run; the car is then held where it stands, so that the frames time the
        // chase and not the world building new ground as the car rolls on.
        var controls = Engine.Find<MobileControlUI>()!;
        controls.CheckPress();
        Step();
        controls.DropValue();
        var player = Engine.FindWithTag(Tags.Player)!;
        player.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Police that reach the car explode and are replaced as in a run, but the run never ends.
        player.GetComponent<carhp>()!.health = int.MaxValue / 2;
        // Let the world finish building the ground round the car before the pack arrives.
        for (int i = 0; i < 240; i++)
            Step();
        Spawner = Engine.Find<SpawnPolice>()!;
        // The pack stays at this size: the spawner tops it up on its ring, and its count never grows.
        Spawner.maxEnemies = policeCars;
        Spawner.spawnDistance = ringRadius;
        Spawner.timemax = Spawner.newtimemax = float.MaxValue / 4f;
        // A long chase with a pack this size has grown the pools of police cars, blasts and pick-ups to its
        // busiest moment: a pack can wreck most of itself within a blast's lifetime, and the warm-up's pack
        // may still be burning when the timed one arrives.
        var templates = Engine.ClassWide.Of<PursuitTemplates>();
        for (int i = 0; i < templates.PoliceCars.Count; i++)
            Engine.PoolOf(templates.PoliceCars[i]).Prewarm(policeCars);
        Engine.PoolOf(templates.Explosion).Prewarm(2 * policeCars);
        Engine.PoolOf(templates.Bonus).Prewarm(8);
        for (int i = 0; i < warmUpFrames; i++)
            Step();
        // A fresh pack far out again, as the first one was, before anything is timed.
        FindPolice();
        for (int i = 0; i < police.Count; i++)
            Engine.Destroy(police[i]);
        for (int i = 0; i < 10; i++)
            Step();
        FindPolice();
    }

    public GameEngine Engine { get; }

    public SpawnPolice Spawner { get; }

    public int LivePolice => police.Count;

    public void Step() => Engine.Step(FrameTime);

    /// <summary>Steps one frame and counts the police cars wrecked in it and the new ones spawned in it.</summary>
    public void Step(out int wrecked, out int spawned)
    {
        Step();
        wrecked = 0;
        spawned = 0;
        // A wrecked car goes back to its pool (switched off) rather than being destroyed; a car taken from the
        // pool again is new to the chase: neither was live in the frame before.
        for (int i = 0; i < police.Count; i++)
        {
            if (!police[i].ActiveInHierarchy)
                wrecked++;
        }
        police.Clear();
        Engine.FindAllWithTag(Tags.Enemy, police);
        for (int i = 0; i < police.Count; i++)
        {
            if (!known.Contains(police[i]))
                spawned++;
        }
        Remember();
    }

    private void FindPolice()
    {
        police.Clear();
        Engine.FindAllWithTag(Tags.Enemy, police);
        Remember();
    }

    // Added one by one: a set filled from a list's interface boxes its enumerator, which the timed frames would count.
    private void Remember()
    {
        known.Clear();
        for (int i = 0; i < police.Count; i++)
            known.Add(police[i]);
    }

    public void Dispose() => Engine.Dispose();
}
