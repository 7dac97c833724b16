using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// A blocky ground: one cube per whole (x, z) position around <see cref="player"/>, lifted to
/// <see cref="noiseHeight"/> × Perlin noise. Positions without a cube get one as the player moves; cubes are
/// never removed. The cubes are copies of <see cref="cube"/> (their colliders); they are drawn batched, one
/// mesh of <see cref="cubeMesh"/> copies per chunk of <see cref="VoxelChunks.ChunkSize"/>² positions, so the
/// draw calls grow with the explored area in chunks, not in cubes. With <see cref="chunkColliders"/> each
/// chunk also collides as one height field through its cubes' top faces, so the ground costs the physics one
/// body a chunk instead of one a cube.
/// </summary>
public sealed class Voxel : Component
{
    public int length = 5;
    public Template? cube;
    public Transform? player;
    public int detailScale = 8;
    public int noiseHeight = 3;
    public Vector3 startPos;

    /// <summary>What one cube looks like in the chunk meshes, centred on the cube's position; null draws nothing.</summary>
    public Mesh? cubeMesh;

    /// <summary>Tints each cube by its height over <see cref="noiseHeight"/>; null keeps the mesh's colours.</summary>
    public ColorGradient? gradient;

    public Material cubeMaterial = new() { Name = "Voxel" };

    /// <summary>Whether each chunk carries a height-field collider through the cube tops (tagged "Terrain").</summary>
    public bool chunkColliders;

    private readonly List<GameObject> blockList = [];
    private Dictionary<Vector3, GameObject> cubePos = null!;
    private VoxelChunks chunks = null!;

    /// <summary>Every cube made, in the order made.</summary>
    public IReadOnlyList<GameObject> BlockList => blockList;

    /// <summary>Every cube by its position (x, height, z).</summary>
    public IReadOnlyDictionary<Vector3, GameObject> CubePos => cubePos;

    /// <summary>The chunks that draw the cubes.</summary>
    public int ChunkCount => chunks.Count;

    public int XPlayerMove => (int)(player!.Position.X - startPos.X);

    public int ZPlayerMove => (int)(player!.Position.Z - startPos.Z);

    public int XPlayerLocation => (int)MathF.Floor(player!.Position.X);

    public int ZPlayerLocation => (int)MathF.Floor(player!.Position.Z);

    protected override void OnStart()
    {
        cubePos = [];
        chunks = new VoxelChunks(GameObject, cubeMaterial, chunkColliders ? TopAt : null);
        if (player is not null)
            GenerateTerrain(length);
    }

    protected override void OnFrame()
    {
        if (player is not null && (XPlayerMove != 0 || ZPlayerMove != 0))
            GenerateTerrain(length);
    }

    protected override void OnLateFrame()
    {
        if (cubeMesh is not null)
            chunks.RebuildChanged(cubeMesh);
    }

    private void GenerateTerrain(int length)
    {
        int x0 = XPlayerLocation, z0 = ZPlayerLocation;
        var template = cube ?? throw new InvalidOperationException("the voxel ground has no cube template");
        for (int i = -length; i < length; i++)
        {
            for (int k = -length; k < length; k++)
            {
                int x = x0 + i, z = z0 + k;
                float h = yNoise(x, z, detailScale) * noiseHeight;
                var p = new Vector3(x, h, z);
                if (cubePos.ContainsKey(p))
                    continue;
                var block = Engine.Spawn(template, p, Quaternion.Identity, Transform);
                blockList.Add(block);
                cubePos.Add(p, block);
                chunks.Add(x, z, p, gradient?.Evaluate(h / noiseHeight) ?? Color.White);
            }
        }
    }

    /// <summary>Height of the top face of the cube at whole position (x, z).</summary>
    private float TopAt(int x, int z) => yNoise(x, z, detailScale) * noiseHeight + 0.5f;

#pragma warning disable IDE1006 // the lower-case name is the game's own
    private float yNoise(int x, int z, int scale)
#pragma warning restore IDE1006
    {
        // The second coordinate adds the generator's height, not its z: lifting the generator reshapes new ground.
        var g = Transform.Position;
        return PerlinNoise.Sample((g.X + x) / scale, (g.Y + z) / scale);
    }
}
