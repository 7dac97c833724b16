namespace Outpace.Engine.UI;

public enum ImageShape
{
    Rectangle,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,
    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Circle,
    /// <summary>The outline of the inscribed circle, <see cref="Image.Thickness"/> wide.</summary>
    Ring,
}
