using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. The enabled camera with the highest
/// <see cref="Depth"/> (the latest enabled among equals) draws the scene. Screen points are in display
/// pixels, origin bottom-left, y up, the space the user interface uses.
/// </summary>
public sealed class RenderCamera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color ClearColor { get; set; } = Color.FromHex(0x87B8E0);

    public int Depth { get; set; }

    internal int EnableOrder { get; set; }

    public bool IsActive => Engine.Rendering.ActiveCamera == this;

    /// <summary>Width over height of the display.</summary>
    public float Aspect => (float)Engine.Screen.DisplayWidth / Math.Max(1, Engine.Screen.DisplayHeight);

    /// <summary>World to camera space (left-handed: x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCamera => new ViewPose(Transform.Position, Transform.Rotation).WorldToView;

    /// <summary>The display pixel a world point lands on; z is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCamera);
        float tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        float z = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        float ndcX = view.X / (z * tan * Aspect);
        float ndcY = view.Y / (z * tan);
        var screen = Engine.Screen;
        return new Vector3((ndcX * 0.5f + 0.5f) * screen.DisplayWidth, (ndcY * 0.5f + 0.5f) * screen.DisplayHeight, view.Z);
    }

    /// <summary>The ray from the camera's near plane through a display pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Engine.Screen;
        float tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        float ndcX = screenPoint.X / screen.DisplayWidth * 2f - 1f;
        float ndcY = screenPoint.Y / screen.DisplayHeight * 2f - 1f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position + Vector3.Transform(local, Transform.Rotation) * NearClipPlane, direction);
    }

    protected internal override void OnEnable() => Engine.Rendering.AddCamera(this);

    protected internal override void OnDisable() => Engine.Rendering.Cameras.Remove(this);
}
