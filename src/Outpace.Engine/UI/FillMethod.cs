namespace Outpace.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>Fills from <see cref="Image.FillOrigin"/> (left or right) across.</summary>
    Horizontal,
    /// <summary>Fills from the bottom (or top) up.</summary>
    Vertical,
    /// <summary>A pie growing from the top, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial360,
}
