namespace Outpace;

/// <summary>The command line, parsed and checked.</summary>
internal sealed class RunOptions
{
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    public bool ShowHelp { get; set; }

    public bool Headless { get; set; }

    /// <summary>A scene name or build index as given; null starts the first scene of the build list.</summary>
    public string? Scene { get; set; }

    public int? Frames { get; set; }

    /// <summary>Real (unscaled) seconds to run.</summary>
    public float? Seconds { get; set; }

    /// <summary>A fixed frame step in real seconds instead of the backend's own.</summary>
    public float? FrameDelta { get; set; }

    public string? InputScript { get; set; }

    public bool Summary { get; set; }

    public bool DumpUi { get; set; }

    public string? DataDirectory { get; set; }

    public bool Windowed { get; set; }

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public string? Screenshot { get; set; }

    /// <summary>The frame after which the screenshot is taken (1 is the first frame).</summary>
    public int? ScreenshotFrame { get; set; }

    public bool Autopilot { get; set; }

    public bool Careless { get; set; }

    public int? Seed { get; set; }

    public string? Replay { get; set; }
}
