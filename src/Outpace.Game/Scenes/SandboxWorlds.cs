using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Content.Props;
using Outpace.Game.Content.Worlds;
using Outpace.Game.Vehicle;
using Outpace.Game.World;

namespace Outpace.Game.Scenes;

/// <summary>
/// The world chooser of the Sandbox: G or the "Ground" button moves the car being driven (the car roster's,
/// else the free-drive car) onto a proving ground far from the sandbox floor and cycles the generator that
/// keeps ground around it: the tile terrain, the simple terrain, the plane grid, the tile ring, the voxel
/// ground, and back to the sandbox floor, where the car is put back. While a ground is chosen a camera of
/// its own follows the car.
/// </summary>
public static class SandboxWorlds
{
    /// <summary>The names in cycling order; the first is the sandbox floor itself.</summary>
    public static readonly string[] Grounds = ["Sandbox floor", "Tile terrain", "Simple terrain", "Plane grid", "Tile ring", "Voxel ground"];

    /// <summary>Where the proving grounds start: far enough that nothing of the sandbox shows.</summary>
    public static readonly Vector3 ProvingGround = new(0f, 0f, 5000f);

    public static void Build(GameEngine engine, Transform freeDriveCar)
    {
        var holder = engine.CreateObject("WorldChooser");
        var chooser = holder.AddComponent<WorldChooser>();
        chooser.FreeDriveCar = freeDriveCar;

        var camera = engine.CreateObject("WorldCamera");
        var render = camera.AddComponent<RenderCamera>();
        render.Depth = 10;
        render.ClearColor = Color.FromHex(0x9CCBEA);
        camera.SetActive(false);
        chooser.Camera = camera.Transform;

        var canvas = UiKit.CreateCanvas(engine, "WorldCanvas");
        var button = UiKit.CreateButton(canvas.Transform, "GroundButton", "Ground: " + Grounds[0], new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(520f, 80f), 34f);
        button.Clicked += chooser.Next;
        chooser.Caption = button.GetComponentInChildren<Text>();
        UiKit.CreateText(canvas.Transform, "GroundHint", "G changes the ground", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(520f, 36f), 26f, TextAlignment.UpperCenter).Shadow = true;
    }

    /// <summary>
    /// Makes the chosen ground's generator on <paramref name="root"/>, around <paramref name="car"/>; the tile
    /// ring is carried by the car itself, and is returned so that it can be taken off again.
    /// </summary>
    public static WorldGenerator? BuildGround(GameEngine engine, int choice, GameObject root, Transform car)
    {
        engine.Summary.Set("ground", Grounds[choice]);
        switch (choice)
        {
            case 1:
                var terrain = root.AddComponent<TerrainController>();
                terrain.terrainTilePrefab = MapWorld.TileTemplate();
                terrain.playerTransform = car;
                terrain.terrainSize = new Vector3(40f, 6f, 40f);
                terrain.cellSize = 2f;
                terrain.noiseScale = 0.5f;
                terrain.radiusToRender = 3;
                terrain.seed = 77;
                var pine = new PropDefinition("Pine", () => PropModels.Pine(7f, Color.FromHex(0x2F6B3A), Color.FromHex(0x6B4A2B)), new Vector3(1.9f, 0.5f, 1.9f), new Vector3(0f, 1.5f, 0f), new Vector3(0.8f, 3f, 0.8f));
                terrain.placeableObjects = [MapWorld.PropTemplate(pine)];
                terrain.placeableObjectSizes = [pine.Footprint];
                terrain.minObjectsPerTile = 1;
                terrain.maxObjectsPerTile = 3;
                terrain.gradient = new ColorGradient(new GradientKey(0f, Color.FromHex(0x6E8B3D)), new GradientKey(0.6f, Color.FromHex(0x7CB553)), new GradientKey(1f, Color.FromHex(0xB0B1A8)));
                break;
            case 2:
                var simple = root.AddComponent<TerrainControllerSimple>();
                simple.terrainTilePrefab = WorldPieces.SimpleTerrainTile();
                simple.playerTransform = car;
                simple.terrainSize = new Vector3(40f, 5f, 40f);
                // Five-metre cells keep the seven tiles of a border crossing within two milliseconds.
                simple.cellSize = 5f;
                simple.noiseScale = 0.5f;
                simple.radiusToRender = 3;
                simple.gradient = WorldPieces.AutumnHills;
                break;
            case 3:
                var planes = root.AddComponent<PlaneGeneration>();
                planes.planes = WorldPieces.PlaneSquares();
                planes.player = car;
                planes.radius = 8;
                // Beyond the square's corners (80 √2 m): a square is re-picked only once it has left the square.
                planes.removeDistance = 130;
                break;
            case 4:
                var ring = car.GameObject.AddComponent<WorldGenerator>();
                ring.tilePrefab = WorldPieces.RingTile();
                ring.radius = 8;
                return ring;
            case 5:
                var voxel = root.AddComponent<Voxel>();
                voxel.cube = WorldPieces.VoxelBlock();
                voxel.cubeMesh = WorldPieces.VoxelBlockMesh();
                voxel.gradient = WorldPieces.VoxelGround;
                voxel.player = car;
                voxel.chunkColliders = true;
                voxel.length = 14;
                voxel.detailScale = 12;
                break;
        }
        return null;
    }

