using Outpace.Engine.Rendering;

namespace Outpace.Engine.UI;

/// <summary>A coloured shape, optionally showing a picture, optionally filled only in part (bars, timers).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public ImageShape Shape { get; set; }

    /// <summary>Corner radius of a rounded rectangle, in reference units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>Line width of a ring, in reference units.</summary>
    public float Thickness { get; set; } = 12f;

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The share of the image drawn (0..1) when a fill method is set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>A picture stretched over the rectangle, tinted by the colour; none draws the plain colour.</summary>
    public Picture? Picture { get; set; }

    /// <summary>A light edge around the shape, so panels read against any background; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White.WithAlpha(0.6f);
}
