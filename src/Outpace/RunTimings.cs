namespace Outpace;

/// <summary>What the loop measured of a run for its summary.</summary>
/// <param name="WallMilliseconds">Wall-clock time of the loop.</param>
/// <param name="FirstFrameMilliseconds">From the process's start to the end of the first frame drawn.</param>
/// <param name="BytesPerFrame">Bytes the loop's thread allocated per frame once the run had settled; null for a run too short to tell.</param>
internal readonly record struct RunTimings(double WallMilliseconds, double FirstFrameMilliseconds, double? BytesPerFrame);
