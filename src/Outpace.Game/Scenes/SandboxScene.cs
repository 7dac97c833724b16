/*
 * Assembles the sandbox: fog, camera, sun, ground and three sample boxes are made here, then four
 * builders add the widgets, the physics corner, the worlds and the driveable cars. Their order
 * matters, since the worlds need the corner's car and the car roster is made last.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;

namespace Outpace.Game.Scenes;

/// <summary>The free-drive sandbox: a lit corner for every secondary component, to look at each one alone.</summary>
public static class SandboxScene
{
    public static void Build(Scene _, GameEngine engine)
    {
        engine.Rendering.Fog = true;
        engine.Rendering.FogStartDistance = 40f;
        engine.Rendering.FogEndDistance = 160f;

        var camera = engine.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 7f, -14f);
        camera.Transform.Rotation = Rotations.Euler(22f, 0f, 0f);
        camera.AddComponent<RenderCamera>();

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        AddModel(engine, "Ground", new ModelBuilder().Box(new Vector3(0f, -0.1f, 0f), new Vector3(80f, 0.2f, 80f), Color.FromHex(0x7BB661)));
        Color[] colours = [Color.FromHex(0xE4572E), Color.FromHex(0xF3A712), Color.FromHex(0x29335C)];
        for (int i = 0; i < colours.Length; i++)
        {
            var box = AddModel(engine, "Box " + (i + 1), new ModelBuilder().Box(Vector3.Zero, new Vector3(2f, 2f, 2f), colours[i]));
            // Height 1 is half the 2-unit box, so it rests on the ground's top at 0; x runs -4, 0,
            // 4.
            box.Transform.Position = new Vector3(-4f + 4f * i, 1f, 4f);
            box.Transform.Rotation = Rotations.Euler(0f, 25f * i, 0f);
        }
        SandboxWidgets.Build(engine);
        var corner = SandboxPhysicsCorner.Build(engine);
        // Looked up under the corner because SandboxWidgets makes a root object with the same
        // name; renaming the car in BuildCar would make this find nothing.
        SandboxWorlds.Build(engine, corner.Transform.Find("SandboxCar")!);
        SandboxCars.Build(engine);
    }

    private static GameObject AddModel(GameEngine engine, string name, ModelBuilder model)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<MeshRenderer>().Mesh = model.ToMesh(name);
        return obj;
    }
}
