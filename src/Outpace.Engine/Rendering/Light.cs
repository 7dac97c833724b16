using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>World direction the light travels in (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Lights.Remove(this);
}
