using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its object (cars, pick-ups): cheap, readable contact with the
/// ground. It lies level below the object's origin by <see cref="GroundOffset"/> and turns only with
/// the object's heading.
/// </summary>
public sealed class BlobShadow : Component
{
    private Transform? disc;
    private Material? material;
    private float opacity = 0.45f;

    /// <summary>Size across (x) and along (z) the object, in metres.</summary>
    public Vector2 Size { get; set; } = new(2.2f, 4.4f);

    /// <summary>How far below the object's origin the ground is.</summary>
    public float GroundOffset { get; set; } = 0.5f;

    public float Opacity
    {
        get => opacity;
        set
        {
            opacity = value;
            if (material is not null)
                material.Color = new Color(0f, 0f, 0f, value);
        }
    }

    protected internal override void OnCreate()
    {
        var holder = Engine.ClassWide.Of<BlobShadowMesh>();
        var obj = Engine.CreateObject("BlobShadow", Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = holder.Mesh;
        renderer.Material = material = new Material
        {
            Name = "BlobShadow",
            Color = new Color(0f, 0f, 0f, opacity),
            Transparent = true,
            Unlit = true,
            ReceiveFog = false,
        };
        disc = obj.Transform;
        Place();
    }

    protected internal override void OnLateFrame() => Place();

    private void Place()
    {
        if (disc is null)
            return;
        var position = Transform.Position;
        var forward = Transform.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        disc.SetPositionAndRotation(position - new Vector3(0f, GroundOffset - 0.02f, 0f), Rotations.Euler(0f, heading, 0f));
        var lossy = Transform.LossyScale;
        disc.LocalScale = new Vector3(Size.X / MathF.Max(1e-4f, lossy.X), 1f / MathF.Max(1e-4f, lossy.Y), Size.Y / MathF.Max(1e-4f, lossy.Z));
    }
}
