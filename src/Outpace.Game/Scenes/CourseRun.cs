using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Content.Worlds;
using Outpace.Game.Pursuit;
using Outpace.Game.World.Props;

namespace Outpace.Game.Scenes;

/// <summary>
/// Ties an obstacle course to the player's car when the scene starts: the car keeps its checkpoints, an
/// <see cref="EnemyDestroyer"/> on it removes chasers that fell off or were left far behind, and the police
/// spawner of the game screen stands idle (the waves of chasers hunt instead). Every frame it keeps the
/// point that drives the piece stream <see cref="StreamLag"/> behind the car, so the piece of the last
/// checkpoint still lies under it when a kill zone sends the car back. It counts the attempt on the
/// session's <see cref="CourseAttempts"/>.
/// </summary>
public sealed class CourseRun : Component
{
    /// <summary>How far behind the car the stream's point rides: a piece and a half.</summary>
    public const float StreamLag = 60f;

    /// <summary>Chasers farther than this from the car are removed.</summary>
    public const float ChaserReach = 90f;

    public Transform? streamAnchor;

    /// <summary>Below this height the car has left the course, kill zone or not.</summary>
    public const float LowestHeight = -40f;

    private Transform? car;
    private CheckpointRunner? runner;

    protected override void OnStart()
    {
        car = Engine.FindWithTag(Tags.Player)?.Transform;
        if (Engine.FindWithTag(ObjectController.DynamicTag)?.GetComponent<CourseAttempts>() is { } attempts)
            Engine.Summary.Set("courseAttempt", ++attempts.count);
        if (Engine.Find<SpawnPolice>() is { } police)
            police.Enabled = false;
        if (car is null)
            return;
        runner = car.GameObject.GetComponent<CheckpointRunner>() ?? car.GameObject.AddComponent<CheckpointRunner>();
        car.GameObject.AddComponent<EnemyDestroyer>().destroyDistance = ChaserReach;
        FollowCar();
    }

    protected override void OnFrame()
    {
        // A car thrown clear of every piece's kill zone would fall for ever, out of the chasers' reach and the
        // run's end: far below the course it goes back to its checkpoint all the same.
        if (car is not null && car.Position.Y < LowestHeight)
            runner?.ReturnToCheckpoint();
        FollowCar();
    }

    // Never behind the first step: the stream's first pieces were laid for step 0, and a point further back
    // would count as another step and take the first piece away under the car.
    private void FollowCar()
    {
        if (car is not null && streamAnchor is not null)
            streamAnchor.Position = new Vector3(car.Position.X, car.Position.Y, MathF.Max(car.Position.Z - StreamLag, 1f - CoursePieces.PieceLength));
    }
}
