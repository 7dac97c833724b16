using System.Collections;
using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>
/// Creates the run's one helicopter some seconds after the scene starts, on the approach line that runs
/// through <see cref="target"/> along the template's forward axis. It is built with the scene and only woken
/// then, so its arrival in the middle of a chase allocates nothing.
/// </summary>
public sealed class HelicopterSpawner : Component
{
    public Template? helicopterPrefab;

    /// <summary>How far along the approach line the helicopter starts, and how far off the line the spawner may lie.</summary>
    public float spawnDistance = 20f;

    /// <summary>Absolute height of the new helicopter.</summary>
    public float spawnHeight = 5f;

    public Transform? target;

    /// <summary>Seconds of game time after the scene starts at which the spawn is tried, once.</summary>
    public float TimeSpawn;

    public bool hasSpawned;

    protected override void OnStart()
    {
        if (helicopterPrefab is not null)
            Engine.PoolOf(helicopterPrefab).Prewarm(1);
        StartRoutine(SpawnLater());
    }

    public void SpawnHelicopter()
    {
        if (hasSpawned || helicopterPrefab is null || target is null)
            return;
        var forward = Vector3.Transform(Vector3.UnitZ, helicopterPrefab.Rotation);
        if (StartPoint(forward, target.Position, Transform.Position, spawnDistance, spawnHeight) is not { } start)
            return;
        var helicopter = Engine.PoolOf(helicopterPrefab).Take(start, Quaternion.Identity);
        if (helicopter.GetComponent<HelicopterController>() is { } controller)
            controller.target = target;
        hasSpawned = true;
    }

    /// <summary>
    /// Where the helicopter starts: <paramref name="distance"/> ahead of the spawner's foot point on the line
    /// through <paramref name="target"/> along <paramref name="forward"/>, or none when the foot point lies
    /// farther than that from the target.
    /// </summary>
    public static Vector3? StartPoint(Vector3 forward, Vector3 target, Vector3 spawner, float distance, float height)
    {
        float along = Vector3.Dot(spawner - target, forward);
        if (MathF.Abs(along) > distance)
            return null;
        var foot = target + along * forward;
        return new Vector3(foot.X + forward.X * distance, height, foot.Z + forward.Z * distance);
    }

    private IEnumerator SpawnLater()
    {
        yield return Wait.Seconds(TimeSpawn);
        SpawnHelicopter();
    }
}
