using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Bonuses;
using Outpace.Game.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Content.Cars;

/// <summary>
/// Assembles the player's car from a <see cref="CarDesign"/>: the root tagged "Player" with its rigid body
/// and driving components, the collision boxes, the centre of mass, the body tagged "Body", four wheel
/// colliders with their models, the exhaust, and the engine and slip sounds.
/// </summary>
public static class CarTemplate
{
    /// <summary>Share of the suspension travel the car rests at.</summary>
    private const float RestShare = 0.5f;

    public static Template For(CarDesign design) => new(design.Name, root => Build(root, design));

    private static void Build(GameObject root, CarDesign design)
    {
        var engine = root.Engine;
        var look = design.Look;
        root.Tag = Tags.Player;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = design.Mass;
        rb.Drag = 0.02f;
        rb.AngularDrag = 0.6f;

        AddBox(root, "Chassis", new Vector3(0f, look.Clearance + look.BodyHeight / 2f, 0f), new Vector3(look.Width, look.BodyHeight, look.Length));
        float belt = look.Clearance + look.BodyHeight;
        AddBox(root, "Cabin", new Vector3(0f, belt + look.CabinHeight / 2f, look.CabinOffset),
            new Vector3(look.Width * look.CabinWidthShare, look.CabinHeight, look.CabinLength * (1f + look.RoofShare) / 2f));

        var com = engine.CreateObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, design.CenterOfMassHeight, design.AxleOffset);

        var body = engine.CreateObject("Body", root.Transform);
        body.Tag = Tags.Body;
        body.AddComponent<MeshRenderer>().Mesh = CarModels.Body(look, design.Name);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(look.Width + 0.4f, look.Length + 0.5f);
        shadow.GroundOffset = 0f;

        var wheelMesh = CarModels.Wheel(design.WheelRadius, design.WheelWidth, look.Rim, design.Name + " wheel");
        var car = root.AddComponent<CarController>();
        car.CarConfig = design.Tuning();
        car.MaxSpeed = design.MaxSpeed;
        car.ChaseSpeed = design.ChaseSpeed;
        car.CoinPerSecond1 = design.CoinPerSecond1;
        car.CoinPerSecond2 = design.CoinPerSecond2;
        car.CoinInterval = design.CoinInterval;
        car.COM = com.Transform;
        float frontZ = design.AxleOffset + design.WheelBase / 2f, rearZ = design.AxleOffset - design.WheelBase / 2f, halfTrack = design.Track / 2f;
        car.FrontLeftWheel = AddWheel(root, design, wheelMesh, "FrontLeft", new Vector3(-halfTrack, 0f, frontZ));
        car.FrontRightWheel = AddWheel(root, design, wheelMesh, "FrontRight", new Vector3(halfTrack, 0f, frontZ));
        car.RearLeftWheel = AddWheel(root, design, wheelMesh, "RearLeft", new Vector3(-halfTrack, 0f, rearZ));
        car.RearRightWheel = AddWheel(root, design, wheelMesh, "RearRight", new Vector3(halfTrack, 0f, rearZ));
        car.BackFireParticles.Add(AddExhaust(root, new Vector3(look.Width * 0.28f, look.Clearance + 0.12f, -look.Length / 2f - 0.1f)));

        root.AddComponent<UserControl>();
        root.AddComponent<BodyTilt>();
        root.AddComponent<carhp>().health = design.Lives;
        root.AddComponent<BonusTimer>();

