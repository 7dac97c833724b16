using System.Numerics;

namespace Outpace.Engine.Platform;

/// <summary>
/// The window and the 3D render size. The display size is the window's drawable size in pixels (the
/// backend reports it); the render size is what the 3D view is drawn at before it is stretched to the
/// window, lowered by dynamic resolution. The user interface is always drawn at the display size.
/// </summary>
public sealed class ScreenSettings
{
    /// <summary>The size the user interface is laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    private int renderWidth = 1920;
    private int renderHeight = 1080;
    private bool renderFollowsDisplay = true;
    private FullScreenMode fullScreenMode = FullScreenMode.Windowed;

    /// <summary>Width of the 3D render target in pixels.</summary>
    public int Width => renderWidth;

    /// <summary>Height of the 3D render target in pixels.</summary>
    public int Height => renderHeight;

    /// <summary>The window's drawable width in pixels (the display resolution the game sees).</summary>
    public int DisplayWidth { get; private set; } = 1920;

    public int DisplayHeight { get; private set; } = 1080;

    /// <summary>Screen pixels per logical window unit (2 on a HiDPI monitor at 200 %).</summary>
    public float DpiScale { get; private set; } = 1f;

    /// <summary>Bumped whenever a size or the DPI scale changes, so layouts know to refresh.</summary>
    public int Version { get; private set; }

    public bool FullScreen
    {
        get => fullScreenMode != FullScreenMode.Windowed;
        set => FullScreenMode = value ? FullScreenMode.BorderlessWindow : FullScreenMode.Windowed;
    }

    /// <summary>
    /// The player asked for a window (on the command line, or by leaving full screen with the toggle key);
    /// the game's own requests for full screen then leave the window as it is.
    /// </summary>
    public bool WindowChosen { get; set; }

    /// <summary>Goes borderless full screen, unless the player chose a window.</summary>
    public void RequestFullScreen()
    {
        if (!WindowChosen)
            FullScreenMode = FullScreenMode.BorderlessWindow;
    }

    public FullScreenMode FullScreenMode
    {
        get => fullScreenMode;
        set
        {
            if (fullScreenMode == value)
                return;
            fullScreenMode = value;
            Version++;
        }
    }

    /// <summary>Frames per second the loop aims for; 0 or less means as fast as possible (or vertical sync).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>The 3D render size as a share of the display size.</summary>
    public float RenderScale => DisplayWidth > 0 ? (float)renderWidth / DisplayWidth : 1f;

    /// <summary>
    /// Sets the 3D render size (at most the display size) and the full-screen flag. A size equal to the
    /// display size makes the render size follow the window again.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        renderWidth = Math.Clamp(width, 1, Math.Max(1, DisplayWidth));
        renderHeight = Math.Clamp(height, 1, Math.Max(1, DisplayHeight));
        renderFollowsDisplay = renderWidth == DisplayWidth && renderHeight == DisplayHeight;
        FullScreen = fullScreen;
        Version++;
    }

    /// <summary>Converts 1920 × 1080 reference pixels to screen pixels, axis by axis.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference)
        => new(reference.X * DisplayWidth / ReferenceResolution.X, reference.Y * DisplayHeight / ReferenceResolution.Y);

    /// <summary>The backend reports the window's drawable size; a lowered render size keeps its share of it.</summary>
    public void SetDisplaySize(int width, int height, float dpiScale = 1f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == DisplayWidth && height == DisplayHeight && dpiScale == DpiScale)
            return;
        if (renderFollowsDisplay)
        {
            renderWidth = width;
            renderHeight = height;
        }
        else
        {
            renderWidth = Math.Clamp((int)((long)renderWidth * width / DisplayWidth), 1, width);
            renderHeight = Math.Clamp((int)((long)renderHeight * height / DisplayHeight), 1, height);
        }
        DisplayWidth = width;
        DisplayHeight = height;
        DpiScale = dpiScale;
        Version++;
    }
}
