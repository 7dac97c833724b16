using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>
/// Shows its object's mesh see-through while it stands between the drawing camera and the object tagged
/// <see cref="TargetTag"/>, so that a body right in front of the lens (a car hanging on behind the one the
/// camera follows) does not hide what the camera is there to show.
/// </summary>
public sealed class CameraFade : Component
{
    private MeshRenderer? mesh;
    private GameObject? target;

    /// <summary>The tag of the object the camera is there to show.</summary>
    public string TargetTag { get; set; } = "Player";

    /// <summary>How near the line from the camera to the target, in metres, the object's origin must come to fade.</summary>
    public float Radius { get; set; } = 2.5f;

    /// <summary>How much of the mesh shows while faded, 0..1.</summary>
    public float FadedAlpha { get; set; } = 0.3f;

    protected internal override void OnCreate() => mesh = GetComponent<MeshRenderer>();

    protected internal override void OnLateFrame()
    {
        if (mesh is null)
            return;
        if (target is null || target.IsDestroyed)
            target = Engine.FindWithTag(TargetTag);
        var camera = Engine.Rendering.ActiveCamera;
        bool inTheWay = camera is not null && target is not null && InTheWay(camera.Transform.Position, target.Transform.Position, Transform.Position, Radius);
        float alpha = inTheWay ? FadedAlpha : 1f;
        var color = mesh.Material.Color;
        if (color.A != alpha)
            mesh.Material.Color = color.WithAlpha(alpha);
    }

    /// <summary>Whether <paramref name="point"/> lies within <paramref name="radius"/> of the sight line between the camera and the target.</summary>
    public static bool InTheWay(Vector3 camera, Vector3 target, Vector3 point, float radius)
    {
        var sight = target - camera;
        float lengthSquared = sight.LengthSquared();
        if (lengthSquared < 1e-6f)
            return false;
        float along = Vector3.Dot(point - camera, sight) / lengthSquared;
        return along > 0f && along < 1f && Vector3.DistanceSquared(camera + sight * along, point) < radius * radius;
    }
}
