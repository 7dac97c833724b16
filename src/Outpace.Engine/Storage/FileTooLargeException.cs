namespace Outpace.Engine.Storage;

/// <summary>A file longer than its reader accepts; it was refused without being read whole.</summary>
/// <param name="path">The refused file.</param>
/// <param name="length">Its length in bytes, when known; null when it grew past the cap while being read.</param>
/// <param name="limit">The most bytes its reader accepts.</param>
public sealed class FileTooLargeException(string path, long? length, long limit)
    : IOException(length is { } known
        ? $"{path} is {known} bytes, more than the {BoundedFile.Describe(limit)} allowed"
        : $"{path} holds more than the {BoundedFile.Describe(limit)} allowed")
{
    /// <summary>The most bytes the reader accepts.</summary>
    public long Limit { get; } = limit;
}
