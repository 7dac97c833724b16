/*
 * Builds a small terrain scene and advances it in fixed steps of 1/60 s. The constructor registers
 * the scene and loads it; the load callback sets Player, Water and Controller, which the step and
 * move helpers and the tile queries then read. Disposing it disposes the engine.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

/// <summary>A scene with a player, a water plane and a terrain controller, stepped frame by frame.</summary>
internal sealed class TerrainWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly ColorGradient Grass = new(new GradientKey(0f, Color.Blue), new GradientKey(1f, Color.Green));

    public TerrainWorld(Action<TerrainController>? configure = null, Action<Scene, GameEngine>? addToScene = null, Template? tile = null)
    {
        Engine = new GameEngine();
        Engine.Scenes.Register("World", (scene, engine) =>
        {
            var player = engine.CreateObject("Player");
            player.Tag = Tags.Player;
            Player = player.Transform;
            Water = engine.CreateObject("Water").Transform;
            var controller = engine.CreateObject("Terrain").AddComponent<TerrainController>();
            controller.terrainTilePrefab = tile ?? PlainTile;
            controller.water = Water;
            controller.gradient = Grass;
            // Runs after the defaults above, so a test can override the tile, water or gradient as
            // well as set its own values.
            configure?.Invoke(controller);
            Controller = controller;
            // Runs last, when Player, Water and Controller are already set and may be used.
            addToScene?.Invoke(scene, engine);
        });
        Engine.Scenes.LoadNow("World");
    }

    /// <summary>A tile with nothing on it but its mesh.</summary>
    public static Template PlainTile { get; } = new("Tile", root =>
    {
        root.Tag = Tags.Terrain;
        root.AddComponent<GenerateMesh>();
    });

    public GameEngine Engine { get; }

    public TerrainController Controller { get; private set; } = null!;

    public Transform Player { get; private set; } = null!;

    public Transform Water { get; private set; } = null!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Engine.Step(Frame);
    }

    /// <summary>Moves the player (local to the level root) and runs one frame.</summary>
    public void MovePlayerTo(float x, float z)
    {
        // The height is kept, and the frame that follows lets the controller react to the new
        // place.
        Player.LocalPosition = new Vector3(x, Player.LocalPosition.Y, z);
        Step();
    }

    /// <summary>
    /// Takes tile coordinates, not world units.
    /// </summary>
    public GameObject Tile(int x, int z) => Controller.TerrainTiles[new TileCoord(x, z)];

    /// <summary>
    /// Tiles that are switched off stay in TerrainTiles, so this can be lower than the number of
    /// entries.
    /// </summary>
    public int ActiveTiles()
    {
        int count = 0;
        foreach (var tile in Controller.TerrainTiles.Values)
        {
            if (tile.ActiveSelf)
                count++;
        }
        return count;
    }

    public void Dispose() => Engine.Dispose();
}
