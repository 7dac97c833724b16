namespace Outpace.Game.Tests.App;

public class DataFolderRunTests
{
    [Fact]
    public void Log_GoesToTheDataFolder_AndThePreviousRunsLogIsKept()
    {
        using var app = new AppHarness();

        app.Run("--headless", "--frames", "1", "--seed", "1");
        app.Run("--headless", "--frames", "1", "--seed", "2");

        Assert.Contains("seed 1,", File.ReadAllText(Path.Combine(app.DataFolder, "outpace.prev.log")));
        Assert.Contains("seed 2,", File.ReadAllText(Path.Combine(app.DataFolder, "outpace.log")));
    }

    [Fact]
    public void EnvironmentVariable_WinsOverTheCommandLine()
    {
        using var app = new AppHarness();
        string chosen = Path.Combine(app.DataFolder, "from-environment");
        app.WithEnvironment("OUTPACE_DATA_DIR", chosen);

        var result = app.Run("--headless", "--frames", "1");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(chosen, "outpace.log")));
        Assert.False(File.Exists(Path.Combine(app.DataFolder, "outpace.log")));
    }
}
