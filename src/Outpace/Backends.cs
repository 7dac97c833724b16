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
        if (options.Headless)
            return new HeadlessBackend(options.FrameDelta ?? 1f / 60f, options.Width, options.Height);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(console.Environment("DISPLAY")) && string.IsNullOrEmpty(console.Environment("WAYLAND_DISPLAY")))
            throw new RunFailure(ExitCode.Failure, NoDisplay);
        engine.Screen.FullScreen = !options.Windowed;
        return new RaylibBackend(engine, engine.DataFolder?.Path ?? Environment.CurrentDirectory, options.Width, options.Height);
    }
}
