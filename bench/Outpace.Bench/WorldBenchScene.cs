using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game;
using Outpace.Game.Content.Maps;
using Outpace.Game.Scenes;
using Outpace.Game.World;

namespace Outpace.Bench;

/// <summary>A map's world (terrain, water, props, sun) around a bare player object, stepped at 60 frames a second.</summary>
public sealed class WorldBenchScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public WorldBenchScene(MapDefinition map, int? radiusToRender = null)
    {
        Engine = new GameEngine(new Log(toStandardError: false));
        Engine.Scenes.Register(map.SceneName, (_, engine) =>
        {
            var player = engine.CreateObject("Player");
            player.Tag = Tags.Player;
            Player = player.Transform;
            Controller = MapWorld.Build(engine, map);
            if (radiusToRender is int radius)
                Controller.radiusToRender = radius;
        });
        Engine.Scenes.LoadNow(map.SceneName);
    }

    public GameEngine Engine { get; }

    public TerrainController Controller { get; private set; } = null!;

    public Transform Player { get; private set; } = null!;

    public void Step() => Engine.Step(FrameTime);

    /// <summary>Moves the player by whole tiles (local to the level root), so the next frame crosses borders.</summary>
    public void MovePlayerByTiles(int dx, int dz)
    {
        var size = Controller.TerrainSize;
        Player.LocalPosition += new Vector3(dx * size.X, 0f, dz * size.Z);
    }

    public void Dispose() => Engine.Dispose();
}
