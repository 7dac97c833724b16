using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// Chooses a tile's props from the tile's own ground alone, so a worker can do it before the tile exists: an
/// attempt draws an object, a point and (once the point is on dry ground and under no earlier object) an
/// angle, and keeps the object when its footprint box overlaps no earlier one of the tile. The draws come
/// from a generator seeded per tile, so a tile gets the same objects in every run, whatever stands nearby.
/// </summary>
internal static class PropLayout
{
    /// <summary>
    /// Fills <paramref name="placed"/> (cleared first) with the tile's props over <paramref name="heights"/>:
    /// (cellsX + 1) × (cellsZ + 1) ground heights in the tile's frame, row after row along x, from the tile's (−x, −z) corner.
    /// </summary>
    public static void Place(in PropPlacementRecipe recipe, Vector3 terrainSize, float[] heights, int cellsX, int cellsZ, GameRandom random, List<PlacedProp> placed)
    {
        placed.Clear();
        random.InitState(recipe.Seed);
        int n = random.Range(recipe.MinObjects, recipe.MaxObjects);
        var footprints = recipe.Footprints;
        if (n <= 0 || footprints.Length == 0 || cellsX < 1 || cellsZ < 1)
            return;
        for (int attempt = 0; attempt < n; attempt++)
        {
            int a = random.Range(0, footprints.Length);
            float x = random.Range(-terrainSize.X / 2f, terrainSize.X / 2f);
            float z = random.Range(-terrainSize.Z / 2f, terrainSize.Z / 2f);
            float ground = GroundHeight(heights, cellsX, cellsZ, terrainSize, x, z);
            // The ray from above meets an earlier object before the ground, or the ground is under water.
            if (!(ground > recipe.WaterHeight) || Covers(placed, footprints, x, z))
                continue;
            float angle = random.Range(0f, 360f);
            var rotation = Rotations.AngleAxis(angle, Vector3.UnitY);
            if (Overlaps(placed, footprints, a, x, z, rotation))
                continue;
            placed.Add(new PlacedProp(a, new Vector3(x, ground, z), rotation));
        }
    }

    /// <summary>The ground's height at (x, z) of the tile's frame, on the two triangles of its cell, split along the cell's (0,0)–(1,1) diagonal as the mesh is.</summary>
    public static float GroundHeight(float[] heights, int cellsX, int cellsZ, Vector3 terrainSize, float x, float z)
    {
        float cellX = terrainSize.X / cellsX, cellZ = terrainSize.Z / cellsZ;
        float gx = (x + terrainSize.X / 2f) / cellX, gz = (z + terrainSize.Z / 2f) / cellZ;
        int i = Math.Clamp((int)MathF.Floor(gx), 0, cellsX - 1);
        int j = Math.Clamp((int)MathF.Floor(gz), 0, cellsZ - 1);
        float u = gx - i, v = gz - j;
        int row = cellsX + 1;
        float h00 = heights[j * row + i], h10 = heights[j * row + i + 1];
        float h01 = heights[(j + 1) * row + i], h11 = heights[(j + 1) * row + i + 1];
        return v >= u
            ? h00 + v * (h01 - h00) + u * (h11 - h01)
            : h00 + u * (h10 - h00) + v * (h11 - h10);
    }

    private static bool Covers(List<PlacedProp> placed, Vector3[] footprints, float x, float z)
    {
        for (int k = 0; k < placed.Count; k++)
        {
            var p = placed[k];
            var offset = new Vector3(x - p.Position.X, 0f, z - p.Position.Z);
            var local = Vector3.Transform(offset, Quaternion.Conjugate(p.Rotation));
            var half = footprints[p.Index];
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z)
                return true;
        }
        return false;
    }

    /// <summary>Whether object <paramref name="index"/>'s footprint at (x, z), turned by <paramref name="rotation"/>, overlaps an earlier one (separating axes of the two rectangles).</summary>
    internal static bool Overlaps(List<PlacedProp> placed, Vector3[] footprints, int index, float x, float z, Quaternion rotation)
    {
        var centre = new Vector2(x, z);
        var half = footprints[index];
        Axes(rotation, out var ax, out var az);
        for (int k = 0; k < placed.Count; k++)
        {
            var p = placed[k];
            var otherHalf = footprints[p.Index];
            Axes(p.Rotation, out var bx, out var bz);
            var d = new Vector2(p.Position.X, p.Position.Z) - centre;
            if (Separated(d, ax, half, otherHalf, ax, az, bx, bz) || Separated(d, az, half, otherHalf, ax, az, bx, bz)
                || Separated(d, bx, half, otherHalf, ax, az, bx, bz) || Separated(d, bz, half, otherHalf, ax, az, bx, bz))
                continue;
            return true;
        }
        return false;
    }

    private static void Axes(Quaternion rotation, out Vector2 x, out Vector2 z)
    {
        var rx = Vector3.Transform(Vector3.UnitX, rotation);
        var rz = Vector3.Transform(Vector3.UnitZ, rotation);
        x = new Vector2(rx.X, rx.Z);
        z = new Vector2(rz.X, rz.Z);
    }

    private static bool Separated(Vector2 d, Vector2 axis, Vector3 a, Vector3 b, Vector2 ax, Vector2 az, Vector2 bx, Vector2 bz)
    {
        float ra = a.X * MathF.Abs(Vector2.Dot(ax, axis)) + a.Z * MathF.Abs(Vector2.Dot(az, axis));
        float rb = b.X * MathF.Abs(Vector2.Dot(bx, axis)) + b.Z * MathF.Abs(Vector2.Dot(bz, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
