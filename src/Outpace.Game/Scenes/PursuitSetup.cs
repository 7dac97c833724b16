using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Content.Police;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Scenes;

/// <summary>
/// Puts the chase into a game scene: the police spawner, the siren, the bonus texts and activation button,
/// the police indicators and warning, and the helicopter with its drop and exit points.
/// </summary>
public sealed class PursuitSetup
{
    /// <summary>Radius of the ring new police cars appear on round the player's car.</summary>
    public const float SpawnRing = 230f;

    private PursuitSetup(SpawnPolice spawner, AudioSource siren, HelicopterSpawner helicopter)
    {
        Spawner = spawner;
        Siren = siren;
        Helicopter = helicopter;
    }

    public SpawnPolice Spawner { get; }

    /// <summary>The police siren; the sound settings set its volume.</summary>
    public AudioSource Siren { get; }

    public HelicopterSpawner Helicopter { get; }

    /// <summary>
    /// Builds the chase objects into the scene being built. <paramref name="canvas"/> is the game screen's
    /// root rectangle; <paramref name="camera"/> the chase camera whose view the indicators refer to.
    /// </summary>
    public static PursuitSetup Build(GameEngine engine, RectTransform canvas, Cameras.Camera? camera)
    {
        var templates = engine.ClassWide.Of<PursuitTemplates>();
        var spawner = BuildSpawner(engine, templates);
        var siren = BuildSiren(engine, templates);
        BuildBonusControls(engine, canvas);
        BuildIndicators(engine, canvas, camera, templates);
        var helicopter = BuildHelicopter(engine, templates);
        return new PursuitSetup(spawner, siren, helicopter);
    }

    private static SpawnPolice BuildSpawner(GameEngine engine, PursuitTemplates templates)
    {
        var obj = engine.CreateObject("PoliceSpawner");
        obj.Tag = Tags.PoliceSpawner;
        var spawner = obj.AddComponent<SpawnPolice>();
        spawner.enemyPrefabs = [.. templates.PoliceCars];
        // One car at once from the first press, a new one every half minute. The ring lies beyond five
        // seconds of police driving (at the free car's chase, 45 m/s) and inside the marker's range, so the
        // first car is marked, with the siren on, well before it can reach a car standing at the start.
        // Many die on the trees on the way in, yet a car left standing is still caught within the minute
        // and a half; a driver who keeps moving and dodges lasts minutes, against four cars at once by the
        // second minute.
        spawner.spawnDistance = SpawnRing;
        spawner.maxEnemies = 1;
        spawner.timemax = 30f;
        spawner.newtimemax = 30f;
        spawner.LimitEnemies = 4;
        // Over the forest's highest ground: where no ground is found under a spawn point the car drops onto it.
        spawner.enemyHeight = 22f;
        spawner.groundClearance = PoliceModels.CarGroundOffset + 0.3f;
        return spawner;
    }

    private static AudioSource BuildSiren(GameEngine engine, PursuitTemplates templates)
    {
        var obj = engine.CreateObject("Siren");
        var siren = obj.AddComponent<AudioSource>();
        siren.Clip = templates.Sounds.Siren;
        siren.Loop = true;
        siren.PlayOnAwake = true;
        siren.Volume = 0.5f;
        return siren;
    }

    private static void BuildBonusControls(GameEngine engine, RectTransform canvas)
    {
        var name = Label(engine, canvas, "BonusName", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(900f, 80f), 58f);
        name.Color = Color.FromHex(0x5CF2FF);
        name.GameObject.Tag = Tags.BonusName;

        var duration = Label(engine, canvas, "BonusDuration", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(700f, 60f), 40f);
        duration.Color = Color.FromHex(0xFFE066);
        duration.GameObject.Tag = Tags.BonusDuration;

        var activate = engine.CreateObject("Activate", canvas.Transform);
        activate.Tag = Tags.Activate;
        activate.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-330f, 330f), new Vector2(250f, 120f));
        var background = activate.AddComponent<Image>();
        background.Shape = ImageShape.RoundedRectangle;
        background.Color = Color.FromHex(0x1FB8E8);
        background.OutlineWidth = 4f;
        background.OutlineColor = Color.White;
        var button = activate.AddComponent<Button>();
        var use = activate.AddComponent<ButtonBonus>();
        button.Clicked += use.ButtonClick;
        var caption = engine.CreateObject("Label", activate.Transform);
        caption.AddComponent<RectTransform>().Stretch();
        var text = caption.AddComponent<Text>();
        text.Content = "USE";
        text.FontSize = 52f;
        text.Shadow = true;
    }

    private static void BuildIndicators(GameEngine engine, RectTransform canvas, Cameras.Camera? camera, PursuitTemplates templates)
    {
        var layer = engine.CreateObject("Indicators", canvas.Transform);
        var layerRect = layer.AddComponent<RectTransform>();
        layerRect.Stretch();

        var warning = engine.CreateObject("!", canvas.Transform);
        warning.Tag = "!";
        warning.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(110f, 110f));
        var disc = warning.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = Color.FromHex(0xE8202A);
        disc.OutlineWidth = 5f;
        disc.OutlineColor = Color.White;
        disc.RaycastTarget = false;
        var mark = engine.CreateObject("Mark", warning.Transform);
        mark.AddComponent<RectTransform>().Stretch();
        var markText = mark.AddComponent<Text>();
        markText.Content = "!";
        markText.FontSize = 84f;

        var sensor = engine.CreateObject("PoliceSensor");
        sensor.AddComponent<FollowPlayer>().offset = new Vector3(0f, 2.5f, 0f);
        var body = sensor.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var volume = sensor.AddComponent<SphereCollider>();
        volume.Radius = 18f;
        volume.IsTrigger = true;
        sensor.AddComponent<CheckEnemy>();
        var pointer = sensor.AddComponent<EnemyPointer>();
        pointer.indicatorPrefab = templates.Indicator;
        pointer.indicatorLayer = layerRect;
        pointer.detectionDistance = SpawnRing + 10f;
        pointer.searchLayers = 1 << PoliceChase.Layer;
        pointer.cam = camera;
    }

    private static HelicopterSpawner BuildHelicopter(GameEngine engine, PursuitTemplates templates)
    {
        var drop = engine.CreateObject("HelPos");
        drop.Tag = Tags.HelPos;
        drop.Transform.Position = new Vector3(20f, 32f, 95f);
        var dropVolume = drop.AddComponent<SphereCollider>();
        dropVolume.Radius = 12f;
        dropVolume.IsTrigger = true;
        var gift = drop.AddComponent<HelicopterGift>();
        gift.coinPrefab = templates.Coin;
        gift.spawnHeight = 32f;

        var exit = engine.CreateObject("HelPos2");
        exit.Tag = "HelPos2";
        exit.Transform.Position = new Vector3(600f, 60f, 900f);

        var obj = engine.CreateObject("HelicopterSpawner");
        var spawner = obj.AddComponent<HelicopterSpawner>();
        spawner.helicopterPrefab = templates.Helicopter;
        spawner.target = drop.Transform;
        spawner.spawnDistance = 200f;
        spawner.spawnHeight = 34f;
        spawner.TimeSpawn = 12f;
        return spawner;
    }

    private static Text Label(GameEngine engine, RectTransform canvas, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var obj = engine.CreateObject(name, canvas.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Shadow = true;
        return text;
    }
}
