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

    /// <summary>The mesh of the last <see cref="Generate"/>; null before.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>The grey-value table heights come from, or null for Perlin noise.</summary>
    protected abstract float[][]? HeightTable { get; }

    /// <summary>Builds the mesh, centred on the object's origin, and hands it to the renderer and the collider.</summary>
    public void Generate()
    {
        var lists = TerrainDraft.Build(TerrainSize, CellSize, NoiseOffset, NoiseScale, Gradient, HeightTable);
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
        Mesh = mesh;
        if (GetComponent<MeshRenderer>() is { } renderer)
            renderer.Mesh = mesh;
        if (GetComponent<MeshCollider>() is { } collider)
            collider.Mesh = mesh;
    }
}