    /// <summary>Cycles the grounds and keeps the car on the chosen one, followed by its camera.</summary>
    private sealed class WorldChooser : Component
    {
        private int choice;
        private GameObject? ground;
        private Transform? car;
        private Vector3 homePosition;
        private Quaternion homeRotation;
        private int settleFrames;
        private WorldGenerator? ringOnCar;

        /// <summary>The car taken onto the grounds when no car roster hands the keyboard to another.</summary>
        public Transform FreeDriveCar { get; set; } = null!;

        public Transform Camera { get; set; } = null!;

        public Text? Caption { get; set; }

        /// <summary>The car on the proving ground, or null on the sandbox floor.</summary>
        public Transform? Car => car;

        public void Next()
        {
            Leave();
            if (car is not null)
                PutCar(car, homePosition, homeRotation);
            car = null;
            choice = (choice + 1) % Grounds.Length;
            if (Caption is not null)
                Caption.Content = "Ground: " + Grounds[choice];
            if (choice == 0)
            {
                Camera.GameObject.SetActive(false);
                Engine.Summary.Set("ground", Grounds[0]);
                return;
            }
            // The car being driven goes, and comes back to where it stood when the floor is chosen again.
            car = GameController.PlayerCarObject(Engine)?.Transform ?? FreeDriveCar;
            homePosition = car.Position;
            homeRotation = car.Rotation;
            // High over the proving ground until the generator has laid the first ground, then dropped onto it.
            PutCar(car, ProvingGround + new Vector3(0f, 200f, 0f), Quaternion.Identity);
            ground = Engine.CreateObject(Grounds[choice]);
            ringOnCar = BuildGround(Engine, choice, ground, car);
            settleFrames = 2;
            Camera.GameObject.SetActive(true);
        }

        protected override void OnFrame()
        {
            if (Engine.Input.GetKeyDown(Key.G))
                Next();
        }

        protected override void OnLateFrame()
        {
            if (car is null)
                return;
            if (settleFrames > 0 && --settleFrames == 0)
                Settle();
            Follow(car);
        }

        private void Leave()
        {
            if (ground?.GetComponent<TerrainController>() is { } terrain)
            {
                // The tile terrain keeps the car under its level root: take it out before the root goes.
                terrain.DestroyTerrain();
            }
            if (ringOnCar is not null)
            {
                Engine.Destroy(ringOnCar);
                ringOnCar = null;
            }
            if (ground is not null)
                Engine.Destroy(ground);
            ground = null;
        }

        private void Settle()
        {
            var above = new Vector3(ProvingGround.X, 150f, ProvingGround.Z);
            float y = Engine.Physics.Raycast(above, -Vector3.UnitY, out var hit) ? hit.Point.Y : 0f;
            PutCar(car!, new Vector3(ProvingGround.X, y + 1.2f, ProvingGround.Z), Quaternion.Identity);
        }

        private static void PutCar(Transform car, Vector3 position, Quaternion rotation)
        {
            car.SetPositionAndRotation(position, rotation);
            if (car.GameObject.GetComponent<Outpace.Engine.Physics.Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }

        private void Follow(Transform followed)
        {
            var forward = followed.Forward with { Y = 0f };
            forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var wanted = followed.Position - forward * 11f + new Vector3(0f, 5.5f, 0f);
            float blend = 1f - MathF.Exp(-5f * Clock.UnscaledDeltaTime);
            Camera.Position = settleFrames > 0 ? wanted : Vector3.Lerp(Camera.Position, wanted, blend);
            Camera.LookAt(followed.Position + new Vector3(0f, 1.2f, 0f));
        }
    }
}
