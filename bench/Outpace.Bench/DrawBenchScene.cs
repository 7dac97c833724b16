/*
 * Fills an engine with a fixed, repeatable scene for timing the drawing: terrain tiles, moving
 * cars, a camera, a light and a HUD. Build takes its look and terrain values from the first
 * catalogue map. The tiles and GroundHeight share NoiseOffset, so the camera and the cars follow
 * the same noise as the ground they are placed over. After Build, Circling moves the cars from its
 * frame hook as the engine steps.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;
using Outpace.Engine.UI;
using Outpace.Game.Content.Maps;
using Outpace.Game.World;

namespace Outpace.Bench;

/// <summary>
/// The drawing budget scene: 11 × 11 of the forest map's own terrain tiles (40 m, 20 × 20 cells of two
/// triangles with their own corners: 2,400 vertices each, and the far version the renderer draws beyond
/// 100 m), 40 cars with blob shadows driving in circles on them, a sun and fog, seen by a chase-height
/// camera, under a HUD of labels, buttons, a fill bar and a steering wheel.
/// </summary>
public static class DrawBenchScene
{
    public const int TilesPerSide = 11;
    public const int Cars = 40;

    private static readonly MapDefinition Map = MapCatalog.Maps[0];

    public static void Build(GameEngine engine)
    {
        engine.Rendering.Fog = true;
        engine.Rendering.FogColor = Map.FogColor;
        engine.Rendering.FogStartDistance = Map.FogStartDistance;
        engine.Rendering.FogEndDistance = Map.FogEndDistance;
        engine.Rendering.AmbientLight = Map.AmbientLight;

        var cameraAt = new Vector3(0f, 0f, -16f);
        var camera = engine.CreateObject("Camera");
        camera.Transform.SetPositionAndRotation(cameraAt with { Y = GroundHeight(cameraAt) + 9f }, Rotations.Euler(18f, 0f, 0f));
        var render = camera.AddComponent<RenderCamera>();
        render.FieldOfView = 62f;
        // With 40 m tiles the grid reaches 220 m from the origin, so its farthest corner is about
        // 320 m from the camera on the level, inside this far plane.
        render.FarClipPlane = 400f;
        render.ClearColor = Map.SkyColor;

        engine.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = Map.SunAngles;

        // Integer halving: 11 gives 5, and the loops run from -5 to 5, which is 11 tiles. The side
        // must stay odd, since 10 would also give 5 and still lay 11.
        int half = TilesPerSide / 2;
        for (int z = -half; z <= half; z++)
        {
            for (int x = -half; x <= half; x++)
            {
                var tile = engine.CreateObject($"Tile {x},{z}");
                tile.Transform.Position = new Vector3(x * Map.TerrainSize.X, 0f, z * Map.TerrainSize.Z);
                tile.AddComponent<MeshRenderer>();
                var terrain = tile.AddComponent<GenerateMesh>();
                terrain.TerrainSize = Map.TerrainSize;
                terrain.CellSize = Map.CellSize;
                terrain.NoiseScale = Map.NoiseScale;
                terrain.Gradient = Map.Gradient;
                // Neighbouring tiles differ by one NoiseScale, the span GroundHeight gives a whole
                // tile, so the noise runs on across a border.
                terrain.NoiseOffset = NoiseOffset(x, z);
                terrain.Generate();
            }
        }

        BuildHud(engine);
        // Built once, outside the loop, so that the cars share one mesh.
        var carMesh = CarModel();
        for (int i = 0; i < Cars; i++)
        {
            var car = engine.CreateObject("Car " + i);
            car.AddComponent<MeshRenderer>().Mesh = carMesh;
            var shadow = car.AddComponent<BlobShadow>();
            shadow.GroundOffset = 0f;
            var circle = car.AddComponent<Circling>();
            // Eight cars to a row: x runs from -42 to 42 in steps of 12, and the integer division
            // i / 8 puts 40 cars in five rows, z 0 to 56. The circles are 10 m wide, so neighbours
            // in a row stay 2 m apart.
            circle.Center = new Vector3((i % 8 - 3.5f) * 12f, 0f, (i / 8) * 14f);
            circle.Phase = i * 37f;
        }
    }

    /// <summary>Noise coordinates of a tile's corner, stepping as the terrain controller steps them.</summary>
    private static Vector2 NoiseOffset(int x, int z) => new Vector2(100f + x, 100f + z) * Map.NoiseScale;

    /// <summary>The terrain's height under a point, from the same noise the tiles sample (near enough for a car's wheels).</summary>
    private static float GroundHeight(Vector3 world)
    {
        // Tiles are centred on multiples of their size, hence the half added before flooring. With
        // 40 m tiles, x = 50 gives floor(1.75) = tile 1, and u = 10 / 40 + 0.5 = 0.75 of the way
        // across it.
        float tileX = MathF.Floor(world.X / Map.TerrainSize.X + 0.5f), tileZ = MathF.Floor(world.Z / Map.TerrainSize.Z + 0.5f);
        var offset = NoiseOffset((int)tileX, (int)tileZ);
        float u = (world.X - tileX * Map.TerrainSize.X) / Map.TerrainSize.X + 0.5f;
        float v = (world.Z - tileZ * Map.TerrainSize.Z) / Map.TerrainSize.Z + 0.5f;
        return Map.TerrainSize.Y * PerlinNoise.Sample(offset.X + u * Map.NoiseScale, offset.Y + v * Map.NoiseScale);
    }
    private static void BuildHud(GameEngine engine)
    {
        var canvas = UiKit.CreateCanvas(engine, "Hud");
        var root = canvas.Transform;
        // Offsets point inwards from the edge or corner named by the vector before them: negative
        // from 1, positive from 0.
        UiKit.CreateText(root, "Timer", "01:23", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 80f), 64f).Shadow = true;
        UiKit.CreateText(root, "Coins", "1234", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(300f, 60f), 48f, TextAlignment.UpperRight);
        UiKit.CreateText(root, "Lives", "3", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(200f, 60f), 48f, TextAlignment.UpperLeft);
        UiKit.CreateButton(root, "Pause", "II", new Vector2(1f, 1f), new Vector2(-20f, -100f), new Vector2(100f, 100f));
        UiKit.CreateButton(root, "Gas", "GAS", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(220f, 220f));
        UiKit.CreateFillBar(root, "Bonus", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(400f, 30f), 0.6f);
        UiKit.CreateSteeringWheel(root, "Wheel", new Vector2(0f, 0f), new Vector2(40f, 40f), 280f);
    }

    private static Mesh CarModel()
    {
        var builder = new ModelBuilder()
            .Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.6f, 3.8f), Color.FromHex(0xD32F2F))
            .Block(new Vector3(0f, 1.1f, -0.2f), new Vector3(1.6f, 0.5f, 2f), new Vector2(1.3f, 1.5f), Vector2.Zero, Color.FromHex(0xFAFAFA), Quaternion.Identity);
        // The index picks the corner: even is x -0.95 and odd 0.95, while 0 and 1 sit at z 1.2 and
        // 2 and 3 at -1.2.
        for (int i = 0; i < 4; i++)
            builder.Cylinder(new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.35f, i < 2 ? 1.2f : -1.2f), 0.35f, 0.3f, Color.FromHex(0x212121), Rotations.Euler(0f, 0f, 90f), segments: 12);
        return builder.ToMesh("Car");
    }

    private sealed class Circling : Component
    {
        public Vector3 Center;
        public float Phase;

        protected internal override void OnFrame()
        {
            // Phase is in degrees, and 50 degrees a second makes a lap in 7.2 seconds; the factor
            // turns the sum into radians for the sine and cosine.
            float angle = (Phase + Clock.Time * 50f) * MathF.PI / 180f;
            var position = Center + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 5f;
            // The heading is the derivative of the circle's position, so the car faces along its
            // path: at angle 0 it sits at +x and looks towards +z. The direction has no Y part, so
            // cars stay level on slopes.
            Transform.SetPositionAndRotation(
                position with { Y = GroundHeight(position) },
                Rotations.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle))));
        }
    }
}
