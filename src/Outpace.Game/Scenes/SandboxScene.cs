using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Scenes;

/// <summary>The free-drive sandbox: a lit corner for every secondary component, to look at each one alone.</summary>
public static class SandboxScene
{
    public static void Build(Scene scene, GameEngine engine)
    {
        var camera = engine.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 6f, -12f);
        camera.Transform.Rotation = Rotations.Euler(20f, 0f, 0f);

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);

        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 0.2f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);

        for (int i = 0; i < 3; i++)
        {
            var box = engine.CreateObject("Box " + (i + 1));
            box.Transform.Position = new Vector3(-4f + 4f * i, 1f, 4f);
            box.Transform.Rotation = Rotations.Euler(0f, 30f * i, 0f);
        }
    }
}
