using System.Diagnostics;

namespace Outpace.Game.Tests.App;

/// <summary>Runs the built executable in its own process, for what cannot run in process (a real window, signals).</summary>
internal static class ExecutableProcess
{
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // The test host names the dotnet it runs on; the one first on PATH may be another install.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Outpace.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment.Remove("OUTPACE_DATA_DIR");
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    }

    public static async Task<AppResult> RunAsync(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        using var process = Start(environment, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timer = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(timer.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            return new AppResult(-1, await output, await error + $"\n(killed after {timeout.TotalSeconds} s)");
        }
        return new AppResult(process.ExitCode, await output, await error);
    }
}
