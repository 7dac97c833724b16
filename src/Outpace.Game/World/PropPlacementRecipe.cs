namespace Outpace.Game.World;

/// <summary>What a tile's props are placed from, fixed when the tile is asked for, so any thread can place them.</summary>
/// <param name="Seed">The seed of the tile's own generator.</param>
/// <param name="MinObjects">The fewest attempts to place an object (inclusive).</param>
/// <param name="MaxObjects">The most attempts (exclusive).</param>
/// <param name="Footprints">Half extents of each placeable object's footprint box, by object index; shared, never written.</param>
/// <param name="WaterHeight">The water's height above the tile's origin: nothing stands at or below it.</param>
public readonly record struct PropPlacementRecipe(int Seed, int MinObjects, int MaxObjects, System.Numerics.Vector3[] Footprints, float WaterHeight);
