/*
 * Fits a car with four wheel colliders and four tyre objects, returned as parallel arrays: entry i
 * of both is the same wheel. Nothing here moves the tyres; a driver component must copy each
 * collider's pose to its tyre, as KeyboardDriver does.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;

namespace Outpace.Game.Scenes;

/// <summary>The Sandbox's plain four-wheel set: colliders (front left, front right, rear left, rear right) and a drawn tyre for each.</summary>
internal static class SandboxWheels
{
    private static readonly string[] Names = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];

    public static (WheelCollider[] Wheels, Transform[] Views) Add(GameEngine engine, GameObject car, float halfTrack, float frontZ, float rearZ, SuspensionSpring spring)
    {
        // One mesh serves all four tyres; its 0.33 radius must equal the colliders' or tyres would
        // float or sink.
        var tyre = new ModelBuilder().Cylinder(Vector3.Zero, 0.33f, 0.25f, Color.FromHex(0x222222), Rotations.Euler(0f, 0f, 90f), 12).ToMesh("Tyre");
        var wheels = new WheelCollider[4];
        var views = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var mount = engine.CreateObject(Names[i], car.Transform);
            // Even is left, below 2 is front: i = 2 gives (-halfTrack, 0.45, rearZ), the rear
            // left.
            mount.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -halfTrack : halfTrack, 0.45f, i < 2 ? frontZ : rearZ);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = 0.33f;
            wheel.SuspensionDistance = 0.25f;
            wheel.ForceAppPointDistance = 0.1f;
            wheel.SuspensionSpring = spring;
            wheels[i] = wheel;
            var view = engine.CreateObject(Names[i] + "Tyre", car.Transform);
            view.AddComponent<MeshRenderer>().Mesh = tyre;
            views[i] = view.Transform;
        }
        return (wheels, views);
    }
}
