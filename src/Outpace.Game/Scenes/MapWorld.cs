using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Cameras;
using Outpace.Game.Content.Maps;
using Outpace.Game.Content.Props;
using Outpace.Game.Run;
using Outpace.Game.World;

namespace Outpace.Game.Scenes;

/// <summary>
/// Builds a map's world into the scene under construction: the sun, ambient light and fog, the water plane,
/// the tile template and the props as templates, and the endless terrain controller with the map's values.
/// The player's car (tagged "Player") may be created before or after; the controller finds it when the scene
/// starts, and <see cref="SpawnOnGround"/> puts it on open, dry ground once the first tiles exist.
/// </summary>
public static class MapWorld
{
    /// <summary>How much of a prop shows while it stands between the chase camera and the car.</summary>
    public const float SeeThroughAlpha = 0.3f;

    public static TerrainController Build(GameEngine engine, MapDefinition map)
    {
        BuildLight(engine, map);

        var water = engine.CreateObject("Water");
        water.Transform.Position = new Vector3(0f, map.WaterHeight, 0f);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = WaterPlane();
        waterRenderer.Material = new Material { Name = "Water", Color = map.WaterColor, UseVertexColors = false, Transparent = map.WaterColor.A < 1f };

        var props = new List<Template>();
        var sizes = new List<Vector3>();
        foreach (var prop in map.Props)
        {
            var template = PropTemplate(prop);
            for (int i = 0; i < prop.Weight; i++)
            {
                props.Add(template);
                sizes.Add(prop.Footprint);
            }
        }

        var holder = engine.CreateObject("TerrainController");
        var controller = holder.AddComponent<TerrainController>();
        controller.terrainTilePrefab = TileTemplate();
        controller.terrainSize = map.TerrainSize;
        controller.gradient = map.Gradient;
        controller.noiseScale = map.NoiseScale;
        controller.cellSize = map.CellSize;
        controller.radiusToRender = map.RadiusToRender;
        controller.water = water.Transform;
        controller.seed = map.Seed;
        controller.placeableObjects = [.. props];
        controller.placeableObjectSizes = [.. sizes];
        controller.minObjectsPerTile = map.MinObjectsPerTile;
        controller.maxObjectsPerTile = map.MaxObjectsPerTile;
        controller.destroyDistance = map.DestroyDistance;
        controller.spareTilesAtLoad = TerrainController.TilesOfADrive(map.RadiusToRender, map.DestroyDistance, map.TerrainSize);
        var spawn = holder.AddComponent<SpawnOnGround>();
        spawn.terrainController = controller;
        spawn.startAreaRadius = map.StartAreaRadius;
        return controller;
    }

    /// <summary>The map's sun, ambient light and fog.</summary>
    internal static void BuildLight(GameEngine engine, MapDefinition map)
    {
        var rendering = engine.Rendering;
        rendering.AmbientLight = map.AmbientLight;
        rendering.Fog = true;
        rendering.FogColor = map.FogColor;
        rendering.FogStartDistance = map.FogStartDistance;
        rendering.FogEndDistance = map.FogEndDistance;

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = map.SunAngles;
        sun.AddComponent<Light>().Color = map.SunColor;
    }

    /// <summary>
    /// Where the player's car may be put while the scene is built, before any tile exists: on the ground at
    /// the world origin (the centre of tile (0, 0)), <paramref name="lift"/> above it. <see cref="SpawnOnGround"/>
    /// then moves it off water or props once the tiles are there.
    /// </summary>
    public static Vector3 StartPosition(MapDefinition map, float lift)
    {
        var offset = TerrainController.DrawStartOffset(new GameRandom(map.Seed), new Vector2(256f, 256f));
        float u = (offset.X + map.NoiseScale * 0.5f) % 256f;
        float v = (offset.Y + map.NoiseScale * 0.5f) % 256f;
        float ground = map.TerrainSize.Y * (1f + PerlinNoise.Sample(u, v));
        return new Vector3(0f, ground + lift, 0f);
    }

    /// <summary>The tile: tagged "Terrain", drawn with its vertex colours, colliding as a height field.</summary>
    internal static Template TileTemplate()
    {
        var material = new Material { Name = "Terrain" };
        return new Template("Tile", root =>
        {
            root.Tag = Tags.Terrain;
            root.AddComponent<MeshRenderer>().Material = material;
            root.AddComponent<MeshCollider>();
            root.AddComponent<GenerateMesh>();
            root.AddComponent<PlaceObjects>();
        });
    }

    /// <summary>A prop: its shared model and a box that cars hit, tagged as an obstacle.</summary>
    internal static Template PropTemplate(PropDefinition prop)
    {
        var mesh = prop.BuildModel();
        var material = new Material { Name = prop.Name };
        var faded = new Material { Name = prop.Name + " (see-through)", Color = Color.White.WithAlpha(SeeThroughAlpha), Transparent = true };
        // What hides the car: the model's reach round its origin (a tree's crown, not just its trunk).
        float reach = MathF.Max(MathF.Max(-mesh.BoundsMin.X, mesh.BoundsMax.X), MathF.Max(-mesh.BoundsMin.Z, mesh.BoundsMax.Z));
        return new Template(prop.Name, root =>
        {
            root.Tag = Tags.Obstacle;
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            var box = root.AddComponent<BoxCollider>();
            box.Center = prop.SolidCenter;
            box.Size = prop.SolidSize;
            root.AddComponent<HitCause>().Cause = prop.Cause;
            var seeThrough = root.AddComponent<SeeThroughProp>();
            seeThrough.solid = material;
            seeThrough.faded = faded;
            seeThrough.radius = reach + 0.3f;
            seeThrough.height = mesh.BoundsMax.Y;
        });
    }

    /// <summary>A flat square of 10 × 10 units facing up, centred on its origin.</summary>
    private static Mesh WaterPlane()
    {
        var mesh = new Mesh { Name = "Water" };
        mesh.SetVertices([new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        var color = Color.White;
        mesh.SetColors([color, color, color, color]);
        return mesh;
    }
}
