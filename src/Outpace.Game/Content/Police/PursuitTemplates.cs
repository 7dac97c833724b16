using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;

namespace Outpace.Game.Content.Police;

/// <summary>
/// The templates of the chase: three police cars, the explosion, the bonus pick-up, the helicopter, the gift
/// coin and the enemy indicator. Meshes and sounds are built once per engine and shared by every copy.
/// </summary>
public sealed class PursuitTemplates
{
    private readonly PursuitSounds sounds = new();
    private readonly Mesh lamp = PoliceModels.Lamp();
    private readonly Mesh fireball = PoliceModels.Fireball();
    private readonly Mesh gem = PoliceModels.BonusGem();
    private readonly Mesh coin = PoliceModels.Coin();
    private readonly Mesh helicopterBody = PoliceModels.HelicopterBody();
    private readonly Mesh mainRotor = PoliceModels.MainRotor();
    private readonly Mesh tailRotor = PoliceModels.TailRotor();

    /// <summary>
    /// Police yaw gain: a turn of about this many radians per second with the player abeam, a circle of
    /// about 30 m at the small car's police speed. Slow enough that a car which dodges at the last moment
    /// makes the police overshoot and loop back through the trees; fast enough that a car left standing
    /// is still rammed well within the minute and a half (at 1.2 some took 85 s).
    /// </summary>
    public const float TurnGain = 1.4f;

    public PursuitTemplates()
    {
        Explosion = new Template("Explosion", BuildExplosion);
        Bonus = new Template("Bonus", BuildBonus);
        var cars = new Template[PoliceLivery.All.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            var livery = PoliceLivery.All[i];
            var body = PoliceModels.CarBody(livery);
            cars[i] = new Template("Police " + livery.Name, root => BuildPoliceCar(root, livery, body));
        }
        PoliceCars = cars;
        // Its forward sets the approach line; the copy itself starts unrotated and turns towards its goal.
        Helicopter = new Template("Helicopter", BuildHelicopter) { Rotation = Rotations.Euler(0f, -90f, 0f) };
        Coin = new Template("Coin", BuildCoin);
        Indicator = new Template("Indicator", BuildIndicator);
    }

    public PursuitSounds Sounds => sounds;

    public IReadOnlyList<Template> PoliceCars { get; }

    public Template Explosion { get; }

    public Template Bonus { get; }

    public Template Helicopter { get; }

    public Template Coin { get; }

    public Template Indicator { get; }

    private void BuildPoliceCar(GameObject root, PoliceLivery livery, Mesh body)
    {
        root.Tag = Tags.Enemy;
        root.AddComponent<HitCause>().Cause = "POLICE";
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1400f;
        // The car's origin is its front bumper, and the chase measures from there: a pursuer eases off
        // within 4 m of the player's car with its nose still clear of that car's tail, so a car held near
        // top speed keeps a pursuer hanging on behind it and is rammed only once it slows.
        var hull = root.Engine.CreateObject("Hull", root.Transform);
        hull.Layer = PoliceChase.Layer;
        hull.Transform.LocalPosition = new Vector3(0f, 0f, -livery.Length / 2f);
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(livery.Width, PoliceModels.CarGroundOffset + livery.BodyHeight + 0.3f, livery.Length);
        box.Center = new Vector3(0f, -PoliceModels.CarGroundOffset + box.Size.Y / 2f, 0f);
        hull.AddComponent<MeshRenderer>().Mesh = body;
        // A pursuer hanging on behind sits right under the near chase camera: seen through, not a wall.
        hull.AddComponent<CameraFade>();
        var shadow = hull.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(livery.Width * 1.15f, livery.Length * 1.1f);
        shadow.GroundOffset = PoliceModels.CarGroundOffset - 0.05f;
        var lights = root.AddComponent<PoliceLights>();
        lights.redLamp = Lamp(hull, "LampRed", PoliceModels.LampPosition(livery, left: true));
        lights.blueLamp = Lamp(hull, "LampBlue", PoliceModels.LampPosition(livery, left: false));
        var police = root.AddComponent<PoliceEnemy>();
        police.explosionPrefab = Explosion;
        police.bonusPrefab = Bonus;
        police.rotatingSpeed = TurnGain;
    }

    private MeshRenderer Lamp(GameObject car, string name, Vector3 at)
    {
        var obj = car.Engine.CreateObject(name, car.Transform);
        obj.Transform.LocalPosition = at;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = lamp;
        renderer.Material = Material.UnlitColor(Color.White);
        return renderer;
    }

