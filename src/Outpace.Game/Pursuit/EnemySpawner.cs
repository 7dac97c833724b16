using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>
/// Creates enemies in waves around the player: a wave every <see cref="spawnTime"/> seconds of game time,
/// each one enemy larger than the last, placed at random in a disc of <see cref="spawnRadius"/> around the
/// player at the fixed height <see cref="SpawnHeight"/>. The wave size itself has no limit; what carries
/// the enemies (a life span, a destroyer) keeps their number in bounds. Enemies come from the template's pool,
/// <see cref="spareEnemies"/> of them made when the spawner starts, so waves up to that size build none.
/// </summary>
public sealed class EnemySpawner : Component
{
    /// <summary>World height of every enemy created, whatever the player's height.</summary>
    public const float SpawnHeight = 1.6f;

    public Template? enemyPrefab;
    public float spawnTime = 3.5f;
    public float spawnRadius = 10f;
    public int startingEnemies = 1;
    public Transform? playerTransform;
    public int enemiesToSpawn;
    public float timeSinceLastSpawn;
    public int spareEnemies = 8;

    /// <summary>Enemies created since the scene started.</summary>
    public int EnemiesSpawned { get; private set; }

    protected override void OnStart()
    {
        playerTransform = Engine.FindWithTag(Tags.Player)?.Transform;
        enemiesToSpawn = startingEnemies;
        if (enemyPrefab is not null)
            Engine.PoolOf(enemyPrefab).Prewarm(spareEnemies);
    }

    protected override void OnFrame()
    {
        timeSinceLastSpawn += Clock.DeltaTime;
        if (timeSinceLastSpawn >= spawnTime)
        {
            SpawnWave();
            timeSinceLastSpawn = 0f;
        }
    }

    private void SpawnWave()
    {
        if (enemyPrefab is null || playerTransform is null)
            return;
        var centre = playerTransform.Position;
        for (int i = 0; i < enemiesToSpawn; i++)
        {
            var c = Engine.Random.InsideUnitCircle;
            Engine.PoolOf(enemyPrefab).Take(new Vector3(centre.X + c.X * spawnRadius, SpawnHeight, centre.Z + c.Y * spawnRadius), Quaternion.Identity);
        }
        EnemiesSpawned += enemiesToSpawn;
        enemiesToSpawn++;
    }
}
