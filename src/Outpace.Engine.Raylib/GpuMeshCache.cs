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
    private readonly Dictionary<(Vector3, Rendering.Color), int> shared = [];
    private int[] remap = [];
    private int frame;

    public int Count => entries.Count;

    /// <summary>
    /// The uploaded form of a mesh, current with its version; false for an empty mesh. Without
    /// <paramref name="needsNormals"/> (flat or unlit drawing), corners that share a position and a colour
    /// become one vertex: a flat-shaded grid then costs a fifth of the vertex work.
    /// </summary>
    public bool TryGet(EngineMesh mesh, bool needsNormals, out Raylib_cs.Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version || !entry.Uploaded || entry.WithNormals != needsNormals)
        {
            entry.Free();
            entry.Uploaded = Upload(mesh, needsNormals, out entry.Mesh);
            entry.Version = mesh.Version;
            entry.WithNormals = needsNormals;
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

    private unsafe bool Upload(EngineMesh source, bool withNormals, out Raylib_cs.Mesh gpu)
    {
        var vertices = source.Vertices;
        var triangles = source.Triangles;
        var normals = source.Normals;
        var colors = source.Colors;
        gpu = default;
        if (vertices.Length == 0 || triangles.Length < 3)
            return false;

        // remap[i] is the uploaded vertex that stands for source vertex i.
        if (remap.Length < vertices.Length)
            remap = new int[vertices.Length];
        int unique = 0;
        if (withNormals)
        {
            for (int i = 0; i < vertices.Length; i++)
                remap[i] = i;
            unique = vertices.Length;
        }
        else
        {
            shared.Clear();
            for (int i = 0; i < vertices.Length; i++)
            {
                var key = (vertices[i], i < colors.Length ? colors[i] : Rendering.Color.White);
                if (!shared.TryGetValue(key, out int index))
                {
                    index = unique++;
                    shared.Add(key, index);
                }
                remap[i] = index;
            }
            shared.Clear();
        }

        // Raylib indexes with 16 bits; larger meshes are drawn unindexed, one vertex per corner.
        bool indexed = unique <= ushort.MaxValue;
        int vertexCount = indexed ? unique : triangles.Length;
        gpu = new Raylib_cs.Mesh(vertexCount, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        var outVertices = gpu.VerticesAs<Vector3>();
        var outNormals = gpu.NormalsAs<Vector3>();
        var outColors = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < (indexed ? vertices.Length : triangles.Length); i++)
        {
            int v = indexed ? i : triangles[i];
            int at = indexed ? remap[i] : i;
            outVertices[at] = vertices[v];
            outNormals[at] = v < normals.Length ? normals[v] : Vector3.UnitY;
            outColors[at] = v < colors.Length ? RaylibColors.ToRaylib(colors[v]) : Raylib_cs.Color.White;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var outIndices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < triangles.Length; i++)
                outIndices[i] = (ushort)remap[triangles[i]];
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
        public bool WithNormals;

        public void Free()
        {
            if (Uploaded)
                RL.UnloadMesh(Mesh);
            Uploaded = false;
            Mesh = default;
        }
    }
}
