using System.Diagnostics;

namespace Outpace.Game.Tests.App;

/// <summary>Runs the built executable in its own process, for what cannot run in process (a real window).</summary>
internal static class ExecutableProcess
{
    public static AppResult Run(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        string assembly = Path.Combine(AppContext.BaseDirectory, "Outpace.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment.Remove("OUTPACE_DATA_DIR");
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new AppResult(-1, output.Result, error.Result + $"\n(killed after {timeout.TotalSeconds} s)");
        }
        return new AppResult(process.ExitCode, output.Result, error.Result);
    }
}
