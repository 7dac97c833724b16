using System.Numerics;
using RL = Raylib_cs.Raylib;
using EngineMesh = Outpace.Engine.Rendering.Mesh;

namespace Outpace.Engine.Raylib;

/// <summary>
/// Engine meshes on the GPU: uploaded on first use, uploaded again when their version changes, and
/// freed once they have not been drawn for a while (the endless world keeps making and dropping tiles).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = [];
    private readonly MeshCorners corners = new();
    private int frame;

    public int Count => entries.Count;

    /// <summary>The uploaded form of a mesh in the given layout, current with its version; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, GpuMeshLayout layout, out Raylib_cs.Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version || !entry.Uploaded || entry.Layout != layout)
        {
            entry.Free();
            entry.Uploaded = Upload(mesh, layout, out entry.Mesh);
            entry.Version = mesh.Version;
            entry.Layout = layout;
        }
        gpu = entry.Mesh;
        return entry.Uploaded;
    }

    /// <summary>Called once per drawn frame: frees meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
            return;
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
                stale.Add(mesh);
        }
        for (int i = 0; i < stale.Count; i++)
        {
            entries[stale[i]].Free();
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            entry.Free();
        entries.Clear();
    }

    private unsafe bool Upload(EngineMesh source, GpuMeshLayout layout, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        if (source.Vertices.Length == 0 || source.Triangles.Length < 3)
            return false;
        corners.Build(source, layout);
        var positions = corners.Positions;
        var normals = corners.Normals;
        var colors = corners.Colors;
        var order = corners.Corners;

        // Raylib indexes with 16 bits; larger meshes are drawn unindexed, one vertex per corner.
        bool indexed = positions.Count <= ushort.MaxValue;
        gpu = new Raylib_cs.Mesh(indexed ? positions.Count : order.Count, order.Count / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        var outVertices = gpu.VerticesAs<Vector3>();
        var outNormals = gpu.NormalsAs<Vector3>();
        var outColors = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < gpu.VertexCount; i++)
        {
            int v = indexed ? i : order[i];
            outVertices[i] = positions[v];
            outNormals[i] = normals[v];
            outColors[i] = RaylibColors.ToRaylib(colors[v]);
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var outIndices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < order.Count; i++)
                outIndices[i] = (ushort)order[i];
        }
        RL.UploadMesh(ref gpu, false);
        return true;
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh Mesh;
        public int Version = -1;
        public int LastUsed;
        public bool Uploaded;
        public GpuMeshLayout Layout;

        public void Free()
        {
            if (Uploaded)
                RL.UnloadMesh(Mesh);
            Uploaded = false;
            Mesh = default;
        }
    }
}
