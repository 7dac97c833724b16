using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Content.Police;

/// <summary>
/// The low-poly models of the chase: police cars (body and separate light-bar lamps, so the lamps can
/// flash), the helicopter (body and separate rotors, so they can turn), the bonus pick-up, the gift coin
/// and the explosion's fireball. Models sit in their own frame: +z forward, y up, origin at the centre of
/// the car's collision box.
/// </summary>
public static class PoliceModels
{
    /// <summary>Height of the wheels' contact points below a car's origin.</summary>
    public const float CarGroundOffset = 0.75f;

    private static readonly Color Tyre = Color.FromHex(0x1A1A1A);
    private static readonly Color Rim = Color.FromHex(0x9AA0A8);
    private static readonly Color Glass = Color.FromHex(0x22303F);
    private static readonly Color Headlight = Color.FromHex(0xFFF6D0);
    private static readonly Color TailLight = Color.FromHex(0xC0161B);
    private static readonly Color Bumper = Color.FromHex(0x2A2C31);

    public static Mesh CarBody(PoliceLivery livery)
    {
        var b = new ModelBuilder();
        float w = livery.Width, l = livery.Length, h = livery.BodyHeight, c = livery.CabinHeight;
        float bottom = -CarGroundOffset + 0.3f;
        float sill = bottom + h * 0.45f;
        float belt = bottom + h;
        // Two-tone body: dark lower half, light doors and bonnet band.
        b.Box(new Vector3(0f, (bottom + sill) / 2f, 0f), new Vector3(w, sill - bottom, l), livery.Lower);
        b.Block(new Vector3(0f, (sill + belt) / 2f, 0f), new Vector3(w, belt - sill, l), new Vector2(w * 0.96f, l * 0.94f), Vector2.Zero, livery.Upper, Quaternion.Identity);
        // Cabin: glass house under a roof in the lower colour.
        float roofBase = belt + c;
        b.Block(new Vector3(0f, belt + c / 2f, -l * 0.06f), new Vector3(w * 0.9f, c, l * 0.5f), new Vector2(w * 0.78f, l * 0.34f), new Vector2(0f, -l * 0.03f), Glass, Quaternion.Identity);
        b.Box(new Vector3(0f, roofBase + 0.04f, -l * 0.075f), new Vector3(w * 0.8f, 0.08f, l * 0.36f), livery.Lower);
        // Light-bar base; the lamps are separate models.
        b.Box(new Vector3(0f, roofBase + 0.12f, -l * 0.075f), new Vector3(w * 0.7f, 0.08f, 0.3f), Bumper);
        // Bumpers, lights.
        b.Box(new Vector3(0f, bottom + 0.1f, l / 2f + 0.05f), new Vector3(w * 1.02f, 0.22f, 0.14f), Bumper);
        b.Box(new Vector3(0f, bottom + 0.1f, -l / 2f - 0.05f), new Vector3(w * 1.02f, 0.22f, 0.14f), Bumper);
        b.Box(new Vector3(w * 0.33f, sill + 0.08f, l / 2f + 0.01f), new Vector3(w * 0.22f, 0.12f, 0.06f), Headlight);
        b.Box(new Vector3(-w * 0.33f, sill + 0.08f, l / 2f + 0.01f), new Vector3(w * 0.22f, 0.12f, 0.06f), Headlight);
        b.Box(new Vector3(w * 0.36f, sill + 0.08f, -l / 2f - 0.01f), new Vector3(w * 0.18f, 0.12f, 0.06f), TailLight);
        b.Box(new Vector3(-w * 0.36f, sill + 0.08f, -l / 2f - 0.01f), new Vector3(w * 0.18f, 0.12f, 0.06f), TailLight);
        // Wheels, axles along x.
        var axle = Rotations.Euler(0f, 0f, 90f);
        const float radius = 0.36f;
        float wheelY = -CarGroundOffset + radius;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? w / 2f - 0.12f : -w / 2f + 0.12f;
            float z = (i & 2) == 0 ? l * 0.32f : -l * 0.32f;
            b.Cylinder(new Vector3(x, wheelY, z), radius, 0.3f, Tyre, axle, 10);
            b.Cylinder(new Vector3(x + MathF.Sign(x) * 0.13f, wheelY, z), radius * 0.55f, 0.06f, Rim, axle, 8);
        }
        return b.ToMesh("Police " + livery.Name);
    }

    /// <summary>Where a car's two light-bar lamps sit, left then right.</summary>
    public static Vector3 LampPosition(PoliceLivery livery, bool left)
    {
        float roofBase = -CarGroundOffset + 0.3f + livery.BodyHeight + livery.CabinHeight;
        return new Vector3((left ? -1f : 1f) * livery.Width * 0.2f, roofBase + 0.22f, -livery.Length * 0.075f);
    }

    /// <summary>One light-bar lamp, white so that its material gives it its colour.</summary>
    public static Mesh Lamp() => new ModelBuilder().Box(Vector3.Zero, new Vector3(0.5f, 0.14f, 0.26f), Color.White).ToMesh("Lamp");

    public static Mesh HelicopterBody()
    {
        var b = new ModelBuilder();
        var red = Color.FromHex(0xD8342C);
        var white = Color.FromHex(0xF1F1F1);
        var dark = Color.FromHex(0x2B2D33);
        b.Ball(new Vector3(0f, 0f, 0.6f), new Vector3(1.4f, 1.3f, 2.2f), red);
        b.Ball(new Vector3(0f, 0.2f, 1.9f), new Vector3(1.05f, 0.85f, 1.0f), Glass);
        b.Block(new Vector3(0f, 0.25f, -2.8f), new Vector3(0.6f, 0.6f, 3.6f), new Vector2(0.25f, 3.6f), new Vector2(0f, 0f), white, Quaternion.Identity);
        b.Block(new Vector3(0f, 1.0f, -4.5f), new Vector3(0.15f, 1.3f, 0.8f), new Vector2(0.1f, 0.4f), new Vector2(0f, -0.3f), red, Quaternion.Identity);
        b.Box(new Vector3(0f, 1.45f, 0.5f), new Vector3(0.5f, 0.35f, 0.5f), dark);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 1.0f, -1.75f, 0.6f), new Vector3(0.12f, 0.12f, 3.6f), dark);
            b.Box(new Vector3(side * 0.8f, -1.35f, 1.4f), new Vector3(0.1f, 0.8f, 0.1f), dark);
            b.Box(new Vector3(side * 0.8f, -1.35f, -0.2f), new Vector3(0.1f, 0.8f, 0.1f), dark);
        }
        return b.ToMesh("Helicopter");
    }

    /// <summary>Where the main rotor and the tail rotor turn, in the helicopter's frame.</summary>
    public static readonly Vector3 MainRotorHub = new(0f, 1.7f, 0.5f);

    public static readonly Vector3 TailRotorHub = new(0.15f, 1.2f, -4.7f);

    public static Mesh MainRotor()
    {
        var blade = Color.FromHex(0x3A3D44);
        return new ModelBuilder()
            .Box(Vector3.Zero, new Vector3(9f, 0.06f, 0.32f), blade)
            .Box(Vector3.Zero, new Vector3(0.32f, 0.06f, 9f), blade)
            .Cylinder(new Vector3(0f, 0.08f, 0f), 0.25f, 0.2f, blade, Quaternion.Identity, 8)
            .ToMesh("Main rotor");
    }

    public static Mesh TailRotor()
    {
        var blade = Color.FromHex(0x3A3D44);
        return new ModelBuilder()
            .Box(Vector3.Zero, new Vector3(0.06f, 1.5f, 0.18f), blade)
            .Box(Vector3.Zero, new Vector3(0.06f, 0.18f, 1.5f), blade)
            .ToMesh("Tail rotor");
    }

    /// <summary>The bonus pick-up: a bright double-cone gem in a ring, bold enough to see while it flies.</summary>
    public static Mesh BonusGem()
    {
        var gem = Color.FromHex(0x39F0FF);
        var ring = Color.FromHex(0xFFD83A);
        var b = new ModelBuilder()
            .Cone(new Vector3(0f, 0.45f, 0f), 0.55f, 0.9f, gem, Quaternion.Identity, 6)
            .Cone(new Vector3(0f, -0.45f, 0f), 0.55f, 0.9f, Color.FromHex(0x1FB8E8), Rotations.Euler(180f, 0f, 0f), 6);
        for (int i = 0; i < 12; i++)
        {
            float angle = 30f * i;
            var rotation = Rotations.Euler(0f, angle, 0f);
            b.Box(Vector3.Transform(new Vector3(0f, 0f, 0.95f), rotation), new Vector3(0.5f, 0.12f, 0.12f), ring, rotation);
        }
        return b.ToMesh("Bonus");
    }

    /// <summary>The gift coin, a thick gold disc that lies flat; its origin is on the ground under it.</summary>
    public static Mesh Coin()
    {
        return new ModelBuilder()
            .Cylinder(new Vector3(0f, 0.09f, 0f), 0.7f, 0.18f, Color.FromHex(0xE8B422), Quaternion.Identity, 16)
            .Cylinder(new Vector3(0f, 0.2f, 0f), 0.48f, 0.05f, Color.FromHex(0xFFD95A), Quaternion.Identity, 16)
            .ToMesh("Coin");
    }

    /// <summary>The explosion's fireball, in warm colours; the explosion grows and fades it.</summary>
    public static Mesh Fireball()
    {
        return new ModelBuilder()
            .Ball(Vector3.Zero, new Vector3(1f, 0.85f, 1f), Color.FromHex(0xFFB23A))
            .Ball(new Vector3(0.35f, 0.25f, -0.2f), new Vector3(0.7f, 0.6f, 0.7f), Color.FromHex(0xFF6A1F))
            .Ball(new Vector3(-0.3f, 0.15f, 0.3f), new Vector3(0.6f, 0.55f, 0.6f), Color.FromHex(0xFFE17A))
            .ToMesh("Fireball");
    }
}
