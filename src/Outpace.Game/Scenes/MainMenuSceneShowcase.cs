using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;
using Outpace.Game.Content.Cars;
using Outpace.Game.Content.Maps;
using Outpace.Game.Content.Props;
using Outpace.Game.Menu;

namespace Outpace.Game.Scenes;

/// <summary>
/// The menu's 3D showroom: a light floor, a turning stand for the shown car, a second stand for the map
/// preview (a small block diorama of the map's ground with a few of its props), a sun and the camera
/// that glides between the two stands.
/// </summary>
internal static class MainMenuSceneShowcase
{
    public static readonly Vector3 CarStand = Vector3.Zero;
    public static readonly Vector3 MapStand = new(60f, 0f, 0f);

    /// <summary>Degrees per second the stands turn.</summary>
    private const float TurnSpeed = 18f;

    private const float StandHeight = 0.35f;
    private const int PreviewCells = 15;
    private const float PreviewCell = 0.75f;
    private const float PropScale = 0.28f;

    private static readonly Color Sky = Color.FromHex(0x9CCBEF);
    private static readonly Color Floor = Color.FromHex(0x4F8A38);
    private static readonly Color FloorRing = Color.FromHex(0x8C8779);
    private static readonly Color StandTop = Color.FromHex(0x2C3A52);
    private static readonly Color StandEdge = Color.FromHex(0xFFB020);
    private static readonly Color Soil = Color.FromHex(0x7A5A3E);

    public sealed record Showcase(Transform CarAnchor, Transform MapAnchor, ShowcaseCamera Camera);

    public static Showcase Build(GameEngine engine)
    {
        var look = engine.Rendering;
        look.AmbientLight = new Color(0.6f, 0.63f, 0.7f);
        look.Fog = true;
        look.FogColor = Sky;
        look.FogStartDistance = 40f;
        look.FogEndDistance = 140f;
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>().Color = Color.FromHex(0xFFF6E4);

        var floor = engine.CreateObject("Floor");
        // A box, not a disc: a fan of long thin triangles shows seams at this size.
        AddModel(floor, new ModelBuilder()
            .Box(new Vector3(MapStand.X / 2f, -0.05f, 0f), new Vector3(400f, 0.1f, 400f), Floor)
            .Cylinder(new Vector3(CarStand.X, 0f, CarStand.Z), 6f, 0.04f, FloorRing, Quaternion.Identity, 32)
            .Cylinder(new Vector3(MapStand.X, 0f, MapStand.Z), 9f, 0.04f, FloorRing, Quaternion.Identity, 32)
            .ToMesh("Floor"));

        AddBackdrop(engine, CarStand, 14f);
        AddBackdrop(engine, MapStand, 18f);
        var carAnchor = BuildStand(engine, "CarStand", CarStand, 3.4f);
        var mapAnchor = BuildStand(engine, "MapStand", MapStand, 6.6f);

        var cameraObject = engine.CreateObject("MenuCamera");
        SceneWidgets.AddRenderCamera(cameraObject, Sky);
        // Narrower than the chase cameras: a showroom lens that makes the car the subject.
        cameraObject.GetComponent<RenderCamera>()!.FieldOfView = 46f;
        var camera = cameraObject.AddComponent<ShowcaseCamera>();
        // The subjects sit right of the screen's centre, leaving the left for the panels.
        camera.carView = Viewpoint(engine, "CarView", CarStand + new Vector3(-2.7f, 2.6f, -7.9f), CarStand + new Vector3(-1.9f, 0.8f, 0f));
        camera.mapView = Viewpoint(engine, "MapView", MapStand + new Vector3(-6.4f, 10.5f, -17f), MapStand + new Vector3(-3.8f, 0.2f, 0f));
        cameraObject.Transform.SetPositionAndRotation(camera.carView.Position, camera.carView.Rotation);
        return new Showcase(carAnchor, mapAnchor, camera);
    }

    /// <summary>The car's display model: its body and wheels, without physics or sound. Meshes are made once per template.</summary>
    public static Template CarModel(CarDesign design)
    {
        var look = design.Look;
        var body = CarModels.Body(look, design.Name);
        var wheel = CarModels.Wheel(design.WheelRadius, design.WheelWidth, look.Rim, design.Name + " wheel");
        float front = design.AxleOffset + design.WheelBase / 2f, rear = design.AxleOffset - design.WheelBase / 2f, half = design.Track / 2f;
        Vector3[] wheels =
        [
            new(-half, design.WheelRadius, front), new(half, design.WheelRadius, front),
            new(-half, design.WheelRadius, rear), new(half, design.WheelRadius, rear),
        ];
        return new Template(design.Name, root =>
        {
            AddModel(root.Engine.CreateObject("Body", root.Transform), body);
            foreach (var position in wheels)
            {
                var view = root.Engine.CreateObject("Wheel", root.Transform);
                view.Transform.LocalPosition = position;
                AddModel(view, wheel);
            }
        });
    }

