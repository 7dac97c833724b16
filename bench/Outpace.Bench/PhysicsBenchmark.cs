using BenchmarkDotNet.Attributes;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Bench;

/// <summary>
/// Physics costs against their budgets: a tile's collider built in ≤ 0.3 ms, one step of 40 cars over
/// 11 × 11 tiles in ≤ 1 ms single-threaded, a ray cast in ≤ 2 µs, nothing allocated per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private PhysicsBenchScene scene = null!;
    private MeshCollider tile = null!;
    private Mesh tileMesh = null!;
    private int ray;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PhysicsBenchScene();
        (tile, tileMesh) = scene.RebuiltTile();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void TileColliderBuild() => tile.Mesh = tileMesh;

    [Benchmark]
    public void StepFortyCarsOverTiles() => scene.Step();

    [Benchmark]
    public bool RaycastDownOntoTerrain()
    {
        ray = (ray + 37) % 200;
        return scene.RaycastDown(ray);
    }
}
