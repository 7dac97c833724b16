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

    /// <summary>
    /// Builds the mesh and its far version, centred on the object's origin, and hands them to the renderer
    /// and the full mesh to the collider.
    /// </summary>
    public void Generate()
    {
        var grid = TerrainDraft.Grid(TerrainSize, CellSize, NoiseOffset, NoiseScale, Gradient, HeightTable);
        Mesh = Centred(TerrainDraft.Build(TerrainSize, grid));
        var far = TerrainDraft.BuildFar(TerrainSize, grid);
        FarMesh = far is { } lists ? Centred(lists) : null;
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = Mesh;
            renderer.FarMesh = FarMesh;
            renderer.FarDistance = FarDistance;
        }
        if (GetComponent<MeshCollider>() is { } collider)
            collider.Mesh = Mesh;
    }

    private Mesh Centred(TerrainDraftLists lists)
    {
        var shift = new Vector3(-TerrainSize.X / 2f, 0f, -TerrainSize.Z / 2f);
        var vertices = lists.Vertices;
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] += shift;
        var mesh = new Mesh
        {
            Name = TerrainDraft.MeshName,
            IndexFormat = vertices.Length >= 65536 ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        mesh.SetVertices(vertices);
        mesh.SetTriangles(lists.Triangles);
        mesh.SetNormals(lists.Normals);
        mesh.SetColors(lists.Colors);
        return mesh;
    }
}
