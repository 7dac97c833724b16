using System.Buffers.Binary;
using System.Text;

namespace Outpace.Engine.Tests.Storage;

/// <summary>Small edits of a stored file's bytes, each returning a changed copy.</summary>
internal static class SaveFileMutations
{
    public static int IndexOf(byte[] file, string ascii)
    {
        int at = file.AsSpan().IndexOf(Encoding.ASCII.GetBytes(ascii));
        Assert.True(at >= 0, $"\"{ascii}\" is not in the file");
        return at;
    }

    /// <summary>Where the length of the dictionary's pairs array is: after its array record's id (5), shape and rank.</summary>
    public static int PairsLengthOffset(byte[] file)
    {
        int at = file.AsSpan().IndexOf((ReadOnlySpan<byte>)[7, 5, 0, 0, 0, 0, 1, 0, 0, 0]);
        Assert.True(at >= 0, "no pairs array in the file");
        return at + 10;
    }

    public static byte[] FlipBit(byte[] file, int index, int bit)
    {
        var copy = (byte[])file.Clone();
        copy[index] ^= (byte)(1 << bit);
        return copy;
    }

    public static byte[] WithInt32(byte[] file, int index, int value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(index, 4), value);
        return copy;
    }
}
