using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game;
using Outpace.Game.Content.Police;
using Outpace.Game.Pursuit;
using Outpace.Game.Vehicle;

namespace Outpace.Bench;

/// <summary>
/// The forest map's game scene with the run started and a full pack of police cars on a wide ring round
/// the player's car, far enough out that none of them arrives, crashes or is replaced while frames are timed.
/// </summary>
public sealed class PursuitBenchScene : IDisposable
{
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
        Engine.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Let the world finish building the ground round the car before the pack arrives.
        for (int i = 0; i < 240; i++)
            Step();
        Spawner = Engine.Find<SpawnPolice>()!;
        // The pack stands evenly round the car rather than at random, so no two cars start touching;
        // the spawner adds none of its own while frames are timed.
        Spawner.maxEnemies = 0;
        Spawner.GameObject.SetActive(false);
        Spawner.timemax = Spawner.newtimemax = float.MaxValue / 4f;
        var center = Engine.FindWithTag(Tags.Player)!.Transform.Position;
        SpawnPack(policeCars, ringRadius, center);
        for (int i = 0; i < warmUpFrames; i++)
            Step();
        for (int i = 0; i < Police.Count; i++)
            Engine.Destroy(Police[i]);
        Police.Clear();
        Step();
        SpawnPack(policeCars, ringRadius, center);
        // Settle pools, buffers and first-use caches before anything is timed.
        for (int i = 0; i < 10; i++)
            Step();
    }

    public GameEngine Engine { get; }

    public SpawnPolice Spawner { get; }

    public List<GameObject> Police { get; } = [];

    public int LivePolice => Police.Count(static p => !p.IsDestroyed);

    public void Step() => Engine.Step(FrameTime);

    private void SpawnPack(int policeCars, float ringRadius, Vector3 center)
    {
        for (int i = 0; i < policeCars; i++)
        {
            float angle = MathF.Tau * i / policeCars;
            var at = center + new Vector3(MathF.Sin(angle) * ringRadius, 0f, MathF.Cos(angle) * ringRadius);
            // On the ground, as the spawner puts them.
            if (Engine.Physics.Raycast(at + new Vector3(0f, 300f, 0f), -Vector3.UnitY, out var ground, 600f))
                at.Y = ground.Point.Y + PoliceModels.CarGroundOffset + 0.3f;
            var template = Spawner.enemyPrefabs[i % Spawner.enemyPrefabs.Length];
            Police.Add(Engine.Spawn(template, at, Rotations.LookRotation(center - at)));
        }
    }

    public void Dispose() => Engine.Dispose();
}
