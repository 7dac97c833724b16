using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// Scatters copies of the terrain's placeable objects over a new tile: only on dry ground, only where the
/// ground is terrain, and only where the object's footprint box reaches the ground without touching
/// anything first. The controller seeds the shared generator per tile before <see cref="Place"/>, so a
/// tile gets the same objects in every run. Placed objects are children of the tile.
/// </summary>
public sealed class PlaceObjects : Component
{
    public TerrainController? TerrainController { get; set; }

    /// <summary>Places the objects of this tile; the draws per attempt are object index, x, z, then (after the ray test) the angle.</summary>
    public void Place()
    {
        var controller = TerrainController;
        if (controller is null)
            return;
        var random = Engine.Random;
        int n = random.Range(controller.MinObjectsPerTile, controller.MaxObjectsPerTile);
        var placeables = controller.PlaceableObjects;
        if (n <= 0 || placeables.Count == 0)
            return;
        var sizes = controller.PlaceableObjectSizes;
        var water = controller.Water;
        float waterHeight = water is null ? float.NegativeInfinity : water.Position.Y;
        var physics = Engine.Physics;
        for (int attempt = 0; attempt < n; attempt++)
        {
            int a = random.Range(0, placeables.Count);
            var origin = RandomPointAboveTerrain(controller.TerrainSize);
            if (!physics.Raycast(origin, -Vector3.UnitY, out var ground))
                continue;
            if (!(ground.Point.Y > waterHeight) || !ground.GameObject.CompareTag(Tags.Terrain))
                continue;
            var rotation = Rotations.AngleAxis(random.Range(0f, 360f), Vector3.UnitY);
            if (!physics.BoxCast(origin, sizes[a], rotation, -Vector3.UnitY, out var sweep) || !sweep.GameObject.CompareTag(Tags.Terrain))
                continue;
            Engine.Spawn(placeables[a], new Vector3(origin.X, ground.Point.Y, origin.Z), rotation, Transform);
        }
    }

    /// <summary>A random point over the tile, above all of its ground (which lies within one height scale of the tile's origin).</summary>
    private Vector3 RandomPointAboveTerrain(Vector3 size)
    {
        var p = Transform.Position;
        float x = Engine.Random.Range(p.X - size.X / 2f, p.X + size.X / 2f);
        float z = Engine.Random.Range(p.Z - size.Z / 2f, p.Z + size.Z / 2f);
        return new Vector3(x, p.Y + 2f * size.Y, z);
    }
}
