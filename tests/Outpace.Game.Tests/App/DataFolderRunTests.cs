/*
 * Checks where a run keeps its log and how the game behaves when its data folder cannot be
 * written. The tests run the game through AppHarness and then look at the files left behind, the
 * dumped UI text or the error lines. FailedWrites counts the logged write failures, so that a test
 * can tell one report from many.
 */
using Outpace.Game.Menu;
using Outpace.Tests.Shared;

namespace Outpace.Game.Tests.App;

public class DataFolderRunTests
{
    [Fact]
    public void Log_GoesToTheDataFolder_AndThePreviousRunsLogIsKept()
    {
        using var app = new AppHarness();

        // The order matters: the second run must find the first one's log in the shared folder and
        // move it aside.
        app.Run("--headless", "--frames", "1", "--seed", "1");
        app.Run("--headless", "--frames", "1", "--seed", "2");

        Assert.Contains("seed 1,", File.ReadAllText(Path.Combine(app.DataFolder, "outpace.prev.log")));
        Assert.Contains("seed 2,", File.ReadAllText(Path.Combine(app.DataFolder, "outpace.log")));
    }

    [Fact]
    public void EnvironmentVariable_WinsOverTheCommandLine()
    {
        using var app = new AppHarness();
        // This folder does not exist yet, so the run has to create it; it lies inside the
        // harness's folder and is deleted with it.
        string chosen = Path.Combine(app.DataFolder, "from-environment");
        app.WithEnvironment("OUTPACE_DATA_DIR", chosen);

        var result = app.Run("--headless", "--frames", "1");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(chosen, "outpace.log")));
        Assert.False(File.Exists(Path.Combine(app.DataFolder, "outpace.log")));
    }

    /// <summary>
    /// A folder that exists and that nobody, root included, can create files in: a read-only data folder on
    /// any machine the suite runs on as root or not.
    /// </summary>
    private const string ReadOnlyFolder = "/proc/self";

    [LinuxFact]
    public void AReadOnlyDataFolder_IsLoggedOnce_ShownInTheMenu_AndTheGameGoesOn()
    {
        using var app = new AppHarness();
        app.WithEnvironment("OUTPACE_DATA_DIR", ReadOnlyFolder);

        var menu = app.Run("--headless", "--scene", "MainMenu", "--frames", "30", "--dump-ui");
        // 20 s at 0.05 s a step is 400 frames, in which the autopilot has to earn the coins
        // checked below.
        var run = app.Run("--headless", "--scene", "1", "--autopilot", "--seconds", "20", "--dt", "0.05", "--seed", "3", "--summary");

        Assert.True(menu.ExitCode == 0, menu.ToString());
        Assert.Contains(SaveNotice.Message, menu.Output);
        Assert.Equal(1, FailedWrites(menu));
        Assert.True(run.ExitCode == 0, run.ToString());
        // Without several coins earned there would be no repeated writes, and the count of one
        // would prove nothing.
        Assert.True(run.Summary.GetProperty("earned").GetInt32() >= 5, run.ToString());
        // Every coin paid tries to write the wallet; only the first failure is logged.
        Assert.Equal(1, FailedWrites(run));
    }

    [Fact]
    public void AWritableDataFolder_ShowsNoNotice()
    {
        using var app = new AppHarness();

        var menu = app.Run("--headless", "--scene", "MainMenu", "--frames", "30", "--dump-ui");

        Assert.True(menu.ExitCode == 0, menu.ToString());
        Assert.DoesNotContain(SaveNotice.Message, menu.Output);
        Assert.DoesNotContain("cannot write", menu.Error);
    }

    private static int FailedWrites(AppResult result) =>
        result.Error.Split('\n').Count(line => line.Contains("cannot write " + ReadOnlyFolder, StringComparison.Ordinal));
}
