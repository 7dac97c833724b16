namespace Outpace.Game.Services;

/// <summary>A banner's size in density-independent points; the reference canvas scales it.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
