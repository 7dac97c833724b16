using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// The part of a terrain tile that turns tile size, cell size, noise scale, noise offset and a colour
/// gradient into the tile's mesh and collision shape. It builds only when <see cref="Generate"/> is called.
/// </summary>
public abstract class TerrainMeshComponent : Component
{
    public Vector3 TerrainSize { get; set; } = new(20f, 1f, 20f);

    public float CellSize { get; set; } = 1f;

    public float NoiseScale { get; set; } = 3f;

    public ColorGradient? Gradient { get; set; }

    /// <summary>Noise coordinates of the tile's corner at local (0, 0).</summary>
    public Vector2 NoiseOffset { get; set; }

    /// <summary>How far beyond the tile's bounds the renderer switches to the coarser far mesh.</summary>
    public float FarDistance { get; set; } = 100f;

    /// <summary>The mesh of the last <see cref="Generate"/>; null before.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>The half-resolution mesh the renderer draws far away; null before <see cref="Generate"/> or for a grid that does not halve.</summary>
    public Mesh? FarMesh { get; private set; }

    /// <summary>The grey-value table heights come from, or null for Perlin noise.</summary>
    protected abstract float[][]? HeightTable { get; }

    private TerrainTileData? data;
    private bool buffersHandedOver;

    /// <summary>The recipe of this tile's ground as it stands.</summary>
    public TerrainTileRecipe Recipe => new(TerrainSize, CellSize, NoiseOffset, NoiseScale, Gradient, HeightTable);

    /// <summary>
    /// Builds the mesh and its far version, centred on the object's origin, and hands them to the renderer
    /// and the full mesh to the collider.
    /// </summary>
    public void Generate()
    {
        ForgetShownBuffers();
        data ??= new TerrainTileData();
        data.Build(Recipe);
        Show();
    }

    /// <summary>
    /// Shows ground built elsewhere (on a worker, say) and takes it over; <paramref name="built"/> gets this
    /// tile's previous lists back, to build the next tile into. The meshes stay the same objects.
    /// </summary>
    public void Apply(ref TerrainTileData built)
    {
        ForgetShownBuffers();
        var previous = data;
        data = built;
        built = previous ?? new TerrainTileData();
        Show();
    }

    /// <summary>
    /// Lists and meshes this tile shows may be held elsewhere (a caller kept the last mesh), so a new build
    /// never writes over them; only those handed over by <see cref="UseBuffers"/> are built into.
    /// </summary>
    private void ForgetShownBuffers()
    {
        if (!buffersHandedOver)
        {
            data = null;
            Mesh = null;
            FarMesh = null;
        }
        buffersHandedOver = false;
    }

    private void Show()
    {
        var data = this.data!;
        Mesh = Fill(Mesh, data.Full);
        FarMesh = data.Far is { } far ? Fill(FarMesh, far) : null;
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = Mesh;
            renderer.FarMesh = FarMesh;
            renderer.FarDistance = FarDistance;
        }
        if (GetComponent<MeshCollider>() is { } collider)
        {
            // The heights come with the ground, so the collider need not find the grid in the mesh again.
            if (data.CellsX > 0 && data.CellsZ > 0)
            {
                var size = TerrainSize;
                var cell = new Vector2(size.X / data.CellsX, size.Z / data.CellsZ);
                collider.SetHeightGrid(data.Heights, data.CellsX, data.CellsZ, cell, new Vector3(-size.X / 2f, 0f, -size.Z / 2f), mainDiagonal: true, Mesh);
            }
            else
            {
                collider.Mesh = Mesh;
            }
        }
    }

    /// <summary>
    /// Hands this tile's lists and meshes over for another tile to build into (this one is going away), and
    /// clears them here and in the renderer and collider.
    /// </summary>
    public TerrainTileBuffers ReleaseBuffers()
    {
        var released = new TerrainTileBuffers(data, Mesh, FarMesh);
        data = null;
        Mesh = null;
        FarMesh = null;
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = null;
            renderer.FarMesh = null;
        }
        if (GetComponent<MeshCollider>() is { } collider)
            collider.Mesh = null;
        return released;
    }

    /// <summary>Takes over another tile's lists and meshes, to build into at the next <see cref="Generate"/> or <see cref="Apply"/>.</summary>
    public void UseBuffers(in TerrainTileBuffers buffers)
    {
        buffersHandedOver = true;
        data = buffers.Data;
        Mesh = buffers.Mesh;
        FarMesh = buffers.FarMesh;
    }

    private static Mesh Fill(Mesh? mesh, TerrainDraftLists lists)
    {
        var vertices = lists.Vertices;
        var format = vertices.Length >= 65536 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        if (mesh is null || mesh.IndexFormat != format)
            mesh = new Mesh { Name = TerrainDraft.MeshName, IndexFormat = format };
        // Triangles first: the new vertices may be fewer than the old triangles name.
        mesh.SetTriangles([]);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(lists.Triangles);
        mesh.SetNormals(lists.Normals);
        mesh.SetColors(lists.Colors);
        return mesh;
    }
}
