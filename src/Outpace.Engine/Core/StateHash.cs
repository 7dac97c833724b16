using System.Numerics;

namespace Outpace.Engine.Core;

/// <summary>
/// A 64-bit FNV-1a hash built up from exact bit patterns, so two simulations agree on it only when every
/// value fed in is bit for bit the same. Used to check that a replay reproduces its recording.
/// </summary>
public struct StateHash
{
    private const ulong OffsetBasis = 0xCBF29CE484222325UL;
    private const ulong Prime = 0x100000001B3UL;

    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : OffsetBasis;

    public void Add(uint word)
    {
        if (!started)
        {
            value = OffsetBasis;
            started = true;
        }
        for (int i = 0; i < 4; i++)
        {
            value ^= (byte)(word >> (8 * i));
            value *= Prime;
        }
    }

    public void Add(int number) => Add(unchecked((uint)number));

    public void Add(ulong number)
    {
        Add((uint)number);
        Add((uint)(number >> 32));
    }

    public void Add(double number) => Add(BitConverter.DoubleToUInt64Bits(number));

    public void Add(float number) => Add(BitConverter.SingleToUInt32Bits(number));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    /// <summary>The hash as 16 lower-case hex digits, as summaries and replay files print it.</summary>
    public readonly string ToHex() => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
