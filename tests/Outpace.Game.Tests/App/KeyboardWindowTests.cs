/*
 * Starts the built game as its own process on the display of XvfbFixture, and checks it through
 * its output and the files it leaves. ExecutableProcess starts it, Xdotool finds the window and
 * sends the keys, and AppHarness gives only a data folder that is deleted afterwards. Both output
 * pipes are read before the test waits for the exit: a full pipe would block the game, and it
 * would not end. Each run is given a --seconds or --frames limit, so it closes by itself.
 */
using System.Diagnostics;
using Outpace.Engine.Core;
using Outpace.Engine.Storage;
using Outpace.Tests.Shared;

namespace Outpace.Game.Tests.App;

/// <summary>The real executable in a window, driven by real key presses.</summary>
[Collection(WindowCollection.Name)]
public class KeyboardWindowTests(XvfbFixture x)
{
    [KeyboardWindowFact]
    public async Task Driving_a_map_with_the_keyboard_never_opens_the_pause_panel_nor_moves_the_focus()
    {
        using var app = new AppHarness();
        // A car of seven lives: busted within the 16 s, the busted panel would rightly take the focus.
        using (var preferences = new Preferences(Path.Combine(app.DataFolder, Preferences.FileName), new Log(toStandardError: false)))
        {
            preferences.SetInt("SelectedCarNumber", 2);
            // The file has to be complete before the game process starts and reads it.
            preferences.Save();
        }
        var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display };
        using var process = ExecutableProcess.Start(environment,
            "--windowed", "--width", "1280", "--height", "720", "--scene", "Forest 2", "--seconds", "16", "--summary", "--data-dir", app.DataFolder);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // With --sync the search waits until the window exists; keys sent earlier would not reach
        // the game.
        Assert.True(Xdotool.Run(x.Display, "search", "--sync", "--name", "Outpace"), "the window did not appear");
        Thread.Sleep(1000);

        // Ten seconds on the gas, steering with the arrows and hitting Enter and Down as a player in a hurry does.
        var clock = Stopwatch.StartNew();
        Xdotool.Run(x.Display, "keydown", "Up");
        string[] keys = ["Left", "Return", "Right", "Down", "Return", "Left", "Right", "Return"];
        // Ten seconds of keys leave room in the 16 s run, so that the window is still open when
        // the last key is released.
        for (int i = 0; clock.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            Xdotool.Press(x.Display, keys[i % keys.Length], TimeSpan.FromMilliseconds(400));
            Thread.Sleep(150);
            Xdotool.Run(x.Display, "keydown", "Up");
        }
        Xdotool.Run(x.Display, "keyup", "Up");

        // The wait throws after two minutes, so a hung game fails the test instead of blocking the
        // suite.
        using var timer = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timer.Token);
        var result = new AppResult(process.ExitCode, await output, await error);
        Assert.True(result.ExitCode == 0, result.ToString());
        var summary = result.Summary;
        // A game that never got going would also report no pauses and no focus moves, so the
        // counts below mean something only after this check.
        Assert.True(summary.GetProperty("gameTime").GetDouble() > 5, "the run never started: " + summary);
        Assert.Equal(0, summary.GetProperty("pauses").GetInt32());
        Assert.Equal(0, summary.GetProperty("focusMoves").GetInt32());
        Assert.NotEqual("Paused", summary.GetProperty("state").GetString());
    }

    [KeyboardWindowFact]
    public async Task F12_saves_one_screenshot_says_so_and_leaves_nothing_else_in_the_data_folder()
    {
        using var app = new AppHarness();
        var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display };
        using var process = ExecutableProcess.Start(environment,
            "--windowed", "--width", "640", "--height", "360", "--seconds", "15", "--data-dir", app.DataFolder);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(Xdotool.Run(x.Display, "search", "--sync", "--name", "Outpace"), "the window did not appear");
        // A loaded machine may not draw the first frames for a while: press again until a picture appears.
        string shotsFolder = Path.Combine(app.DataFolder, "screenshots");
        // Up to four tries, each with a 1.5 s wait, a short key press and up to 2 s of polling:
        // about 3.65 s a try and 14.6 s in all, just inside the run's 15 s.
        for (int attempt = 0; attempt < 4 && !Directory.Exists(shotsFolder); attempt++)
        {
            Thread.Sleep(1500);
            Xdotool.Press(x.Display, "F12", TimeSpan.FromMilliseconds(150));
            for (int wait = 0; wait < 20 && !Directory.Exists(shotsFolder); wait++)
                Thread.Sleep(100);
        }

        using var timer = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timer.Token);
        var result = new AppResult(process.ExitCode, await output, await error);
        Assert.True(result.ExitCode == 0, result.ToString());
        var shots = Directory.GetFiles(shotsFolder);
        // More than one picture is allowed, because a slow first one can lead to a second key
        // press.
        Assert.NotEmpty(shots);
        Assert.All(shots, shot => Assert.Matches(@"outpace-\d{8}-\d{6}-\d{3}\.png$", shot));
        Assert.Contains(result.Error.Split('\n'), line => line.Contains("screenshot saved to"));
        // Every run keeps its own replay beside the log; the screenshot adds nothing else.
        Assert.Equal(["outpace.log", "preferences.txt", "replays", "screenshots"],
            Directory.GetFileSystemEntries(app.DataFolder).Select(Path.GetFileName).Where(n => n != "outpace.prev.log").Order());
        // The process id can still be read after the exit; it names the temporary capture folder,
        // which must be gone by then.
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), $"outpace-capture-{process.Id}")));
    }

    [WindowFact]
    public async Task A_window_opens_again_as_the_last_one_closed_unless_the_command_line_says_otherwise()
    {
        using var app = new AppHarness();
        var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display };
        var first = await ExecutableProcess.RunAsync(environment, TimeSpan.FromMinutes(2),
            "--windowed", "--width", "700", "--height", "420", "--frames", "20", "--data-dir", app.DataFolder);
        Assert.True(first.ExitCode == 0, first.ToString());
        string preferences = File.ReadAllText(Path.Combine(app.DataFolder, Outpace.Engine.Storage.Preferences.FileName));
        // The settings file puts a tab between name and value; the windowed run must have left 0
        // here.
        Assert.Contains("DisplayMode\t0", preferences);

        string shot = Path.Combine(app.DataFolder, "again.png");
        // No size or mode is given this time, so a picture of 700 by 420 has to come from the
        // saved settings.
        var again = await ExecutableProcess.RunAsync(environment, TimeSpan.FromMinutes(2),
            "--frames", "20", "--screenshot", shot, "--data-dir", app.DataFolder);
        Assert.True(again.ExitCode == 0, again.ToString());
        var image = PngImage.Read(shot);
        Assert.Equal((700, 420), (image.Width, image.Height));
    }
}
