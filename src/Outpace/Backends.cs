using Outpace.Engine.Core;
using Outpace.Engine.Platform;
using Outpace.Engine.Raylib;

namespace Outpace;

/// <summary>The executable's choice of backend: headless when asked, else a window on the user's display.</summary>
internal static class Backends
{
    public const string NoDisplay = "no display: set DISPLAY or use --headless";

    public static IBackend Create(RunOptions options, GameEngine engine, AppConsole console)
    {
        // Headless there is no window to make full screen; keep the screen state as the options set it.
        engine.Screen.WindowChosen = options.Windowed || options.Headless;
        if (options.Headless)
            return new HeadlessBackend(options.FrameDelta ?? 1f / 60f, options.Width, options.Height);
        if (OperatingSystem.IsLinux())
        {
            // The window library speaks X11 (XWayland included), so DISPLAY must name a server that answers.
            string? display = console.Environment("DISPLAY");
            if (string.IsNullOrEmpty(display))
                throw new RunFailure(ExitCode.Failure, NoDisplay);
            if (X11Display.ProblemOpening(display) is { } problem)
                throw new RunFailure(ExitCode.Failure, $"{NoDisplay} ({problem})");
        }
        engine.Screen.FullScreen = !options.Windowed;
        return new RaylibBackend(engine, engine.DataFolder?.Path ?? Environment.CurrentDirectory, options.Width, options.Height);
    }
}
