using System.Numerics;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.UI;

/// <summary>A text label in its rectangle; lines break only at "\n".</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Draws a dark copy behind the text, for reading it over the 3D view.</summary>
    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset in reference units (right and down by default).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);
}
