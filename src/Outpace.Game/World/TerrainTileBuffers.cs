using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>A tile's ground lists and meshes, passed on from a tile that went away to a new one so neither is made again.</summary>
public readonly record struct TerrainTileBuffers(TerrainTileData? Data, Mesh? Mesh, Mesh? FarMesh)
{
    /// <summary>Lists and meshes made ahead, before any tile needs them; a worker fills the lists.</summary>
    public static TerrainTileBuffers Empty() =>
        new(new TerrainTileData(), new Mesh { Name = TerrainDraft.MeshName }, new Mesh { Name = TerrainDraft.MeshName });
}
