using System.Diagnostics;

namespace Outpace.Tests.Shared;

/// <summary>Real key presses into an X display, as a player's keyboard makes them.</summary>
public static class Xdotool
{
    public static string? Path { get; } = Find();

    /// <summary>Runs xdotool with the arguments on a display; true when it succeeded.</summary>
    public static bool Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Path ?? "xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit(30_000);
        return process.HasExited && process.ExitCode == 0;
    }

    /// <summary>Holds a key for a while, then lets go (a bare tap is shorter than a frame).</summary>
    public static void Press(string display, string key, TimeSpan hold)
    {
        Run(display, "keydown", key);
        Thread.Sleep(hold);
        Run(display, "keyup", key);
    }

    private static string? Find()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(System.IO.Path.PathSeparator))
        {
            string candidate = System.IO.Path.Combine(folder, "xdotool");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
