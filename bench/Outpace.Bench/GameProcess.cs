using System.Diagnostics;
using System.Text.Json;

namespace Outpace.Bench;

/// <summary>Runs the game's own executable (built next to the benchmarks) in a process of its own and reads its run summary.</summary>
public static class GameProcess
{
    /// <summary>
    /// Runs the game with <paramref name="arguments"/> plus --summary and a scratch data folder; returns the summary.
    /// The executable is the copy built next to the benchmarks unless <paramref name="executable"/> names another.
    /// </summary>
    public static JsonElement Run(IEnumerable<string> arguments, TimeSpan timeout, string? executable = null)
    {
        var data = Directory.CreateTempSubdirectory("outpace-bench-");
        try
        {
            var start = new ProcessStartInfo(executable ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Outpace.exe" : "Outpace"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in arguments)
                start.ArgumentList.Add(argument);
            start.ArgumentList.Add("--summary");
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data.FullName);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill();
                throw new TimeoutException($"the game ran longer than {timeout.TotalSeconds} s");
            }
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"the game exited with {process.ExitCode}: {error.Result}");
            var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return JsonDocument.Parse(lines[^1]).RootElement.Clone();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>True where a window can open (an X display on Linux); otherwise writes why the benchmark skips.</summary>
    public static bool HaveDisplay(TextWriter output, string benchmark)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return true;
        output.WriteLine($"{benchmark}: skipped, no display (run under Xvfb: DISPLAY=:99)");
        return false;
    }
}
