using BenchmarkDotNet.Attributes;

namespace Outpace.Bench;

/// <summary>One engine frame of <see cref="CoreFrameScene"/>; budget: well under 1 ms and 0 bytes allocated.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmark
{
    private CoreFrameScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new CoreFrameScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Frame() => scene.Step();
}
