using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// The voxel ground's drawing: cubes grouped by square chunks of positions, each chunk one object with one
/// mesh holding a copy of the cube mesh per cube. A chunk's mesh is rebuilt once, at the end of a frame in
/// which it got cubes.
/// </summary>
internal sealed class VoxelChunks(GameObject owner, Material material)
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

    private static int FloorDiv(int a) => a >= 0 ? a / ChunkSize : -((ChunkSize - 1 - a) / ChunkSize);

    private sealed class Chunk(MeshRenderer renderer)
    {
        public List<(Vector3 Position, Color Tint)> Cubes { get; } = [];

        public bool Changed { get; set; }

        public void Rebuild(Mesh cube)
        {
            var source = cube.Vertices;
            var sourceNormals = cube.Normals;
            var sourceColors = cube.Colors;
            var sourceTriangles = cube.Triangles;
            int n = source.Length;
            var vertices = new Vector3[n * Cubes.Count];
            var normals = new Vector3[vertices.Length];
            var colors = new Color[vertices.Length];
            var triangles = new int[sourceTriangles.Length * Cubes.Count];
            // The chunk object sits at the world origin under the generator, so cube positions are local to it.
            var origin = renderer.Transform.Position;
            for (int c = 0; c < Cubes.Count; c++)
            {
                var (position, tint) = Cubes[c];
                int b = c * n;
                for (int v = 0; v < n; v++)
                {
                    vertices[b + v] = source[v] + position - origin;
                    normals[b + v] = v < sourceNormals.Length ? sourceNormals[v] : Vector3.UnitY;
                    colors[b + v] = (v < sourceColors.Length ? sourceColors[v] : Color.White) * tint;
                }
                int t = c * sourceTriangles.Length;
                for (int k = 0; k < sourceTriangles.Length; k++)
                    triangles[t + k] = sourceTriangles[k] + b;
            }
            var mesh = renderer.Mesh ?? new Mesh { Name = "VoxelChunk" };
            mesh.IndexFormat = vertices.Length > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16;
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            mesh.SetNormals(normals);
            mesh.SetColors(colors);
            renderer.Mesh = mesh;
        }
    }
}