    private void BuildExplosion(GameObject root)
    {
        var engine = root.Engine;
        var explosion = root.AddComponent<Explosion>();
        var ball = engine.CreateObject("Fireball", root.Transform);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = fireball;
        renderer.Material = new Material { Unlit = true, Transparent = true };
        explosion.fireball = ball.Transform;
        explosion.fireballRenderer = renderer;

        var fire = root.AddComponent<ParticleSystem>();
        fire.MaxParticles = 48;
        fire.StartLifetime = 0.8f;
        fire.StartSpeed = 9f;
        fire.StartSize = 1.2f;
        fire.EndSize = 3.2f;
        fire.StartColor = Color.FromHex(0xFFC247);
        fire.EndColor = Color.FromHex(0xB0200C).WithAlpha(0f);
        fire.Drag = 2.5f;
        fire.Gravity = -3f;
        explosion.fire = fire;

        var smokeObject = engine.CreateObject("Smoke", root.Transform);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.MaxParticles = 24;
        smoke.StartLifetime = 2.2f;
        smoke.StartSpeed = 4f;
        smoke.StartSize = 1.6f;
        smoke.EndSize = 5.5f;
        smoke.StartColor = new Color(0.25f, 0.24f, 0.23f, 0.8f);
        smoke.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        smoke.Drag = 1.2f;
        smoke.Gravity = -2.5f;
        explosion.smoke = smoke;

        var bang = root.AddComponent<AudioSource>();
        bang.Clip = sounds.Explosion;
        bang.Volume = 0.8f;
        bang.SpatialBlend = 1f;
        bang.MinDistance = 15f;
        bang.MaxDistance = 250f;
        bang.PlayOnAwake = true;
    }

    private void BuildBonus(GameObject root)
    {
        root.Tag = Tags.Bonus;
        root.AddComponent<Bonus>();
        // The body first: a trigger switched on before it would join the world as a static one, only to move
        // onto the body a moment later, each time a pooled pick-up is taken.
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 1.5f;
        trigger.IsTrigger = true;
        var gemObject = root.Engine.CreateObject("Gem", root.Transform);
        var renderer = gemObject.AddComponent<MeshRenderer>();
        renderer.Mesh = gem;
        renderer.Material = new Material { Unlit = true };
        var spin = gemObject.AddComponent<Spinner>();
        spin.degreesPerSecond = 240f;
        var sparkle = root.AddComponent<ParticleSystem>();
        sparkle.MaxParticles = 40;
        sparkle.EmissionRate = 30f;
        sparkle.StartLifetime = 0.6f;
        sparkle.StartSpeed = 1.5f;
        sparkle.StartSize = 0.5f;
        sparkle.EndSize = 0.1f;
        sparkle.StartColor = Color.FromHex(0xFFF07A);
        sparkle.EndColor = Color.FromHex(0x39F0FF).WithAlpha(0f);
        sparkle.PlayOnAwake = true;
    }

    private void BuildHelicopter(GameObject root)
    {
        var engine = root.Engine;
        root.Tag = Tags.Helicopter;
        var controller = root.AddComponent<HelicopterController>();
        controller.speed = 28f;
        root.AddComponent<MeshRenderer>().Mesh = helicopterBody;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 3f;
        trigger.IsTrigger = true;
        Rotor(engine, root, "MainRotor", mainRotor, PoliceModels.MainRotorHub, Vector3.UnitY, 1080f);
        Rotor(engine, root, "TailRotor", tailRotor, PoliceModels.TailRotorHub, Vector3.UnitX, 1800f);
        var chop = root.AddComponent<AudioSource>();
        chop.Clip = sounds.Rotor;
        chop.Loop = true;
        chop.Volume = 0.7f;
        chop.SpatialBlend = 1f;
        chop.MinDistance = 20f;
        chop.MaxDistance = 300f;
        chop.PlayOnAwake = true;
    }

    private static void Rotor(GameEngine engine, GameObject root, string name, Mesh mesh, Vector3 hub, Vector3 axis, float degreesPerSecond)
    {
        var obj = engine.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = hub;
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        var spin = obj.AddComponent<Spinner>();
        spin.axis = axis;
        spin.degreesPerSecond = degreesPerSecond;
    }

    private void BuildCoin(GameObject root)
    {
        root.Tag = Tags.Coin;
        var gift = root.AddComponent<GiftCoin>();
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 2f;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.IsTrigger = true;
        var discObject = root.Engine.CreateObject("Disc", root.Transform);
        discObject.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        discObject.AddComponent<MeshRenderer>().Mesh = coin;
        discObject.AddComponent<Spinner>().degreesPerSecond = 60f;
        gift.disc = discObject;
        var chime = root.AddComponent<AudioSource>();
        chime.Clip = sounds.Coin;
        chime.Volume = 0.8f;
        gift.chime = chime;
    }

    private static void BuildIndicator(GameObject root)
    {
        var engine = root.Engine;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(44f, 44f);
        var dot = root.AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        dot.Color = new Color(0.9f, 0.1f, 0.12f, 0.9f);
        dot.OutlineWidth = 3f;
        dot.OutlineColor = Color.White;
        // A tab on the right of the dot; the indicator turns so that it points at the police car.
        var tab = engine.CreateObject("Arrow", root.Transform);
        var tabRect = tab.AddComponent<RectTransform>();
        tabRect.AnchoredPosition = new Vector2(30f, 0f);
        tabRect.SizeDelta = new Vector2(18f, 18f);
        tabRect.Rotation = 45f;
        tab.AddComponent<Image>().Color = Color.White;
        dot.RaycastTarget = false;
    }
}
