/*
 * Decides whether a triangle mesh is really a height grid and, if so, writes its heights into a
 * HeightField. TryFill guesses the cell size from the first triangle, fits it to the mesh bounds,
 * then checks the triangles one by one: Store snaps vertices to grid nodes and records heights,
 * while CornerMask tells which half of which cell a triangle covers. GridScratch holds the marks
 * for nodes and halves seen and must be reset before the loop. Irregularities found there end the
 * attempt with false.
 */
using System.Numerics;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Physics;

/// <summary>
/// Recognises a mesh whose triangles tile a regular x/z grid, two per cell split along one diagonal,
/// with every vertex on a grid corner (shared or duplicated, as flat-shaded meshes do), and copies its heights.
/// </summary>
internal static class GridDetector
{
    /// <summary>
    /// Measured in cells for x/z, so a vertex may sit 0.001 of a cell off its node; Store also uses
    /// it for heights.
    /// </summary>
    private const float Tolerance = 1e-3f;

    public static bool TryFill(Mesh mesh, Vector3 scale, HeightField field, GridScratch scratch)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (triangles.Length < 6 || scale.X <= 0f || scale.Y <= 0f || scale.Z <= 0f)
            return false;
        // A positive scale keeps min below max here; a negative one would swap them.
        var min = mesh.BoundsMin * scale;
        var max = mesh.BoundsMax * scale;
        var a = vertices[triangles[0]] * scale;
        var b = vertices[triangles[1]] * scale;
        var c = vertices[triangles[2]] * scale;
        float cellX = MathF.Max(MathF.Abs(a.X - b.X), MathF.Max(MathF.Abs(b.X - c.X), MathF.Abs(a.X - c.X)));
        float cellZ = MathF.Max(MathF.Abs(a.Z - b.Z), MathF.Max(MathF.Abs(b.Z - c.Z), MathF.Abs(a.Z - c.Z)));
        if (cellX <= 1e-6f || cellZ <= 1e-6f)
            return false;
        int cellsX = (int)MathF.Round((max.X - min.X) / cellX);
        int cellsZ = (int)MathF.Round((max.Z - min.Z) / cellZ);
        if (cellsX < 1 || cellsZ < 1 || triangles.Length / 3 != 2 * cellsX * cellsZ)
            return false;
        // Dividing the full extent by the count removes the first triangle's rounding: width 10
        // with a measured 0.999 gives 10 cells of exactly 1.
        cellX = (max.X - min.X) / cellsX;
        cellZ = (max.Z - min.Z) / cellsZ;
        int firstMask = CornerMask(a, b, c, min, cellX, cellZ, out _, out _);
        bool mainDiagonal = firstMask is 0b1101 or 0b1011;
        if (!mainDiagonal && firstMask is not (0b0111 or 0b1110))
            return false;

        // From here the field is being overwritten, so after a later false its contents must not
        // be used. The origin's Y is 0 because heights keep the vertices' own scaled Y.
        var heights = field.Prepare(cellsX, cellsZ, cellX, cellZ, new Vector3(min.X, 0f, min.Z), mainDiagonal, scratch.HeightBuffers);
        scratch.Reset(heights.Length, cellsX * cellsZ);
        var nodeSet = scratch.NodeSet;
        var halves = scratch.CellHalves;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var p0 = vertices[triangles[t]] * scale;
            var p1 = vertices[triangles[t + 1]] * scale;
            var p2 = vertices[triangles[t + 2]] * scale;
            if (!Store(p0, min, cellX, cellZ, cellsX, cellsZ, heights, nodeSet)
                || !Store(p1, min, cellX, cellZ, cellsX, cellsZ, heights, nodeSet)
                || !Store(p2, min, cellX, cellZ, cellsX, cellsZ, heights, nodeSet))
                return false;
            int mask = CornerMask(p0, p1, p2, min, cellX, cellZ, out int ci, out int cj);
            byte half = (mainDiagonal, mask) switch
            {
                (true, 0b1101) => 1,
                (true, 0b1011) => 2,
                (false, 0b0111) => 1,
                (false, 0b1110) => 2,
                _ => 0,
            };
            if (half == 0 || ci < 0 || cj < 0 || ci >= cellsX || cj >= cellsZ)
                return false;
            int cell = cj * cellsX + ci;
            // With the triangle count already matched to two per cell, refusing repeats means no
            // half can be left empty.
            if ((halves[cell] & half) != 0)
                return false;
            halves[cell] |= half;
        }
        // The buffer may come from the pool with old samples, so an unwritten node would carry a
        // stale height.
        for (int n = 0; n < heights.Length; n++)
        {
            if (!nodeSet[n])
                return false;
        }
        field.RefreshRange();
        return true;
    }

    /// <summary>Bits of the cell corners a triangle uses (1: (0,0), 2: (1,0), 4: (0,1), 8: (1,1)); 0 when it is not half a cell.</summary>
    private static int CornerMask(Vector3 a, Vector3 b, Vector3 c, Vector3 min, float cellX, float cellZ, out int cellI, out int cellJ)
    {
        int ia = Node(a.X - min.X, cellX), ib = Node(b.X - min.X, cellX), ic = Node(c.X - min.X, cellX);
        int ja = Node(a.Z - min.Z, cellZ), jb = Node(b.Z - min.Z, cellZ), jc = Node(c.Z - min.Z, cellZ);
        cellI = Math.Min(ia, Math.Min(ib, ic));
        cellJ = Math.Min(ja, Math.Min(jb, jc));
        // The corners must span exactly one cell on both axes; three distinct bits then rule out
        // collapsed triangles.
        if (Math.Max(ia, Math.Max(ib, ic)) - cellI != 1 || Math.Max(ja, Math.Max(jb, jc)) - cellJ != 1)
            return 0;
        int mask = Bit(ia - cellI, ja - cellJ) | Bit(ib - cellI, jb - cellJ) | Bit(ic - cellI, jc - cellJ);
        return System.Numerics.BitOperations.PopCount((uint)mask) == 3 ? mask : 0;
    }

    /// <summary>
    /// Corner (1,1) gives 1 &lt;&lt; 3 = 8.
    /// </summary>
    private static int Bit(int di, int dj) => 1 << (di + 2 * dj);

    private static int Node(float offset, float cell) => (int)MathF.Round(offset / cell);

    private static bool Store(Vector3 p, Vector3 min, float cellX, float cellZ, int cellsX, int cellsZ, float[] heights, bool[] nodeSet)
    {
        float fi = (p.X - min.X) / cellX;
        float fj = (p.Z - min.Z) / cellZ;
        int i = (int)MathF.Round(fi);
        int j = (int)MathF.Round(fj);
        if (MathF.Abs(fi - i) > Tolerance || MathF.Abs(fj - j) > Tolerance || i < 0 || j < 0 || i > cellsX || j > cellsZ)
            return false;
        // Rows hold cellsX + 1 nodes, the layout HeightField.HeightAt reads.
        int n = j * (cellsX + 1) + i;
        // Duplicated vertices must agree on height, within 0.01 at Y = 9; the first one stored is
        // kept.
        if (nodeSet[n])
            return MathF.Abs(heights[n] - p.Y) <= Tolerance * (1f + MathF.Abs(p.Y));
        heights[n] = p.Y;
        nodeSet[n] = true;
        return true;
    }
}
