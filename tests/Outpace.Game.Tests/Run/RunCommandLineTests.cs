/*
 * Starts the game with command-line arguments through AppHarness and checks the exit code and the
 * JSON summary. One test lets the autopilot drive for a minute, the other gives no input and
 * expects a run that has not begun.
 */
using Outpace.Game.Tests.App;

namespace Outpace.Game.Tests.Run;

/// <summary>The run as the executable reports it: the autopilot drives map 0 and its summary shows the run.</summary>
public class RunCommandLineTests
{
    [Fact]
    public void Autopilot_DrivesAMinuteOnMap0_AndTheWalletGrows()
    {
        using var app = new AppHarness();
        var result = app.Run("--headless", "--scene", "1", "--autopilot", "--seconds", "60", "--seed", "7", "--summary");

        Assert.Equal(0, result.ExitCode);
        var summary = result.Summary;
        Assert.Equal("Forest 2", summary.GetProperty("scene").GetString());
        string state = summary.GetProperty("state").GetString()!;
        // The autopilot may lose all its lives, so Busted is accepted too. Only a run that is
        // still driving must have lasted at least 50 of the 60 seconds.
        Assert.True(state is "Driving" or "Busted", result.ToString());
        if (state == "Driving")
            Assert.True(summary.GetProperty("runTime").GetInt32() >= 50, result.ToString());
        Assert.True(summary.GetProperty("wallet").GetInt32() > 0, result.ToString());
        // The wallet starts empty here, so all of it was earned in this run.
        Assert.Equal(summary.GetProperty("wallet").GetInt32(), summary.GetProperty("earned").GetInt32());
        Assert.InRange(summary.GetProperty("lives").GetInt32(), 0, 5);
        Assert.True(summary.TryGetProperty("destroyed", out _));
    }

    [Fact]
    public void WithoutInput_TheRunWaitsAndTimeStandsStill()
    {
        using var app = new AppHarness();
        var result = app.Run("--headless", "--scene", "Forest 2", "--seconds", "3", "--summary");

        var summary = result.Summary;
        Assert.Equal("Waiting", summary.GetProperty("state").GetString());
        Assert.Equal(0, summary.GetProperty("runTime").GetInt32());
        // The limit is a small tolerance above zero, far below the three seconds asked for.
        Assert.True(summary.GetProperty("gameTime").GetDouble() < 0.05, result.ToString());
    }
}
