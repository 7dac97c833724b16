using Outpace.Tests.Shared;

namespace Outpace.Game.Tests.App;

public class SignalRunTests
{
    private const int Sigterm = 15;

    [LinuxFact]
    public async Task Sigterm_EndsTheRunNormally_WithItsSummary()
    {
        using var app = new AppHarness();
        using var process = ExecutableProcess.Start(new Dictionary<string, string>(),
            "--headless", "--scene", "Sandbox", "--frames", "2000000000", "--summary", "--data-dir", app.DataFolder);
        using var timer = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            var output = process.StandardOutput.ReadToEndAsync(timer.Token);
            // The loop is running once the scene has started.
            while (await process.StandardError.ReadLineAsync(timer.Token) is { } line && !line.StartsWith("starting scene", StringComparison.Ordinal))
            {
            }
            // Keep reading, so that a full pipe can never stall the process before it sees the signal.
            var errors = process.StandardError.ReadToEndAsync(timer.Token);
            await Task.Delay(300, timer.Token);

            Assert.Equal(0, Kill(process.Id, Sigterm));
            await process.WaitForExitAsync(timer.Token);

            var result = new AppResult(process.ExitCode, await output, await errors);
            Assert.True(result.ExitCode == 0, result.ToString());
            // The signal may land while the scene is still being built; either way the run ends early and reports.
            Assert.InRange(result.Summary.GetProperty("frames").GetInt32(), 0, 1_999_999_999);
        }
        finally
        {
            // A run that ignored the signal or hung would otherwise go on after the test for two billion frames.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
    }

    // Straight from the C library, so the test needs no "kill" program on the machine.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
