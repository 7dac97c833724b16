using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// The voxel ground's drawing: cubes grouped by square chunks of positions, each chunk one object with one
/// mesh holding a copy of the cube mesh per cube. A chunk's mesh is rebuilt once, at the end of a frame in
/// which it got cubes.
/// </summary>
internal sealed class VoxelChunks(GameObject owner, Material material, Func<int, int, float>? topAt)
{
    /// <summary>Positions per chunk side: 16² cubes of 24 vertices stay within 16-bit indices.</summary>
    public const int ChunkSize = 16;

    private readonly Dictionary<(int X, int Z), Chunk> chunks = [];
    private readonly List<Chunk> changed = [];

    public int Count => chunks.Count;

    public void Add(int x, int z, Vector3 position, Color tint)
    {
        var key = (FloorDiv(x), FloorDiv(z));
        if (!chunks.TryGetValue(key, out var chunk))
        {
            var obj = owner.Engine.CreateObject($"VoxelChunk [{key.Item1} , {key.Item2}]", owner.Transform);
            obj.Transform.Position = Vector3.Zero;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Material = material;
            if (topAt is not null)
                AddCollider(obj, key.Item1 * ChunkSize, key.Item2 * ChunkSize);
            chunk = new Chunk(renderer);
            chunks.Add(key, chunk);
        }
        chunk.Cubes.Add((position, tint));
        if (!chunk.Changed)
        {
            chunk.Changed = true;
            changed.Add(chunk);
        }
    }

    public void RebuildChanged(Mesh cube)
    {
        for (int i = 0; i < changed.Count; i++)
        {
            changed[i].Rebuild(cube);
            changed[i].Changed = false;
        }
        changed.Clear();
    }

    /// <summary>
    /// A height field with a corner on every cube centre of the chunk and one row and column into the next,
    /// so neighbouring chunks meet without a seam. The heights come from the same noise as the cubes'.
    /// </summary>
    private void AddCollider(GameObject chunk, int x0, int z0)
    {
        var heights = new float[(ChunkSize + 1) * (ChunkSize + 1)];
        for (int j = 0; j <= ChunkSize; j++)
        {
            for (int i = 0; i <= ChunkSize; i++)
                heights[j * (ChunkSize + 1) + i] = topAt!(x0 + i, z0 + j);
        }
        chunk.Tag = Tags.Terrain;
        chunk.AddComponent<MeshCollider>().SetHeightGrid(heights, ChunkSize, ChunkSize, Vector2.One, new Vector3(x0, 0f, z0));
    }

    private static int FloorDiv(int a) => a >= 0 ? a / ChunkSize : -((ChunkSize - 1 - a) / ChunkSize);

    /// <summary>
    /// One chunk's mesh, sized for a full chunk when made: a new cube writes its copy into the next free slots,
    /// and the free slots stay degenerate (every corner on the first cube), so growing a chunk allocates nothing.
    /// </summary>
    private sealed class Chunk(MeshRenderer renderer)
    {
        private Vector3[] vertices = [];
        private Vector3[] normals = [];
        private Color[] colors = [];
        private int[] triangles = [];
        private int built;

        public List<(Vector3 Position, Color Tint)> Cubes { get; } = [];

        public bool Changed { get; set; }

        public void Rebuild(Mesh cube)
        {
            var source = cube.Vertices;
            var sourceTriangles = cube.Triangles;
            int n = source.Length;
            if (vertices.Length == 0)
                Allocate(n, sourceTriangles.Length);
            // Cubes past a full chunk (a revisited position at a new height) start a larger set of arrays.
            if (Cubes.Count * n > vertices.Length)
                Grow(n, sourceTriangles.Length);
            var sourceNormals = cube.Normals;
            var sourceColors = cube.Colors;
            for (int c = built; c < Cubes.Count; c++)
            {
                var (position, tint) = Cubes[c];
                int b = c * n;
                for (int v = 0; v < n; v++)
                {
                    vertices[b + v] = source[v] + position;
                    normals[b + v] = v < sourceNormals.Length ? sourceNormals[v] : Vector3.UnitY;
                    colors[b + v] = (v < sourceColors.Length ? sourceColors[v] : Color.White) * tint;
                }
                int t = c * sourceTriangles.Length;
                for (int k = 0; k < sourceTriangles.Length; k++)
                    triangles[t + k] = sourceTriangles[k] + b;
            }
            if (built == 0)
            {
                for (int v = Cubes.Count * n; v < vertices.Length; v++)
                    vertices[v] = vertices[0];
            }
            built = Cubes.Count;
            var mesh = renderer.Mesh ??= new Mesh { Name = "VoxelChunk", IndexFormat = vertices.Length > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16 };
            mesh.IndexFormat = vertices.Length > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16;
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            mesh.SetNormals(normals);
            mesh.SetColors(colors);
        }

        private void Allocate(int cubeVertices, int cubeIndices)
        {
            int cubes = ChunkSize * ChunkSize;
            vertices = new Vector3[cubes * cubeVertices];
            normals = new Vector3[vertices.Length];
            colors = new Color[vertices.Length];
            triangles = new int[cubes * cubeIndices];
        }

        private void Grow(int cubeVertices, int cubeIndices)
        {
            int cubes = Math.Max(Cubes.Count, 2 * vertices.Length / cubeVertices);
            var first = vertices[0];
            Array.Resize(ref vertices, cubes * cubeVertices);
            Array.Resize(ref normals, vertices.Length);
            Array.Resize(ref colors, vertices.Length);
            Array.Resize(ref triangles, cubes * cubeIndices);
            for (int v = built * cubeVertices; v < vertices.Length; v++)
                vertices[v] = first;
        }
    }
}
