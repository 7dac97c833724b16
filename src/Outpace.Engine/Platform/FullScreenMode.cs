namespace Outpace.Engine.Platform;

public enum FullScreenMode
{
    Windowed,
    /// <summary>A borderless window covering the monitor at its own mode; the monitor's mode is never changed.</summary>
    BorderlessWindow,
}
