using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    protected internal override void OnEnable() => Engine.Rendering.Renderers.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Renderers.Remove(this);
}
