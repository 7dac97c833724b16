namespace Outpace.Game.World;

/// <summary>How a <see cref="ColorGradient"/> fills the space between two keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend from one key's colour to the next.</summary>
    Blend,

    /// <summary>Each key's colour holds up to its time (bands with hard edges, as low-poly terrain likes).</summary>
    Fixed,
}
