using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Game.Cameras;
using Outpace.Game.Content.Cars;
using Outpace.Game.Content.Maps;
using Outpace.Game.Run;
using Outpace.Game.World;

namespace Outpace.Game.Scenes;

/// <summary>
/// The game scene of one map: the world, the player's car spawner, the chase cameras, the run's score
/// keepers and the game screen with its panels.
/// </summary>
public static class GameScene
{
    /// <summary>Where the chase cameras sit behind the car, in its own frame.</summary>
    public static readonly Vector3 NearCameraOffset = new(0f, 2.6f, -6.2f);

    public static readonly Vector3 FarCameraOffset = new(0f, 5.5f, -11f);

    /// <summary>How high over the ground the car is made, so its wheels settle onto it.</summary>
    public const float CarLift = 0.5f;

    public static void Build(GameEngine engine, MapDefinition map)
    {
        // A daily run draws its police, coins and bonuses from the day's seed (the map's own seed still lays out the land).
        if (engine.ClassWide.Of<GameOptions>().DailySeed is { } daily)
            engine.Random.InitState(daily);
        engine.CreateObject(nameof(SaveManager)).AddComponent<SaveManager>();
        bool course = map.World == WorldKind.Course;
        // Only the endless terrain has lakes.
        Transform? water = null;
        if (course)
            CourseWorld.Build(engine, map);
        else
            water = MapWorld.Build(engine, map).Water;

        // The world puts the car on open, dry ground once its first tiles exist.
        var spawner = engine.CreateObject(nameof(CarSpawner));
        spawner.Transform.Position = course ? CourseWorld.StartPosition(CarLift) : MapWorld.StartPosition(map, CarLift);
        spawner.AddComponent<CarSpawner>().carPrefabs = CarCatalog.Templates();

        var cameras = BuildCameras(engine, map);

        engine.CreateObject(nameof(SceneId)).AddComponent<SceneId>().Sceneid = map.Index;
        TyreEffects.Build(engine).Water = water;
        var deathPolice = engine.CreateObject("DeathPolice");
        deathPolice.Tag = Tags.DeathPolice;
        var deathCount = deathPolice.AddComponent<DeathCount>();

        var sound = engine.CreateObject("Sound");
        sound.Tag = Tags.Sound;
        var services = GameSceneServices.Build(engine, map, AddWind(sound));

        GameSceneScreen.Build(engine, cameras, deathCount, services);
        GameSceneDevice.Build(engine);
    }

    /// <summary>A soft loop of wind that the run flow silences while the run stands.</summary>
    private static AudioSource AddWind(GameObject sound)
    {
        var wind = Synth.Tremolo(Synth.Noise(6f, amplitude: 0.5f, smoothing: 0.97f, seed: 31), rateHz: 1f / 3f, depth: 0.5f);
        var source = sound.AddComponent<AudioSource>();
        source.Clip = Synth.Clip("Wind", wind);
        source.Loop = true;
        source.Volume = 0.3f;
        source.PlayOnAwake = true;
        return source;
    }

    private static CamController BuildCameras(GameEngine engine, MapDefinition map)
    {
        var root = engine.CreateObject(nameof(CamController));
        var controller = root.AddComponent<CamController>();
        // "Camera3" is the default choice (1): close behind; "Camera2" (choice 2) hangs higher and further back.
        AddChaseCamera(engine, map, root.Transform, "Camera3", NearCameraOffset, 8f);
        AddChaseCamera(engine, map, root.Transform, "Camera2", FarCameraOffset, 5f);
        return controller;
    }

    private static void AddChaseCamera(GameEngine engine, MapDefinition map, Transform parent, string tag, Vector3 offset, float smoothness)
    {
        var obj = engine.CreateObject(tag, parent);
        obj.Tag = tag;
        var camera = obj.AddComponent<Camera>();
        camera.moveOffset = offset;
        camera.moveSmoothness = smoothness;
        camera.rotSmoothness = smoothness;
        SceneWidgets.AddRenderCamera(obj, map.SkyColor);
        obj.AddComponent<SightClearance>();
    }
}
