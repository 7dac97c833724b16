using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;
using Outpace.Engine.UI;

namespace Outpace.Bench;

/// <summary>
/// The drawing budget scene: 11 × 11 flat-shaded terrain tiles of 2,400 vertices each, 40 cars with blob
/// shadows driving in circles among them, a sun and fog, seen by a chase-height camera, under a HUD of
/// labels, buttons, a fill bar and a steering wheel.
/// </summary>
public static class DrawBenchScene
{
    public const int TilesPerSide = 11;
    public const int Cars = 40;
    public const float TileSize = 20f;
    private const int CellsPerSide = 20;

    public static void Build(GameEngine engine)
    {
        engine.Rendering.Fog = true;
        engine.Rendering.FogStartDistance = 60f;
        engine.Rendering.FogEndDistance = 200f;

        var camera = engine.CreateObject("Camera");
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 9f, -16f), Rotations.Euler(18f, 0f, 0f));
        var render = camera.AddComponent<RenderCamera>();
        render.FarClipPlane = 400f;
        render.ClearColor = engine.Rendering.FogColor;

        engine.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Rotations.Euler(50f, -30f, 0f);

        int half = TilesPerSide / 2;
        for (int z = -half; z <= half; z++)
        {
            for (int x = -half; x <= half; x++)
            {
                var tile = engine.CreateObject($"Tile {x},{z}");
                tile.Transform.Position = new Vector3(x * TileSize, 0f, z * TileSize);
                var tileRenderer = tile.AddComponent<MeshRenderer>();
                tileRenderer.Mesh = TerrainTile(x, z);
            }
        }

        BuildHud(engine);
        var carMesh = CarModel();
        for (int i = 0; i < Cars; i++)
        {
            var car = engine.CreateObject("Car " + i);
            car.AddComponent<MeshRenderer>().Mesh = carMesh;
            var shadow = car.AddComponent<BlobShadow>();
            shadow.GroundOffset = 0f;
            var circle = car.AddComponent<Circling>();
            circle.Center = new Vector3((i % 8 - 3.5f) * 12f, 1.5f, (i / 8) * 14f);
            circle.Phase = i * 37f;
        }
    }

    private static void BuildHud(GameEngine engine)
    {
        var canvas = UiKit.CreateCanvas(engine, "Hud");
        var root = canvas.Transform;
        UiKit.CreateText(root, "Timer", "01:23", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 80f), 64f).Shadow = true;
        UiKit.CreateText(root, "Coins", "1234", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(300f, 60f), 48f, TextAlignment.UpperRight);
        UiKit.CreateText(root, "Lives", "3", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(200f, 60f), 48f, TextAlignment.UpperLeft);
        UiKit.CreateButton(root, "Pause", "II", new Vector2(1f, 1f), new Vector2(-20f, -100f), new Vector2(100f, 100f));
        UiKit.CreateButton(root, "Gas", "GAS", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(220f, 220f));
        UiKit.CreateFillBar(root, "Bonus", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(400f, 30f), 0.6f);
        UiKit.CreateSteeringWheel(root, "Wheel", new Vector2(0f, 0f), new Vector2(40f, 40f), 280f);
    }

    /// <summary>
    /// A tile laid out as the game's terrain is: 20 × 20 cells, two triangles each with their own corners
    /// (2,400 vertices), on Perlin hills, each corner coloured by its height.
    /// </summary>
    private static Mesh TerrainTile(int tileX, int tileZ)
    {
        var builder = new MeshBuilder();
        float cell = TileSize / CellsPerSide;
        var low = Color.FromHex(0x6DA34D);
        var high = Color.FromHex(0xC9B458);
        void Corner(int cx, int cz, Vector3 normal)
        {
            float wx = tileX * TileSize + cx * cell, wz = tileZ * TileSize + cz * cell;
            float h = PerlinNoise.Sample(wx * 0.03f + 100f, wz * 0.03f + 100f);
            builder.AddVertex(new Vector3(cx * cell - TileSize / 2f, h * 4f, cz * cell - TileSize / 2f), normal, Color.Lerp(low, high, h));
        }
        for (int cz = 0; cz < CellsPerSide; cz++)
        {
            for (int cx = 0; cx < CellsPerSide; cx++)
            {
                int first = builder.Vertices.Count;
                // Two clockwise triangles seen from above: (0,0) (0,1) (1,1) and (0,0) (1,1) (1,0).
                Corner(cx, cz, Vector3.UnitY);
                Corner(cx, cz + 1, Vector3.UnitY);
                Corner(cx + 1, cz + 1, Vector3.UnitY);
                Corner(cx, cz, Vector3.UnitY);
                Corner(cx + 1, cz + 1, Vector3.UnitY);
                Corner(cx + 1, cz, Vector3.UnitY);
                for (int k = 0; k < 6; k++)
                    builder.Triangles.Add(first + k);
            }
        }
        return builder.ToMesh("Tile");
    }

    private static Mesh CarModel()
    {
        var builder = new ModelBuilder()
            .Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.6f, 3.8f), Color.FromHex(0xD32F2F))
            .Block(new Vector3(0f, 1.1f, -0.2f), new Vector3(1.6f, 0.5f, 2f), new Vector2(1.3f, 1.5f), Vector2.Zero, Color.FromHex(0xFAFAFA), Quaternion.Identity);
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
            float angle = (Phase + Clock.Time * 50f) * MathF.PI / 180f;
            Transform.SetPositionAndRotation(
                Center + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 5f,
                Rotations.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle))));
        }
    }
}
