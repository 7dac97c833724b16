using System.Diagnostics;
using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Platform;
using Outpace.Engine.Replay;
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

    // A watched replay passes the menu frames at the start of its session this many a drawing, so the drive shows at once.
    private const int MenuFramesPerDrawing = 240;

    private readonly RunOptions options;
    private readonly AppConsole console;
    private readonly Stopwatch wall = new();
    private IBackend? backend;
    private ScriptPlayer? script;
    private RunReplay? replay;
    private ReplayControls? controls;
    private ReplayOrbit? orbit;
    private bool screenshotTaken;
    private bool skippingMenu = true;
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

    /// <summary>Frames before which something outside the simulation drew from its random stream (drawing, sound, devices).</summary>
    public int StreamDrawsBetweenFrames { get; private set; }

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
        replay = RunReplay.Open(Engine, options);
        var scene = ResolveScene(options.Scene);
        if (options.InputScript is { } scriptPath)
            script = new ScriptPlayer(InputScript.Load(scriptPath), scriptPath, new EngineScriptedInput(Engine));

        var dataFolder = replay.Folder(DataFolder.Resolve(options.DataDirectory, console.Environment, DataFolder.PerUserFolder()));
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
        replay.Begin(seed, scene.Name, options);

        if (replay.Playing is not null && !options.Headless)
        {
            controls = new ReplayControls(Engine);
            orbit = new ReplayOrbit();
        }
        Engine.Log.Info($"starting scene \"{scene.Name}\" (seed {seed}, data folder {dataFolder})");
        backend = backends(options, Engine, console, () =>
        {
            // Touching the physics world makes it, here rather than on the first physics step.
            _ = Engine.Physics;
            Engine.Scenes.LoadNow(scene.Name);
        });
    }

    /// <summary>Runs frames until a limit, the window closing, or <paramref name="stop"/> (Ctrl+C), which ends the run normally.</summary>
    public void Loop(CancellationToken stop)
    {
        var clock = Engine.Clock;
        ulong streamAfterStep = Engine.Random.Fingerprint;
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
            // A gap longer than a replay can hold would make the run's replay unreadable; the clock caps the simulated step far below it anyway.
            float step = Math.Min(options.FrameDelta ?? measured, InputFrame.MaxUnscaledDelta);
            script?.PlayDue(clock.UnscaledTime);
            if (controls is not null)
            {
                // The replay's keys stay in the input between frames; the watcher's own presses must show alone.
                Engine.Input.ReleaseAll();
                Engine.Input.ClearFrameEdges();
            }
            if (!backend.PollEvents(Engine))
                break;
            int frames = controls?.FramesNow(Engine.Input) ?? 1;
            if (controls is { Stopped: true })
                break;
            orbit?.Read(Engine.Input, measured);
            skippingMenu &= controls is not null && Engine.Scenes.Active.BuildIndex == 0;
            if (skippingMenu)
                frames = MenuFramesPerDrawing;
            bool replayEnded = false;
            for (int i = 0; i < frames && !replayEnded; i++)
            {
                // The first frame of a game scene is drawn, whatever the skip had left.
                if (skippingMenu && Engine.Scenes.Active.BuildIndex != 0)
                    break;
                if (replay!.Playback is { } playback)
                {
                    if (playback.Advance() is not float recorded)
                    {
                        replayEnded = true;
                        break;
                    }
                    step = recorded;
                }
                // Drawing, sound and the devices between two frames must leave the simulation's stream alone.
                if (Engine.Random.Fingerprint != streamAfterStep)
                    StreamDrawsBetweenFrames++;
                Engine.Step(step);
                streamAfterStep = Engine.Random.Fingerprint;
            }
            if (replayEnded)
                break;
            if (orbit is not null)
            {
                orbit.AfterSteps(Engine.Input);
                Engine.Rendering.ViewOverride = orbit.View(Engine);
            }
            backend.Render(Engine);
            if (clock.FrameCount == 1)
                firstFrameMilliseconds = SinceProcessStart().TotalMilliseconds;
            // A replay at 4x passes four frames a drawing: the shot is of the first drawn at or after its frame.
            if (options.Screenshot is { } path && !screenshotTaken && clock.FrameCount >= options.ScreenshotFrame)
            {
                SaveScreenshot(path);
                screenshotTaken = true;
            }
            WatchIfAsked(stop);
        }
        wall.Stop();
        if (frameStart != 0)
            Engine.FrameTimes.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        string behind = clock.DroppedTime > 0 ? $"; {clock.DroppedTime:0.##} s of frame time dropped by the cap on one frame's step" : "";
        Engine.Log.Info($"run ended after {clock.FrameCount} frames, {clock.UnscaledTime:0.##} s{behind}");
    }

    /// <summary>
    /// Writes what was asked for at the end: a replay's verdict, the visible UI texts, then the summary (with
    /// the simulation's final hash) as the last line. Keeps the run's replay, or checks the one played.
    /// </summary>
    public ExitCode Finish()
    {
        var hash = Engine.ComputeStateHash();
        Engine.Summary.Set("stateHash", hash.ToHex());
        Engine.Summary.Set("streamDrawsBetweenFrames", StreamDrawsBetweenFrames);
        if (StreamDrawsBetweenFrames > 0)
            Engine.Log.Error($"the simulation's random stream was drawn from between frames {StreamDrawsBetweenFrames} times (by drawing, sound or a device)");
        int? diverged = replay!.End(hash);
        if (controls is { Stopped: true })
        {
            // Watching was cut short on purpose: nothing to verify, nothing went wrong.
            console.Out.WriteLine($"replay stopped at frame {replay.Playback!.Frame}");
            diverged = null;
        }
        else if (replay.Playing is not null)
        {
            console.Out.WriteLine(diverged is { } frame ? $"replay diverged at frame {frame}" : "replay verified");
        }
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
        return diverged is null ? ExitCode.Ok : ExitCode.ReplayDiverged;
    }

    public void Dispose()
    {
        if (backend is not null and not HeadlessBackend)
            RememberDisplay();
        backend?.Dispose();
        backend = null;
        Engine.Dispose();
        replay?.Dispose();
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

    /// <summary>Plays what the game asked to watch (a best run, or this run so far) in a child window, then carries on.</summary>
    private void WatchIfAsked(CancellationToken stop)
    {
        var game = Engine.ClassWide.Of<GameOptions>();
        string? file = game.WatchFile;
        bool thisRun = game.WatchThisRun;
        game.WatchFile = null;
        game.WatchThisRun = false;
        if (thisRun && Engine.DataFolder is { } folder)
        {
            file = new ReplayLibrary(folder, Engine.Log).WatchedRun;
            if (!replay!.WriteSoFar(file))
                return;
        }
        if (file is null)
            return;
        if (backend is HeadlessBackend)
        {
            Engine.Log.Info($"{file} is not watched: there is no window");
            return;
        }
        ReplayWatcher.Watch(Engine, backend!, file, options.DataDirectory, stop);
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