    /// <summary>A block diorama of the map's ground, coloured by its height gradient, with water and a few props.</summary>
    public static Template MapModel(MapDefinition map)
    {
        float waterShare = map.WaterHeight / map.TerrainSize.Y - 1f;
        var water = map.WaterColor.WithAlpha(1f);
        var random = new GameRandom(map.Seed);
        float offsetX = random.Range(0f, 200f), offsetZ = random.Range(0f, 200f);
        var b = new ModelBuilder();
        var spots = new List<Vector3>();
        float radius = PreviewCells * PreviewCell / 2f;
        for (int ix = 0; ix < PreviewCells; ix++)
        {
            for (int iz = 0; iz < PreviewCells; iz++)
            {
                float x = (ix - (PreviewCells - 1) / 2f) * PreviewCell, z = (iz - (PreviewCells - 1) / 2f) * PreviewCell;
                if (x * x + z * z > radius * radius)
                    continue;
                float n = PerlinNoise.Sample(offsetX + ix * 0.16f * map.NoiseScale, offsetZ + iz * 0.16f * map.NoiseScale);
                bool wet = n < waterShare;
                float height = 0.25f + (wet ? waterShare : n) * 2.4f;
                b.Box(new Vector3(x, height / 2f, z), new Vector3(PreviewCell, height, PreviewCell), wet ? water : map.Gradient.Evaluate(n));
                if (!wet)
                    spots.Add(new Vector3(x, height, z));
            }
        }
        // A soil rim below the ground reads as a cut-out piece of the world.
        b.Cylinder(new Vector3(0f, 0.06f, 0f), radius + 0.35f, 0.12f, Soil, Quaternion.Identity, 24);
        var ground = b.ToMesh(map.SceneName + " preview");

        var meshes = new Dictionary<PropDefinition, Mesh>();
        var props = new List<(string Name, Mesh Mesh, Vector3 Position, float Heading)>();
        for (int i = Math.Min(9, spots.Count); i > 0; i--)
        {
            int pick = random.Range(0, spots.Count);
            var prop = PickProp(map, random);
            props.Add((prop.Name, ModelOf(prop, meshes), spots[pick], random.Range(0f, 360f)));
            spots.RemoveAt(pick);
        }
        return new Template(map.SceneName, root =>
        {
            var engine = root.Engine;
            AddModel(engine.CreateObject("Ground", root.Transform), ground);
            foreach (var prop in props)
            {
                var obj = engine.CreateObject(prop.Name, root.Transform);
                obj.Transform.LocalPosition = prop.Position;
                obj.Transform.LocalRotation = Rotations.Euler(0f, prop.Heading, 0f);
                obj.Transform.LocalScale = new Vector3(PropScale);
                AddModel(obj, prop.Mesh);
            }
        });
    }

    private static PropDefinition PickProp(MapDefinition map, GameRandom random)
    {
        int total = 0;
        foreach (var prop in map.Props)
            total += prop.Weight;
        int roll = random.Range(0, total);
        foreach (var prop in map.Props)
        {
            roll -= prop.Weight;
            if (roll < 0)
                return prop;
        }
        return map.Props[^1];
    }

    /// <summary>A loose ring of the first map's trees and rocks around a stand, open towards the camera.</summary>
    private static void AddBackdrop(GameEngine engine, Vector3 center, float inner)
    {
        var meshes = new Dictionary<PropDefinition, Mesh>();
        var random = new GameRandom(17 + (int)center.X);
        for (int i = 0; i < 46; i++)
        {
            float angle = random.Range(0f, MathF.Tau);
            float distance = random.Range(inner, inner * 2.6f);
            var offset = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            // Keep the camera's side clear, and the left, where the panels are.
            if (offset.Z < inner * 0.4f && MathF.Abs(offset.X) < inner * 1.3f || offset.X < -inner * 0.2f)
                continue;
            var prop = PickProp(MapCatalog.Maps[0], random);
            var obj = engine.CreateObject(prop.Name);
            obj.Transform.Position = center + offset;
            obj.Transform.Rotation = Rotations.Euler(0f, random.Range(0f, 360f), 0f);
            AddModel(obj, ModelOf(prop, meshes));
        }
    }

    /// <summary>The prop's model, made once per stand however often the prop is picked.</summary>
    private static Mesh ModelOf(PropDefinition prop, Dictionary<PropDefinition, Mesh> made)
    {
        if (!made.TryGetValue(prop, out var mesh))
            made[prop] = mesh = prop.BuildModel();
        return mesh;
    }

    /// <summary>A low round stand that turns; the returned anchor on its top holds the shown model.</summary>
    private static Transform BuildStand(GameEngine engine, string name, Vector3 position, float radius)
    {
        var stand = engine.CreateObject(name);
        stand.Transform.Position = position;
        AddModel(stand, new ModelBuilder()
            .Frustum(new Vector3(0f, StandHeight / 2f, 0f), radius + 0.25f, radius, StandHeight, StandTop, Quaternion.Identity, 28)
            .Cylinder(new Vector3(0f, StandHeight * 0.35f, 0f), radius + 0.3f, 0.08f, StandEdge, Quaternion.Identity, 28)
            .ToMesh(name));
        var turner = stand.AddComponent<awakeManager>();
        turner.rotate = stand.Transform;
        turner.move = TurnSpeed;
        var anchor = engine.CreateObject(name + "Top", stand.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, StandHeight, 0f);
        return anchor.Transform;
    }

    private static Transform Viewpoint(GameEngine engine, string name, Vector3 position, Vector3 lookAt)
    {
        var point = engine.CreateObject(name);
        point.Transform.SetPositionAndRotation(position, Rotations.LookRotation(lookAt - position, Vector3.UnitY));
        return point.Transform;
    }

    private static void AddModel(GameObject obj, Mesh mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Material.VertexColored();
    }
}
