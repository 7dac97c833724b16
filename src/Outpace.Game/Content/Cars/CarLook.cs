using Outpace.Engine.Rendering;

namespace Outpace.Game.Content.Cars;

/// <summary>
/// The shape and colours of a car model, in metres, in the car's own frame (+z forward, y up, the ground
/// at y = 0 when the car rests on its wheels).
/// </summary>
public sealed record CarLook
{
    public required Color Paint { get; init; }

    /// <summary>Stripes, wing and accents.</summary>
    public required Color Trim { get; init; }

    public Color Rim { get; init; } = Color.FromHex(0xC8CCD2);

    public float Length { get; init; } = 4.2f;

    public float Width { get; init; } = 1.8f;

    /// <summary>Height of the bottom of the body above the ground.</summary>
    public float Clearance { get; init; } = 0.28f;

    /// <summary>Height of the lower body, from its bottom to the belt line.</summary>
    public float BodyHeight { get; init; } = 0.55f;

    public float CabinLength { get; init; } = 2.0f;

    public float CabinHeight { get; init; } = 0.5f;

    /// <summary>Centre of the cabin along the car; negative moves it back.</summary>
    public float CabinOffset { get; init; } = -0.2f;

    /// <summary>Length of the roof as a share of the cabin's base: small values rake the glass.</summary>
    public float RoofShare { get; init; } = 0.6f;

    public float CabinWidthShare { get; init; } = 0.86f;

    public CarExtras Extras { get; init; }
}
