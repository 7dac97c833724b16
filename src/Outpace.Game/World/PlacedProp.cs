using System.Numerics;

namespace Outpace.Game.World;

/// <summary>One object a tile's placement chose: which placeable, and where on the tile (in the tile's frame).</summary>
public readonly record struct PlacedProp(int Index, Vector3 Position, Quaternion Rotation);
