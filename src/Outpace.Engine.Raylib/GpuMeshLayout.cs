namespace Outpace.Engine.Raylib;

/// <summary>How a mesh's corners become GPU vertices, chosen by how its material is lit.</summary>
internal enum GpuMeshLayout
{
    /// <summary>Unlit: corners that share a position and a colour become one vertex.</summary>
    Merged,

    /// <summary>Flat faces: merged corners, and each triangle ends on a vertex carrying its face's normal.</summary>
    FaceNormals,

    /// <summary>Smooth: every corner with the mesh's own normal.</summary>
    VertexNormals,
}
