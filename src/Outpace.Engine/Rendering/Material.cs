namespace Outpace.Engine.Rendering;

/// <summary>How a mesh's surface is drawn. Materials are plain data shared between renderers.</summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";

    /// <summary>Tint multiplied with the vertex colours (or the whole colour when vertex colours are off); its alpha scales opacity.</summary>
    public Color Color { get; set; } = Color.White;

    public bool UseVertexColors { get; set; } = true;

    /// <summary>Drawn after opaque surfaces, blended, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the sun and ambient light (glowing lights, shadows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>One normal per face, computed while drawing, for the low-poly look; off uses the mesh's normals.</summary>
    public bool FlatShading { get; set; } = true;

    public bool DoubleSided { get; set; }

    /// <summary>Fades into the fog colour with distance when fog is on.</summary>
    public bool ReceiveFog { get; set; } = true;

    /// <summary>True when the material needs the blended pass.</summary>
    public bool IsBlended => Transparent || Color.A < 1f;

    public static Material Lit(Color color) => new() { Color = color, UseVertexColors = false };

    public static Material VertexColored() => new();

    public static Material UnlitColor(Color color) => new() { Color = color, UseVertexColors = false, Unlit = true };
}
