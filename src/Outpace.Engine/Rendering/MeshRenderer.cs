using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A coarser stand-in for <see cref="Mesh"/>, drawn once the mesh's bounds are farther from the camera
    /// than <see cref="FarDistance"/>: distant ground covers few pixels but would cost as many triangles as
    /// near ground. Null draws <see cref="Mesh"/> at every distance.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = 100f;

    public Material Material { get; set; } = new();

    /// <summary>The mesh to draw when the nearest point of the mesh's bounds is this far from the camera.</summary>
    public Mesh? MeshAt(float distanceToBounds) => FarMesh is not null && distanceToBounds > FarDistance ? FarMesh : Mesh;

    protected internal override void OnEnable() => Engine.Rendering.Renderers.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Renderers.Remove(this);
}
