using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Scenes;

/// <summary>
/// The physics corner of the Sandbox: a collider under the sandbox floor, a ramp, crates to push, a patch
/// of terrain tiles past the floor's far edge (height-field colliders, drawn), and a 1,300 kg test car on
/// four wheel colliders that the keyboard drives: W/S or the arrows for throttle and reverse, A/D to
/// steer, Space for the handbrake.
/// </summary>
public static class SandboxPhysicsCorner
{
    private const int TileCells = 20;
    private const float FloorEdge = 40f;

    public static GameObject Build(GameEngine engine)
    {
        var corner = engine.CreateObject("PhysicsCorner");

        // The sandbox draws its floor as an 80 × 80 slab with its top at 0; this gives it substance.
        var floor = engine.CreateObject("PhysicsFloor", corner.Transform);
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2f * FloorEdge, 0.2f, 2f * FloorEdge);

        var ramp = Model(engine, corner, "Ramp", new ModelBuilder().Box(Vector3.Zero, new Vector3(6f, 0.4f, 10f), Color.FromHex(0xB0A8B9)));
        ramp.Transform.SetPositionAndRotation(new Vector3(-14f, 0.9f, 22f), Rotations.Euler(-12f, 0f, 0f));
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.4f, 10f);

        for (int i = 0; i < 4; i++)
        {
            var crate = Model(engine, corner, "Crate " + (i + 1), new ModelBuilder().Box(Vector3.Zero, new Vector3(1f, 1f, 1f), Color.FromHex(0xC68B59)));
            crate.Transform.Position = new Vector3(10f + 1.1f * (i % 2), 0.5f + 1.05f * (i / 2), 24f);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<Rigidbody>().Mass = 40f;
        }

        for (int x = -1; x <= 0; x++)
        {
            for (int z = 0; z <= 1; z++)
            {
                var origin = new Vector3(x * TileCells + TileCells / 2f, 0f, FloorEdge + z * TileCells + TileCells / 2f);
                var mesh = TerrainMesh(origin);
                var tile = Model(engine, corner, $"Hills {x},{z}", mesh);
                tile.Tag = Tags.Terrain;
                tile.Transform.Position = origin;
                tile.AddComponent<MeshCollider>().Mesh = mesh;
            }
        }

        BuildCar(engine, corner, new Vector3(6f, 0.8f, 12f));
        return corner;
    }

    /// <summary>The test car: a box body of 1,300 kg, centre of mass low, four wheels with drawn tyres.</summary>
    public static GameObject BuildCar(GameEngine engine, GameObject parent, Vector3 position)
    {
        var car = Model(engine, parent, "SandboxCar", new ModelBuilder()
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4.2f), Color.FromHex(0x2E86AB))
            .Box(new Vector3(0f, 1.1f, -0.3f), new Vector3(1.5f, 0.45f, 2f), Color.FromHex(0xE9EEF2)));
        car.Transform.Position = position;
        var hull = car.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.8f, 0.6f, 4.2f);
        hull.Center = new Vector3(0f, 0.6f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1300f;
        body.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        body.AngularDrag = 0.1f;

        var (wheels, views) = SandboxWheels.Add(engine, car, 0.85f, 1.35f, -1.3f, new SuspensionSpring(35000f, 4000f, 0.5f));
        // Its driver's seat: a car roster of the scene can hand the keyboard to this car and away from it.
        car.AddComponent<UserControl>();
        var driver = car.AddComponent<KeyboardDriver>();
        driver.Wheels = wheels;
        driver.Views = views;
        return car;
    }

    private static GameObject Model(GameEngine engine, GameObject parent, string name, ModelBuilder model) => Model(engine, parent, name, model.ToMesh(name));

    private static GameObject Model(GameEngine engine, GameObject parent, string name, Mesh mesh)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        return obj;
    }

    /// <summary>A tile laid out like the world generator's (six vertices a cell, centred), rising gently from the floor's edge.</summary>
    private static Mesh TerrainMesh(Vector3 origin)
    {
        int n = TileCells;
        float Height(int i, int j)
        {
            float wx = origin.X - n / 2f + i, wz = origin.Z - n / 2f + j;
            float rise = Math.Clamp((wz - FloorEdge) / 12f, 0f, 1f);
            return rise * 3f * PerlinNoise.Sample(wx * 0.06f + 30f, wz * 0.06f + 30f);
        }
        var mesh = GridTileMesh.Build(n, 1f, Height, "Hills");
        mesh.RecalculateNormals();
        var low = Color.FromHex(0x7BB661);
        var high = Color.FromHex(0xD9C58B);
        var vertices = mesh.Vertices;
        var colors = new Color[vertices.Length];
        for (int k = 0; k < colors.Length; k++)
            colors[k] = Color.Lerp(low, high, vertices[k].Y / 3f);
        mesh.SetColors(colors);
        return mesh;
    }

    /// <summary>Keyboard to wheels: rear-wheel drive, front steering, brakes against the direction of travel, a rear handbrake.</summary>
    private sealed class KeyboardDriver : Component
    {
        private const float MotorTorque = 900f;
        private const float BrakeTorque = 1500f;
        private const float MaxSteer = 30f;

        private float throttle;
        private float steer;
        private bool handbrake;
        private Rigidbody? body;

        public WheelCollider[] Wheels { get; set; } = [];

        public Transform[] Views { get; set; } = [];

        protected override void OnStart() => body = GetComponent<Rigidbody>();

        protected override void OnFrame()
        {
            var input = Engine.Input;
            bool driven = DriverSeat.HasDriver(GameObject);
            throttle = driven ? input.GetAxis("Vertical") : 0f;
            steer = driven ? input.GetAxis("Horizontal") : 0f;
            handbrake = driven && input.GetKey(Key.Space);
            for (int i = 0; i < Wheels.Length && i < Views.Length; i++)
            {
                Wheels[i].GetWorldPose(out var position, out var rotation);
                Views[i].SetPositionAndRotation(position, rotation);
            }
        }

        protected override void OnPhysicsStep()
        {
            if (body is null || Wheels.Length < 4)
                return;
            float forwardSpeed = Vector3.Dot(body.Velocity, Transform.Forward);
            // Pressing against the motion brakes; once nearly stopped the same key drives that way.
            bool braking = MathF.Abs(forwardSpeed) > 0.5f && MathF.Sign(forwardSpeed) != MathF.Sign(throttle) && throttle != 0f;
            for (int i = 0; i < 4; i++)
            {
                bool rear = i >= 2;
                Wheels[i].MotorTorque = rear && !braking ? throttle * MotorTorque : 0f;
                Wheels[i].BrakeTorque = braking ? BrakeTorque : rear && handbrake ? BrakeTorque : 0f;
                if (!rear)
                    Wheels[i].SteerAngle = steer * MaxSteer / (1f + MathF.Abs(forwardSpeed) / 25f);
            }
        }
    }
}
