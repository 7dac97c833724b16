using Outpace.Tests.Shared;

namespace Outpace.Game.Tests.App;

/// <summary>The real executable in a real window (under Xvfb when no display is given).</summary>
[Collection(WindowCollection.Name)]
public class WindowRunTests(XvfbFixture x)
{
    [WindowFact]
    public async Task Sandbox_InAWindow_SavesAScreenshotThatShowsTheScene()
    {
        using var app = new AppHarness();
        string shot = Path.Combine(app.DataFolder, "sandbox.png");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display };

        var result = await ExecutableProcess.RunAsync(environment, TimeSpan.FromMinutes(3),
            "--windowed", "--width", "640", "--height", "360", "--scene", "Sandbox", "--frames", "300",
            "--screenshot", shot, "--at-frame", "60", "--summary", "--data-dir", app.DataFolder);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("\"frames\":300", result.OutputLines[^1]);
        var image = PngImage.Read(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        // Sky, ground and lit boxes: a flat or nearly flat picture means nothing was drawn.
        Assert.True(image.CountColours(limit: 64) >= 16, $"the screenshot has only {image.CountColours()} colours");
    }

    [WindowFact]
    public async Task ScriptedPointer_InAWindow_IsNotUndoneByTheIdleMouse()
    {
        using var app = new AppHarness();
        string script = Path.Combine(app.DataFolder, "pointer.jsonl");
        // Press, release and press again on the Sandbox's hold button (reference pixels, y up). A fixed
        // step keeps the script's times on the same frames however slowly a loaded machine draws.
        File.WriteAllLines(script,
        [
            """{"at": 0.5, "pointer": [310, 880], "down": true}""",
            """{"at": 1.0, "pointer": [310, 880], "down": false}""",
            """{"at": 1.5, "pointer": [310, 880], "down": true}""",
        ]);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display };

        var result = await ExecutableProcess.RunAsync(environment, TimeSpan.FromMinutes(3),
            "--windowed", "--width", "640", "--height", "360", "--scene", "Sandbox", "--frames", "240",
            "--dt", "0.0166667", "--input", script, "--dump-ui", "--data-dir", app.DataFolder);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(result.OutputLines, line => line.Contains("\"Button: held, 1 click\""));
    }

    [WindowFact]
    public async Task AReadOnlyDataFolder_StillOpensTheWindow_AndTheMenuSaysProgressIsNotSaved()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var app = new AppHarness();
        string shot = Path.Combine(app.DataFolder, "menu.png");
        // A folder that exists and that nobody, root included, can create files in.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["OUTPACE_DATA_DIR"] = "/proc/self" };

        var result = await ExecutableProcess.RunAsync(environment, TimeSpan.FromMinutes(3),
            "--windowed", "--width", "640", "--height", "360", "--scene", "MainMenu", "--frames", "30",
            "--screenshot", shot, "--dump-ui");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(Game.Menu.SaveNotice.Message, result.Output);
        Assert.True(File.Exists(shot), result.ToString());
    }

    [WindowFact]
    public async Task AChaseDrawnInAWindow_LeavesTheStreamAlone_AndReplaysHeadless()
    {
        using var app = new AppHarness();
        var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display };

        // Police lights, wheel dust, sirens and music all run while the window draws each frame at its own pace.
        var recorded = await ExecutableProcess.RunAsync(environment, TimeSpan.FromMinutes(3),
            "--windowed", "--width", "640", "--height", "360", "--scene", "Forest 2", "--autopilot", "--seed", "9",
            "--frames", "300", "--summary", "--data-dir", app.DataFolder);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        Assert.Equal(0, recorded.Summary.GetProperty("streamDrawsBetweenFrames").GetInt32());
        string file = Assert.Single(Directory.GetFiles(Path.Combine(app.DataFolder, "replays"), "run-*.opreplay"));

        string play = Path.Combine(app.DataFolder, "play");
        var played = await ExecutableProcess.RunAsync(new Dictionary<string, string>(), TimeSpan.FromMinutes(3), "--headless", "--replay", file, "--summary", "--data-dir", play);

        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Contains("replay verified", played.OutputLines);
        Assert.Equal(recorded.Summary.GetProperty("stateHash").GetString(), played.Summary.GetProperty("stateHash").GetString());
    }
}
