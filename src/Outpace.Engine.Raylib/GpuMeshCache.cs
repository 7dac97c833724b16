using System.Numerics;
using Outpace.Engine.Rendering;
using Raylib_cs;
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
    private int frame;

    public int Count => entries.Count;

    /// <summary>The uploaded form of a mesh, current with its version; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version || !entry.Uploaded)
        {
            entry.Free();
            entry.Uploaded = Upload(mesh, out entry.Mesh);
            entry.Version = mesh.Version;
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

    private static unsafe bool Upload(EngineMesh source, out Raylib_cs.Mesh gpu)
    {
        var vertices = source.Vertices;
        var triangles = source.Triangles;
        var normals = source.Normals;
        var colors = source.Colors;
        gpu = default;
        if (vertices.Length == 0 || triangles.Length < 3)
            return false;

        // Raylib indexes with 16 bits; larger meshes are drawn unindexed, one vertex per corner.
        bool indexed = vertices.Length <= ushort.MaxValue && source.IndexFormat == IndexFormat.UInt16;
        int vertexCount = indexed ? vertices.Length : triangles.Length;
        gpu = new Raylib_cs.Mesh(vertexCount, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        var outVertices = gpu.VerticesAs<Vector3>();
        var outNormals = gpu.NormalsAs<Vector3>();
        var outColors = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vertexCount; i++)
        {
            int v = indexed ? i : triangles[i];
            outVertices[i] = vertices[v];
            outNormals[i] = v < normals.Length ? normals[v] : Vector3.UnitY;
            outColors[i] = v < colors.Length ? RaylibColors.ToRaylib(colors[v]) : Raylib_cs.Color.White;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var outIndices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < triangles.Length; i++)
                outIndices[i] = (ushort)triangles[i];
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

        public void Free()
        {
            if (Uploaded)
                RL.UnloadMesh(Mesh);
            Uploaded = false;
            Mesh = default;
        }
    }
}
