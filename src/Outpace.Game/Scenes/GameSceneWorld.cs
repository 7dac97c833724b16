/*
 * Sets up the surroundings of a run from a MapDefinition. Build writes the ambient light and fog
 * into the engine's rendering settings, creates the sun, the ground slab and 40 scattered props,
 * and returns the pose the car starts in. AddRock and AddDecoy each make one tagged object with a
 * box collider, and AddModel gives it its mesh. The props are placed around the origin, where the
 * car starts.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;
using Outpace.Game.Content.Maps;

namespace Outpace.Game.Scenes;

/// <summary>
/// The ground of a game scene and where the player's car starts: a wide flat field with a few rocks
/// (obstacles) and road blocks (decoys) around the start, lit by a low sun.
/// </summary>
internal static class GameSceneWorld
{
    public const float GroundSize = 2400f;

    private static readonly Color Rock = Color.FromHex(0x8D8A86);
    private static readonly Color Barrier = Color.FromHex(0xE8542F);
    private static readonly Color Stripe = Color.FromHex(0xF5F1E6);

    public static (Vector3 Position, Quaternion Rotation) Build(GameEngine engine, MapDefinition map)
    {
        var look = engine.Rendering;
        look.AmbientLight = map.AmbientLight;
        look.Fog = true;
        look.FogColor = map.FogColor;
        look.FogStartDistance = map.FogStartDistance;
        look.FogEndDistance = map.FogEndDistance;

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(map.SunAngles);
        sun.AddComponent<Light>().Color = map.SunColor;

        var ground = engine.CreateObject("Ground");
        ground.Tag = "Terrain";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The slab is 1 unit thick and centred at y = -0.5, so its top lies at y = 0, the level
        // the props stand on.
        ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1f, GroundSize);
        AddModel(ground, new ModelBuilder().Box(Vector3.Zero, new Vector3(GroundSize, 1f, GroundSize), map.Gradient.Evaluate(0.5f)).ToMesh("Ground"));

        // A ring of rocks and road blocks, none on the first stretch ahead of the start.
        var random = new GameRandom(map.Seed);
        // Each pass draws an angle, a distance and, for a rock only, a size from the one generator
        // seeded by the map. An added or reordered draw therefore shifts the props that follow.
        // Passes 3, 7, up to 39 make road blocks: 10 of the 40.
        for (int i = 0; i < 40; i++)
        {
            float angle = random.Range(0f, MathF.Tau);
            float distance = random.Range(45f, 260f);
            var position = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            if (i % 4 == 3)
                AddDecoy(engine, position, angle);
            else
                AddRock(engine, position, random.Range(1.2f, 3.2f));
        }
        return (new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
    }

    private static void AddRock(GameEngine engine, Vector3 position, float size)
    {
        var rock = engine.CreateObject("Rock");
        rock.Tag = "Obstancle";
        // Lifts the rock by half its collider's height so it rests on the ground: size 2 gives a
        // height of 1.8 and a centre at 0.9.
        rock.Transform.Position = position + new Vector3(0f, size * 0.45f, 0f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(size * 1.6f, size * 0.9f, size * 1.4f);
        AddModel(rock, new ModelBuilder().Ball(Vector3.Zero, new Vector3(size * 0.85f, size * 0.5f, size * 0.75f), Rock).ToMesh("Rock"));
    }

    private static void AddDecoy(GameEngine engine, Vector3 position, float heading)
    {
        var block = engine.CreateObject("RoadBlock");
        block.Tag = "Fake";
        // The centre sits at half the 1.2 height. The heading comes in radians, as used for the
        // position, while Euler takes degrees.
        block.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.6f, 0f), Rotations.Euler(0f, heading * MathUtil.Rad2Deg, 0f));
        block.AddComponent<BoxCollider>().Size = new Vector3(3.2f, 1.2f, 0.5f);
        // Offsets count from the block's centre: the legs fill 0 to 0.6 above the ground, the
        // barrier 0.6 to 0.9 and the stripe 0.9 to 1.2.
        var model = new ModelBuilder()
            .Box(new Vector3(0f, 0.15f, 0f), new Vector3(3.2f, 0.3f, 0.5f), Barrier)
            .Box(new Vector3(0f, 0.45f, 0f), new Vector3(3.2f, 0.3f, 0.5f), Stripe)
            .Box(new Vector3(-1.3f, -0.3f, 0f), new Vector3(0.2f, 0.6f, 0.5f), Rock)
            .Box(new Vector3(1.3f, -0.3f, 0f), new Vector3(0.2f, 0.6f, 0.5f), Rock);
        AddModel(block, model.ToMesh("RoadBlock"));
    }

    private static void AddModel(GameObject obj, Mesh mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Material.VertexColored();
    }
}
