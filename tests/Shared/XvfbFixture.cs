using System.Diagnostics;

namespace Outpace.Tests.Shared;

/// <summary>
/// An X display for tests that open a window: a private Xvfb started for the test collection and stopped
/// after it, never the DISPLAY of the shell (a desktop, or a display someone is using), so parallel runs
/// and people at their screens do not see each other's windows. Use with <see cref="WindowFactAttribute"/>,
/// which skips the test where Xvfb is not installed.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private readonly Process server;

    public XvfbFixture()
    {
        string binary = FindXvfb() ?? throw new InvalidOperationException(UnavailableReason() ?? "Xvfb not found");
        // -displayfd 1: Xvfb picks a free display itself and writes its number to our pipe when ready.
        var start = new ProcessStartInfo(binary, ["-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            throw new InvalidOperationException("Xvfb did not report a display: " + (errors.Wait(1000) ? errors.Result : ""));
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The display to put in a child process's DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Why no private X server can be had here, or null when one can.</summary>
    public static string? UnavailableReason()
    {
        if (!OperatingSystem.IsLinux())
            return "window tests run on Linux under X";
        if (FindXvfb() is not null)
            return null;
        return "no private X server: Xvfb is not installed (apt-get install xvfb)";
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    private static string? FindXvfb()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, "Xvfb");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