        var clips = CarSoundClips.For(design.Voice);
        var engineSound = AddSound(root, "EngineSound", clips.Engine, volume: 0.45f);
        engineSound.PlayOnAwake = true;
        var sounds = root.AddComponent<CarSounds>();
        sounds.carAudio = engineSound;
        sounds.minSpeed = 1f;
        sounds.maxSpeed = design.MaxSpeed / C.KPHMult * 0.9f;
        sounds.minPitch = 0.6f;
        sounds.maxPitch = sounds.maxSpeed / 60f + sounds.minPitch;
        root.AddComponent<CarSoundController>().SlipSource = AddSound(root, "SlipSound", clips.Slip, volume: 0f);
        var pop = AddSound(root, "BackfireSound", clips.Backfire, volume: 0.7f);
        pop.Loop = false;
        car.BackFireAction.Add(pop.Play);
        var crash = AddSound(root, "CrashSound", clips.Crash, volume: 0.8f);
        crash.Loop = false;
        crash.GameObject.Tag = Tags.Crush;
        var damage = root.AddComponent<Cardamage>();
        damage.trSnd = crash;
        damage.sndattack = clips.Crash;
        AddImpact(root);
        AddWaterSpray(root);
    }

    /// <summary>The water's hold on the car in a lake and the spray it throws up there.</summary>
    private static void AddWaterSpray(GameObject root)
    {
        var spray = root.Engine.CreateObject("WaterSpray", root.Transform).AddComponent<ParticleSystem>();
        spray.MaxParticles = 160;
        spray.StartLifetime = 0.8f;
        spray.StartSpeed = 5f;
        spray.Spread = 0.6f;
        spray.Gravity = 9f;
        spray.Drag = 0.8f;
        spray.StartSize = 0.5f;
        spray.EndSize = 1.3f;
        spray.StartColor = new Color(0.9f, 0.96f, 1f, 0.85f);
        spray.EndColor = new Color(0.75f, 0.88f, 0.98f, 0f);
        // Straight up: the spread fans it round the car.
        spray.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        root.AddComponent<WaterWading>().spray = spray;
    }

    /// <summary>Sparks, debris and a thud for a hit; the sparks sit outside the body, which blinks after a hit.</summary>
    private static void AddImpact(GameObject root)
    {
        var impact = root.AddComponent<ImpactEffect>();
        var sparks = root.Engine.CreateObject("ImpactSparks", root.Transform).AddComponent<ParticleSystem>();
        sparks.MaxParticles = ImpactEffect.SparkCount * 2;
        sparks.StartLifetime = 0.45f;
        sparks.StartSpeed = 9f;
        sparks.StartSize = 0.22f;
        sparks.EndSize = 0.05f;
        sparks.Gravity = 12f;
        sparks.Drag = 1.5f;
        sparks.StartColor = Color.FromHex(0xFFF1A8);
        sparks.EndColor = Color.FromHex(0xFF6A00).WithAlpha(0f);
        impact.sparks = sparks;
        var debris = root.Engine.CreateObject("ImpactDebris", root.Transform).AddComponent<ParticleSystem>();
        debris.MaxParticles = ImpactEffect.DebrisCount * 2;
        debris.StartLifetime = 0.9f;
        debris.StartSpeed = 4f;
        debris.StartSize = 0.45f;
        debris.EndSize = 1.4f;
        debris.Gravity = 3f;
        debris.StartColor = Color.FromHex(0x8A7A66).WithAlpha(0.85f);
        debris.EndColor = Color.FromHex(0xB0A590).WithAlpha(0f);
        impact.debris = debris;
        var thud = AddSound(root, "ThudSound", ImpactEffect.ThudClip(), volume: 0.9f);
        thud.Loop = false;
        impact.thud = thud;
    }

    private static void AddBox(GameObject root, string name, Vector3 center, Vector3 size)
    {
        var obj = root.Engine.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private static Wheel AddWheel(GameObject root, CarDesign design, Mesh mesh, string name, Vector3 groundPoint)
    {
        var engine = root.Engine;
        var obj = engine.CreateObject(name + "Wheel", root.Transform);
        // The collider hangs from the top of its travel; at rest it sits a share of the travel compressed.
        obj.Transform.LocalPosition = groundPoint + new Vector3(0f, design.WheelRadius + design.SuspensionDistance * (1f - RestShare), 0f);
        var wc = obj.AddComponent<WheelCollider>();
        wc.Radius = design.WheelRadius;
        wc.Mass = 20f + design.WheelRadius * 30f;
        wc.SuspensionDistance = design.SuspensionDistance;
        float sprung = design.Mass / 4f;
        float spring = design.SpringPerTonne * design.Mass / 1000f;
        // Near-critical damping for the sprung mass keeps the body from bouncing after bumps.
        wc.SuspensionSpring = new SuspensionSpring(spring, 1.1f * MathF.Sqrt(spring * sprung), RestShare);
        // Tyre forces act just below the centre of mass, so hard cornering leans the car but cannot roll it over.
        wc.ForceAppPointDistance = design.CenterOfMassHeight * 0.7f;
        wc.ForwardFriction = new FrictionCurve(0.4f, 1f, 0.8f, 0.6f, design.ForwardGrip);
        // A little more grip at the back: the car tends to run wide rather than spin.
        float sideways = groundPoint.Z < design.AxleOffset ? design.SidewaysGrip * 1.15f : design.SidewaysGrip;
        wc.SidewaysFriction = new FrictionCurve(0.25f, 1f, 0.6f, 0.8f, sideways);

        var view = engine.CreateObject(name + "View", root.Transform);
        view.Transform.LocalPosition = groundPoint + new Vector3(0f, design.WheelRadius, 0f);
        view.AddComponent<MeshRenderer>().Mesh = mesh;
        return new Wheel
        {
            WheelCollider = wc,
            WheelView = view.Transform,
            // At the tyres' peak slip: a car pulling hard at cruise (0.1 to 0.25 on the hills) leaves no smoke;
            // a wheel spinning up or a slide past the grip does.
            SlipForGenerateParticle = 0.4f,
            TrailOffset = new Vector3(0f, 0f, 0f),
        };
    }

    private static ParticleSystem AddExhaust(GameObject root, Vector3 position)
    {
        var obj = root.Engine.CreateObject("Exhaust", root.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var flames = obj.AddComponent<ParticleSystem>();
        flames.StartLifetime = 0.25f;
        flames.StartSpeed = 3f;
        flames.StartSize = 0.35f;
        flames.EndSize = 0.1f;
        flames.Spread = 0.3f;
        flames.StartColor = Color.FromHex(0xFFB020);
        flames.EndColor = Color.FromHex(0xFF3000).WithAlpha(0f);
        return flames;
    }

    private static AudioSource AddSound(GameObject root, string name, AudioClip clip, float volume)
    {
        var obj = root.Engine.CreateObject(name, root.Transform);
        obj.Tag = Tags.CarSound;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }
}
