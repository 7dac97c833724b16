using System.Diagnostics;
using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Platform;
using Outpace.Engine.Storage;
using Outpace.Game;

namespace Outpace;

/// <summary>
/// One run of the game: the engine with the game's scenes, a backend, an optional input script, and the
/// loop that asks the backend for the frame's step, plays due script events, reads devices, steps the
/// engine and draws, until the frame or time limit or the window closes.
/// </summary>
internal sealed class GameRun : IDisposable
{
    // Frame times are sums of float steps; a limit of 5 s must not run a frame past 4.99998 s.
    private const double TimeTolerance = 1e-4;

    // Frames before this one build the first scene and compile code; allocation is counted after it.
    private const int SettledFrame = 60;

    private readonly RunOptions options;
    private readonly AppConsole console;
    private readonly Stopwatch wall = new();
    private IBackend? backend;
    private ScriptPlayer? script;
    private int seed;
    private double firstFrameMilliseconds;
    private long settledAllocated = -1;

    private GameRun(RunOptions options, AppConsole console, GameEngine engine)
    {
        this.options = options;
        this.console = console;
        Engine = engine;
    }

    public GameEngine Engine { get; }

    public static GameRun Start(RunOptions options, AppConsole console, BackendFactory backends)
    {
        var run = new GameRun(options, console, new GameEngine(new Log(console.Error)));
        try
        {
            run.Prepare(backends);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    private void Prepare(BackendFactory backends)
    {
        GameScenes.Register(Engine.Scenes);
        var scene = ResolveScene(options.Scene);
        if (options.InputScript is { } scriptPath)
            script = new ScriptPlayer(InputScript.Load(scriptPath), scriptPath, new EngineScriptedInput(Engine));

        var dataFolder = DataFolder.Resolve(options.DataDirectory, console.Environment, DataFolder.PerUserFolder());
        try
        {
            dataFolder.EnsureExists();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFailure(ExitCode.Failure, $"cannot use the data folder {dataFolder}: {e.Message}");
        }
        Engine.Log.AttachFile(dataFolder.FileIn("outpace.log"), dataFolder.FileIn("outpace.prev.log"));
        Engine.UseDataFolder(dataFolder);

        seed = options.Seed ?? Environment.TickCount;
        Engine.Random.InitState(seed);
        Engine.ClassWide.Of<GameOptions>().Autopilot = options.Autopilot;
        Engine.ClassWide.Of<GameOptions>().Careless = options.Careless;

        backend = backends(options, Engine, console);
        Engine.Log.Info($"starting scene \"{scene.Name}\" (seed {seed}, data folder {dataFolder})");
        Engine.Scenes.LoadNow(scene.Name);
    }

    /// <summary>Runs frames until a limit, the window closing, or <paramref name="stop"/> (Ctrl+C), which ends the run normally.</summary>
    public void Loop(CancellationToken stop)
    {
        var clock = Engine.Clock;
        wall.Start();
        long frameStart = 0;
        while (!LimitReached() && !stop.IsCancellationRequested && !Engine.QuitRequested)
        {
            // A frame lasts from one frame's start to the next, waits for the display and the frame cap included.
            long now = Stopwatch.GetTimestamp();
            if (frameStart != 0)
                Engine.FrameTimes.Record(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
            frameStart = now;
            if (clock.FrameCount == SettledFrame)
                settledAllocated = GC.GetAllocatedBytesForCurrentThread();
            float measured = backend!.NextFrameDelta();
            float step = options.FrameDelta ?? measured;
            script?.PlayDue(clock.UnscaledTime);
            if (!backend.PollEvents(Engine))
                break;
            Engine.Step(step);
            backend.Render(Engine);
            if (clock.FrameCount == 1)
                firstFrameMilliseconds = SinceProcessStart().TotalMilliseconds;
            if (options.Screenshot is { } path && clock.FrameCount == options.ScreenshotFrame)
                SaveScreenshot(path);
        }
        wall.Stop();
        if (frameStart != 0)
            Engine.FrameTimes.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        string behind = clock.DroppedTime > 0 ? $"; {clock.DroppedTime:0.##} s of frame time dropped by the cap on one frame's step" : "";
        Engine.Log.Info($"run ended after {clock.FrameCount} frames, {clock.UnscaledTime:0.##} s{behind}");
    }

    /// <summary>Writes what was asked for at the end: the visible UI texts, then the summary as the last line.</summary>
    public void Finish()
    {
        if (options.DumpUi)
            console.Out.WriteLine(UiDump.Write(Engine));
        if (options.Summary)
        {
            long settledFrames = Engine.Clock.FrameCount - SettledFrame;
            double? bytesPerFrame = settledAllocated >= 0 && settledFrames > 0
                ? (double)(GC.GetAllocatedBytesForCurrentThread() - settledAllocated) / settledFrames
                : null;
            console.Out.WriteLine(RunSummary.Write(Engine, new RunTimings(wall.Elapsed.TotalMilliseconds, firstFrameMilliseconds, bytesPerFrame), seed));
        }
        console.Out.Flush();
    }

    public void Dispose()
    {
        if (backend is not null and not HeadlessBackend)
            RememberDisplay();
        backend?.Dispose();
        backend = null;
        Engine.Dispose();
    }

    /// <summary>Real time since the operating system started this process, runtime start-up included.</summary>
    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.UtcNow - self.StartTime.ToUniversalTime();
    }

    /// <summary>The next start opens the way this one ended: full screen, or a window of this size.</summary>
    private void RememberDisplay()
    {
        var screen = Engine.Screen;
        var preferences = Engine.Preferences;
        preferences.SetInt(DisplayOptions.DisplayModeKey, screen.FullScreen ? 1 : 0);
        if (!screen.FullScreen)
        {
            preferences.SetInt(DisplayOptions.WindowWidthKey, (int)MathF.Round(screen.DisplayWidth / screen.DpiScale));
            preferences.SetInt(DisplayOptions.WindowHeightKey, (int)MathF.Round(screen.DisplayHeight / screen.DpiScale));
        }
        preferences.Save();
    }

    private bool LimitReached()
    {
        var clock = Engine.Clock;
        return (options.Frames is { } frames && clock.FrameCount >= frames)
            || (options.Seconds is { } seconds && clock.UnscaledTime >= seconds - TimeTolerance);
    }

    private SceneDefinition ResolveScene(string? asked)
    {
        var scenes = Engine.Scenes;
        if (asked is null)
            return scenes.Find(0) ?? throw new RunFailure(ExitCode.Failure, "the build list has no scenes");
        var found = int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            ? scenes.Find(index)
            : scenes.Find(asked);
        if (found is not null)
            return found;
        var names = new List<string>();
        foreach (var definition in scenes.BuildList)
            names.Add($"{definition.BuildIndex} \"{definition.Name}\"");
        throw RunFailure.Usage($"unknown scene \"{asked}\"; the scenes are {string.Join(", ", names)}");
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFailure(ExitCode.Failure, $"cannot write the screenshot {path}: {e.Message}");
        }
        if (!backend!.SaveScreenshot(path))
            throw new RunFailure(ExitCode.Failure, $"cannot write the screenshot {path}");
        Engine.Log.Info($"screenshot saved to {path} after frame {Engine.Clock.FrameCount}");
    }
}
