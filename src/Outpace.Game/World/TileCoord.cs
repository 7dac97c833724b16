namespace Outpace.Game.World;

/// <summary>Whole coordinates of one square terrain tile; tile (x, z) is centred on (x × width, z × depth).</summary>
public readonly record struct TileCoord(int X, int Z)
{
    public override string ToString() => $"({X}, {Z})";
}
