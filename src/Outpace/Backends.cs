using Outpace.Engine.Core;
using Outpace.Engine.Platform;
using Outpace.Engine.Raylib;
using Outpace.Game;

namespace Outpace;

/// <summary>The executable's choice of backend: headless when asked, else a window on the user's display.</summary>
internal static class Backends
{
    public const string NoDisplay = "no display: set DISPLAY or use --headless";

    public static IBackend Create(RunOptions options, GameEngine engine, AppConsole console, Action buildFirstScene)
    {
        // Headless there is no window to make full screen; keep the screen state as the options set it.
        engine.Screen.WindowChosen = options.Windowed || options.Headless;
        if (options.Headless)
        {
            var headless = new HeadlessBackend(options.FrameDelta ?? 1f / 60f, options.Width, options.Height);
            buildFirstScene();
            return headless;
        }
        if (OperatingSystem.IsLinux())
        {
            // The window library speaks X11 (XWayland included), so DISPLAY must name a server that answers.
            string? display = console.Environment("DISPLAY");
            if (string.IsNullOrEmpty(display))
                throw new RunFailure(ExitCode.Failure, NoDisplay);
            if (X11Display.ProblemOpening(display) is { } problem)
                throw new RunFailure(ExitCode.Failure, $"{NoDisplay} ({problem})");
        }
        // --windowed wins; else the display the player chose last time, with its window size; a first start goes full screen.
        var preferences = engine.Preferences;
        int width = options.Width, height = options.Height;
        bool windowed = options.Windowed;
        if (!windowed && preferences.GetInt(DisplayOptions.DisplayModeKey, 1) == 0)
        {
            windowed = true;
            width = preferences.GetInt(DisplayOptions.WindowWidthKey, width);
            height = preferences.GetInt(DisplayOptions.WindowHeightKey, height);
        }
        engine.Screen.FullScreen = !windowed;
        engine.Screen.WindowChosen = windowed;
        return new RaylibBackend(engine, engine.DataFolder?.Path ?? Environment.CurrentDirectory, width, height, whileWindowOpens: buildFirstScene);
    }
}
