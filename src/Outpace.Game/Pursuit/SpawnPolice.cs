using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Pursuit;

/// <summary>
/// Keeps the police around the player's car: a target count that grows by one every interval once the run
/// has started, topped up every frame with new cars on a ring round the player. Cars come from the engine's
/// pools and go back there when wrecked or left behind, so a long chase builds no new ones.
/// </summary>
public sealed class SpawnPolice : Component
{
    /// <summary>Summary key: police cars alive.</summary>
    public const string PoliceSummaryKey = "police";

    private const int GroundAttempts = 4;

    private readonly List<GameObject> enemies = [];
    private int reportedCount = -1;

    public Template[] enemyPrefabs = [];

    public Transform? playerTransform;

    /// <summary>Radius of the spawn ring.</summary>
    public float spawnDistance = 10f;

    /// <summary>Target number of live police cars; grows by one every <see cref="timemax"/> seconds.</summary>
    public int maxEnemies = 10;

    public float timespawn;

    public float timemax;

    /// <summary>The interval once the live count has reached <see cref="LimitEnemies"/>.</summary>
    public float newtimemax;

    public int LimitEnemies = 5;

    /// <summary>Copies of each police car readied when the scene starts.</summary>
    public int prewarm = 4;

    /// <summary>Absolute height of new cars where no ground is found under them.</summary>
    public float enemyHeight = 2f;

    /// <summary>
    /// Height of a new car's origin above the ground found straight under its spawn point; 0 or less
    /// places every car at <see cref="enemyHeight"/>.
    /// </summary>
    public float groundClearance;

    public MobileControlUI? ui;

    public GameObject? CanvasGame;

    public int LiveCount => enemies.Count;

    protected override void OnStart()
    {
        playerTransform = Engine.FindWithTag(Tags.Player)?.Transform;
        CanvasGame = Engine.FindWithTag(Tags.Game);
        ui = CanvasGame?.GetComponent<MobileControlUI>();
        Prewarm();
        Report();
    }

    protected override void OnFrame()
    {
        if (ui is null || !ui.isPressedFirst || playerTransform is null || enemyPrefabs.Length == 0)
            return;
        // A wrecked car is back in its pool (switched off) at the end of its frame.
        enemies.RemoveAll(static e => e.IsDestroyed || !e.ActiveSelf);
        timespawn += Clock.DeltaTime;
        if (timespawn >= timemax)
        {
            maxEnemies++;
            timespawn = 0f;
        }
        int live = enemies.Count;
        if (live >= LimitEnemies)
            timemax = newtimemax;
        if (live >= LimitEnemies + 5)
            timemax = newtimemax + 3f;
        while (enemies.Count < maxEnemies)
            SpawnEnemy();
        Report();
    }

    /// <summary>Removes every police car and switches the spawner off for the rest of the run.</summary>
    public void GameOver()
    {
        for (int i = 0; i < enemies.Count; i++)
            enemies[i].Destroy();
        enemies.Clear();
        Report();
        GameObject.SetActive(false);
    }

    private void SpawnEnemy()
    {
        var prefab = enemyPrefabs[Engine.Random.Range(0, enemyPrefabs.Length)];
        var player = playerTransform!.Position;
        var position = PoliceSpawnRing.Place(player, Engine.Random.InsideUnitSphere, spawnDistance, enemyHeight);
        // A point over a tree or a rock would wreck the car on arrival: try another point of the ring.
        for (int attempt = 1; groundClearance > 0f; attempt++)
        {
            if (GroundBelow(position, player.Y) is { } ground)
            {
                position.Y = ground + groundClearance;
                break;
            }
            if (attempt == GroundAttempts)
                break;
            position = PoliceSpawnRing.Place(player, Engine.Random.InsideUnitSphere, spawnDistance, enemyHeight);
        }
        enemies.Add(Engine.PoolOf(prefab).Take(position, Quaternion.Identity));
    }

    private void Prewarm()
    {
        for (int i = 0; i < enemyPrefabs.Length; i++)
            Engine.PoolOf(enemyPrefabs[i]).Prewarm(prewarm);
    }

    private float? GroundBelow(Vector3 at, float playerHeight)
    {
        float top = MathF.Max(at.Y, playerHeight) + 200f;
        if (Engine.Physics.Raycast(new Vector3(at.X, top, at.Z), -Vector3.UnitY, out var hit, 1000f) && hit.GameObject.CompareTag(Tags.Terrain))
            return hit.Point.Y;
        return null;
    }

    private void Report()
    {
        if (reportedCount == enemies.Count)
            return;
        reportedCount = enemies.Count;
        Engine.Summary.Set(PoliceSummaryKey, reportedCount);
    }
}
