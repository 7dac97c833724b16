using System.Numerics;
using Jitter2.Collision.Shapes;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Physics;

/// <summary>
/// A static collider with the shape of a mesh. A mesh laid out as a regular height grid (the terrain
/// tiles) becomes a height field, built in microseconds and colliding exactly with the drawn surface;
/// any other mesh becomes Jitter triangle shapes. <see cref="SetHeightGrid"/> gives the grid directly.
/// Mesh colliders never move with a rigid body's simulation; they follow their transform like any static collider.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private float[]? explicitHeights;
    private int explicitCellsX;
    private int explicitCellsZ;
    private Vector2 explicitCellSize;
    private Vector3 explicitOrigin;
    private bool explicitMainDiagonal;

    /// <summary>The mesh in the object's frame; setting it rebuilds the collider at once, so queries see the new shape in the same frame.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            explicitHeights = null;
            ShapeChanged();
        }
    }

    /// <summary>True when the collider runs as a height field (a grid mesh or <see cref="SetHeightGrid"/>).</summary>
    public bool IsHeightField => HeightField is not null && Registered;

    internal HeightField? HeightField { get; set; }

    /// <summary>The triangle shapes of a general mesh while registered.</summary>
    internal List<TriangleShape> TriangleShapes { get; } = [];

    /// <summary>
    /// Makes the collider a height field: <paramref name="heights"/> holds (cellsX + 1) × (cellsZ + 1)
    /// samples, row after row along x (index j × (cellsX + 1) + i for corner (i, j)), in the object's frame;
    /// corner (0, 0) sits at <paramref name="origin"/> + (0, height, 0). Cells split along the (0,0)–(1,1)
    /// diagonal unless <paramref name="mainDiagonal"/> is false. The array is read whenever the collider
    /// enters the world, so it must stay as it is while the collider uses it. <paramref name="drawn"/> is the
    /// mesh of that grid, if any, which <see cref="Mesh"/> then reports without the collider scanning it.
    /// </summary>
    public void SetHeightGrid(float[] heights, int cellsX, int cellsZ, Vector2 cellSize, Vector3 origin, bool mainDiagonal = true, Mesh? drawn = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (cellsX < 1 || cellsZ < 1)
            throw new ArgumentOutOfRangeException(nameof(cellsX), "a height grid needs at least one cell each way");
        if (heights.Length != (cellsX + 1) * (cellsZ + 1))
            throw new ArgumentException($"{cellsX} × {cellsZ} cells need {(cellsX + 1) * (cellsZ + 1)} heights, not {heights.Length}", nameof(heights));
        if (cellSize.X <= 0f || cellSize.Y <= 0f)
            throw new ArgumentOutOfRangeException(nameof(cellSize), "cells must have a positive size");
        explicitHeights = heights;
        explicitCellsX = cellsX;
        explicitCellsZ = cellsZ;
        explicitCellSize = cellSize;
        explicitOrigin = origin;
        explicitMainDiagonal = mainDiagonal;
        mesh = drawn;
        ShapeChanged();
    }

    /// <summary>
    /// Makes room ahead for a height grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells, so that
    /// entering the world with one later (a pooled terrain tile, say) makes nothing new.
    /// </summary>
    public void PrepareHeightGrid(int cellsX, int cellsZ)
    {
        if (cellsX < 1 || cellsZ < 1)
            return;
        HeightField ??= new HeightField(this);
        World.PrepareGround(HeightField, cellsX, cellsZ);
    }

    protected internal override void OnDestroy() => World.ReleaseGround(this);

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;

    internal override Vector3 ShapeCenter(Vector3 scale) => Vector3.Zero;

    internal override void MassBox(Vector3 scale, out Vector3 halfExtents) => halfExtents = Vector3.Zero;

    internal override (Vector3 Min, Vector3 Max) UnshapedBounds()
    {
        if (HeightField is not null && Registered)
        {
            var box = HeightField.WorldBoundingBox;
            return (box.Min.ToNumerics(), box.Max.ToNumerics());
        }
        return base.UnshapedBounds();
    }

    /// <summary>Fills <see cref="HeightField"/> from the explicit grid or a grid-shaped mesh; false when neither applies.</summary>
    internal bool TryBuildHeightField(Vector3 scale, Quaternion rotation, GridScratch scratch)
    {
        // Height fields do not turn; a rotated grid falls back to triangles.
        if (MathF.Abs(rotation.W) < 0.99999f)
            return false;
        HeightField ??= new HeightField(this);
        if (explicitHeights is not null)
        {
            var target = HeightField.Prepare(explicitCellsX, explicitCellsZ, explicitCellSize.X * scale.X, explicitCellSize.Y * scale.Z, explicitOrigin * scale, explicitMainDiagonal, scratch.HeightBuffers);
            for (int n = 0; n < target.Length; n++)
                target[n] = explicitHeights[n] * scale.Y;
            HeightField.RefreshRange();
            return true;
        }
        return mesh is not null && GridDetector.TryFill(mesh, scale, HeightField, scratch);
    }
}
