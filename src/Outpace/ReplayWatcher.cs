using System.Diagnostics;
using System.Reflection;
using Outpace.Engine.Core;
using Outpace.Engine.Platform;

namespace Outpace;

/// <summary>
/// Watching a replay from inside the game: the engine cannot start again in this process, so the same
/// executable plays the file as a child process in its own window. This game's window is minimised and
/// stands still meanwhile (its events are still read, so the desktop sees it answering), and comes back
/// where it was when the child ends.
/// </summary>
internal static class ReplayWatcher
{
    private const int PollMilliseconds = 16;

    /// <summary>
    /// The child's command: the executable itself, or <c>dotnet</c> with the entry assembly when the game
    /// runs under the shared host. Arguments go as a list, never through a shell.
    /// </summary>
    public static ProcessStartInfo Command(string processPath, string? entryAssembly, string replayFile, string? dataDirectory, bool windowed)
    {
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        // Either separator: the same build runs on desktops of both kinds.
        string host = processPath[(processPath.LastIndexOfAny(['/', '\\']) + 1)..];
        if (host.Equals("dotnet", StringComparison.OrdinalIgnoreCase) || host.Equals("dotnet.exe", StringComparison.OrdinalIgnoreCase))
        {
            if (string.IsNullOrEmpty(entryAssembly))
                throw new InvalidOperationException("the game runs under dotnet but its assembly is unknown");
            start.ArgumentList.Add(entryAssembly);
        }
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(replayFile);
        if (dataDirectory is not null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDirectory);
        }
        if (windowed)
            start.ArgumentList.Add("--windowed");
        return start;
    }

    /// <summary>The command for this process's own executable.</summary>
    public static ProcessStartInfo CommandForThisProcess(string replayFile, string? dataDirectory, bool windowed)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the game's executable is unknown");
        return Command(self, Assembly.GetEntryAssembly()?.Location, replayFile, dataDirectory, windowed);
    }

    /// <summary>Plays <paramref name="replayFile"/> in a child window and waits for it; false when it could not start (logged).</summary>
    public static bool Watch(GameEngine engine, IBackend backend, string replayFile, string? dataDirectory, CancellationToken stop)
    {
        Process? child;
        try
        {
            child = Process.Start(CommandForThisProcess(replayFile, dataDirectory, !engine.Screen.FullScreen));
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            engine.Log.Error($"cannot start the replay of {replayFile}: {e.Message}");
            return false;
        }
        if (child is null)
            return false;
        using (child)
        {
            engine.Log.Info($"watching {replayFile} in process {child.Id}");
            backend.Minimise();
            while (!child.WaitForExit(PollMilliseconds))
            {
                if (stop.IsCancellationRequested || !backend.PollEvents(engine))
                {
                    child.Kill();
                    child.WaitForExit();
                    break;
                }
            }
            backend.Restore();
            engine.Log.Info($"the replay of {replayFile} ended with exit code {child.ExitCode}");
        }
        // What was pressed while the child had the screen belongs to nobody.
        engine.Input.ReleaseAll();
        engine.Input.ClearFrameEdges();
        return true;
    }
}
