using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Content.Maps;
using Outpace.Game.Content.Worlds;
using Outpace.Game.Pursuit;
using Outpace.Game.World;
using Outpace.Game.World.Props;

namespace Outpace.Game.Scenes;

/// <summary>
/// Builds an obstacle course map's world into the scene under construction: the map's light and fog, a
/// start platform, the piece stream of <see cref="LevelController"/> along +z and the wave spawner of
/// chasers, which take the police's place. <see cref="CourseRun"/> ties them to the player's car when the
/// scene starts.
/// </summary>
public static class CourseWorld
{
    /// <summary>Pieces that exist at once: with the stream's lag, about five lie ahead of the car.</summary>
    public const int DrawDistance = 8;

    /// <summary>Where the car starts: on the start platform, clear of every obstacle (and its own first checkpoint).</summary>
    public static Vector3 StartPosition(float lift) => new(0f, lift, -15f);

    public static LevelController Build(GameEngine engine, MapDefinition map)
    {
        MapWorld.BuildLight(engine, map);

        var platform = engine.CreateObject("StartPlatform");
        platform.Transform.Position = new Vector3(0f, 0f, -CoursePieces.PieceLength);
        CoursePieces.StartPlatform(platform);

        // One counter of attempts for the whole session: the first course scene makes it, restarts find it.
        var attempts = engine.CreateObject("CourseAttemptsHolder").AddComponent<ObjectController>();
        attempts.objectPrefab = new Template("CourseAttempts", root => root.AddComponent<CourseAttempts>());

        var holder = engine.CreateObject("Course");
        var run = holder.AddComponent<CourseRun>();
        var level = holder.AddComponent<LevelController>();
        level.levelPieces = CoursePieces.All();
        level.drawDistance = DrawDistance;
        level.pieceLength = CoursePieces.PieceLength;
        var anchor = engine.CreateObject("StreamCamera");
        level._camera = anchor.Transform;
        run.streamAnchor = anchor.Transform;

        var spawner = engine.CreateObject("EnemySpawner").AddComponent<EnemySpawner>();
        spawner.enemyPrefab = CoursePieces.Chaser();
        // A wave every fourteen seconds, one chaser larger each time, on a disc far wider than the deck: most of
        // a wave drops into the void, the rest hunt for the eight seconds a chaser lives. Closer or faster
        // waves bust a new player in the first half minute; a wider disc (60 m) let a car parked at the start
        // outlast one that drives.
        spawner.spawnTime = 14f;
        spawner.spawnRadius = 40f;
        return level;
    }
}
