namespace Outpace.Engine.Physics;

/// <summary>
/// Height buffers of ground that has left the world, kept by length for the next grid of the same size:
/// tiles come and go all the time while driving and each needs one.
/// </summary>
internal sealed class HeightBufferPool
{
    private readonly Dictionary<int, Stack<float[]>> free = [];

    /// <summary>A buffer of exactly <paramref name="length"/> samples, holding whatever its last grid wrote.</summary>
    public float[] Rent(int length) =>
        free.TryGetValue(length, out var buffers) && buffers.TryPop(out var buffer) ? buffer : new float[length];

    public void Return(float[] buffer)
    {
        if (buffer.Length == 0)
            return;
        if (!free.TryGetValue(buffer.Length, out var buffers))
            free[buffer.Length] = buffers = new Stack<float[]>();
        buffers.Push(buffer);
    }
}
