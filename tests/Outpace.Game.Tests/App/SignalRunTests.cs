namespace Outpace.Game.Tests.App;

public class SignalRunTests
{
    [Fact]
    public async Task Sigterm_EndsTheRunNormally_WithItsSummary()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var app = new AppHarness();
        using var process = ExecutableProcess.Start(new Dictionary<string, string>(),
            "--headless", "--scene", "Sandbox", "--frames", "2000000000", "--summary", "--data-dir", app.DataFolder);
        var output = process.StandardOutput.ReadToEndAsync();
        // The loop is running once the scene has started.
        while (await process.StandardError.ReadLineAsync() is { } line && !line.StartsWith("starting scene", StringComparison.Ordinal))
        {
        }
        await Task.Delay(300);

        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            await kill.WaitForExitAsync();
        using var timer = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await process.WaitForExitAsync(timer.Token);

        Assert.Equal(0, process.ExitCode);
        var result = new AppResult(process.ExitCode, await output, "");
        // The signal may land while the scene is still being built; either way the run ends early and reports.
        Assert.InRange(result.Summary.GetProperty("frames").GetInt32(), 0, 1_999_999_999);
    }
}
