namespace Outpace.Engine.Rendering;

/// <summary>
/// A value at every corner of a grid (a height, a colour), read by <see cref="GridTileMesh"/>. Callers pass a
/// struct so that the tile's loop calls it directly rather than through a delegate.
/// </summary>
public interface IGridCorners<out T>
{
    /// <summary>The value at grid corner (<paramref name="x"/>, <paramref name="z"/>), both from 0 to the cell count.</summary>
    T At(int x, int z);
}
