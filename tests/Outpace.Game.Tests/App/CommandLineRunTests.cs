/*
 * Runs the game's entry point in process through AppHarness and checks the exit code, the two
 * output streams and the JSON summary. A new harness per test gives it its own data folder, and
 * Run adds --data-dir after the test's own arguments. The codes expected here are 0 for success, 1
 * for no display, 2 for a bad command line or script, and 3 for a script that fails while the game
 * runs. RepositoryRoot finds the checkout, so that the options can be looked up in the readme too.
 */
namespace Outpace.Game.Tests.App;

/// <summary>End-to-end runs of the executable's entry point: normal runs, limits and every failure exit code.</summary>
public class CommandLineRunTests
{
    [Fact]
    public void HeadlessSandbox_RunsTheAskedFrames_AndPrintsTheSummaryLast()
    {
        using var app = new AppHarness();

        var result = app.Run("--headless", "--scene", "Sandbox", "--frames", "300", "--summary");

        // Passing the whole result as the message puts both streams into the failure report, which
        // a bare exit code would not.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("\"frames\":300", result.OutputLines[^1]);
        var summary = result.Summary;
        Assert.Equal("Sandbox", summary.GetProperty("scene").GetString());
        // Without --dt a frame lasts 1/60 s, so 300 frames make 5 s, and both clocks must show it.
        Assert.Equal(5.0, summary.GetProperty("unscaledTime").GetDouble(), 3);
        Assert.Equal(5.0, summary.GetProperty("gameTime").GetDouble(), 3);
        Assert.True(summary.GetProperty("wallMs").GetDouble() >= 0);
        // The loop's own measures: frame times in order, a first frame after the process began, allocation once settled.
        double p50 = summary.GetProperty("frameMsP50").GetDouble(), p99 = summary.GetProperty("frameMsP99").GetDouble();
        // The lower bound is the smallest positive double, so the median must be above zero; with
        // the next check this gives p50 <= p99 <= max.
        Assert.InRange(p50, double.Epsilon, p99);
        Assert.InRange(p99, p50, summary.GetProperty("frameMsMax").GetDouble());
        Assert.InRange(summary.GetProperty("framesOver16_7ms").GetDouble(), 0.0, 1.0);
        Assert.True(summary.GetProperty("firstFrameMs").GetDouble() > 0);
        Assert.True(summary.GetProperty("bytesPerFrame").GetDouble() >= 0);
    }

    /// <summary>
    /// Seconds become frames through the step: 2 s at 1/60 is 120 frames, 1 s at 0.05 is 20. When
    /// both limits are given the earlier one wins: 10 frames end long before 100 s, and 0.5 s ends
    /// at frame 30 of 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seconds", "2" }, 120, 2.0)]
    [InlineData(new[] { "--seconds", "1", "--dt", "0.05" }, 20, 1.0)]
    [InlineData(new[] { "--frames", "10", "--seconds", "100" }, 10, 10 / 60.0)]
    [InlineData(new[] { "--frames", "100", "--seconds", "0.5" }, 30, 0.5)]
    public void Limits_StopAtWhicheverComesFirst(string[] limits, int frames, double seconds)
    {
        using var app = new AppHarness();

        var result = app.Run(["--headless", "--scene", "Sandbox", "--summary", .. limits]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(frames, result.Summary.GetProperty("frames").GetInt32());
        Assert.Equal(seconds, result.Summary.GetProperty("unscaledTime").GetDouble(), 3);
    }

    /// <summary>
    /// A number is taken as a build index and other text as a scene name, so "6" and "Sandbox" lead
    /// to the same scene. The indexes are fixed here: reordering the build list breaks these cases.
    /// </summary>
    [Theory]
    [InlineData("1", "Forest 2")]
    [InlineData("Sandbox", "Sandbox")]
    [InlineData("0", "MainMenu")]
    [InlineData("5", "Gauntlet")]
    [InlineData("6", "Sandbox")]
    public void Scene_IsFoundByNameOrBuildIndex(string asked, string expected)
    {
        using var app = new AppHarness();

        var result = app.Run("--headless", "--scene", asked, "--frames", "1", "--summary");

        Assert.Equal(expected, result.Summary.GetProperty("scene").GetString());
    }

    [Fact]
    public void Seed_IsReportedInTheSummary()
    {
        using var app = new AppHarness();

        // The seed starts with a dash and must still be taken as a value, not as another option.
        var result = app.Run("--headless", "--frames", "1", "--seed", "-42", "--summary");

        Assert.Equal(-42, result.Summary.GetProperty("seed").GetInt32());
    }

    /// <summary>
    /// Each case pairs a command line with a part of the message it must give. Because the harness
    /// adds --data-dir at the end, a trailing --frames is followed by another option, which must
    /// not be taken as its value. 1e999 is too large for a double and is refused like a written
    /// Infinity. The cases without --headless must fail on their arguments before a display is
    /// looked for, since a missing display would give code 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "1", "--fly" }, "unknown option \"--fly\"")]
    [InlineData(new[] { "--headless", "--frames", "ten" }, "--frames needs a whole number, not \"ten\"")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "--frames needs a number above 0")]
    [InlineData(new[] { "--headless", "--seconds", "1e999" }, "--seconds needs a number of seconds")]
    [InlineData(new[] { "--headless", "--frames", "1", "--dt", "-0.1" }, "--dt needs a number above 0")]
    [InlineData(new[] { "--headless", "--frames", "1", "--width", "1.5" }, "--width needs a whole number")]
    [InlineData(new[] { "--headless", "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--headless", "--scene", "--frames", "1" }, "--scene needs a value")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames or --seconds")]
    [InlineData(new[] { "--headless", "--frames", "1", "--careless" }, "--careless needs --autopilot")]
    [InlineData(new[] { "--headless", "--frames", "1", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "a.png", "--at-frame", "9" }, "--at-frame 9 is after the last frame (5)")]
    [InlineData(new[] { "--headless", "--frames", "1", "--scene", "Moon" }, "unknown scene \"Moon\"; the scenes are 0 \"MainMenu\"")]
    [InlineData(new[] { "--headless", "--frames", "1", "--scene", "99" }, "unknown scene \"99\"")]
    [InlineData(new[] { "--headless", "--frames", "1", "--input", "/nonexistent/script.jsonl" }, "cannot read the input script")]
    [InlineData(new[] { "--headless", "--frames", "1", "--dt", "1e-30" }, "--dt needs at least 0.0001 s, not 1e-30")]
    [InlineData(new[] { "--headless", "--frames", "1", "--dt", "0.00009" }, "--dt needs at least 0.0001 s")]
    [InlineData(new[] { "--headless", "--frames", "1", "--dt", "NaN" }, "--dt needs a number of seconds, not \"NaN\"")]
    [InlineData(new[] { "--headless", "--frames", "1", "--dt", "Infinity" }, "--dt needs a number of seconds")]
    [InlineData(new[] { "--headless", "--frames", "1", "--dt", "-Infinity" }, "--dt needs a number of seconds")]
    [InlineData(new[] { "--headless", "--seconds", "NaN" }, "--seconds needs a number of seconds")]
    [InlineData(new[] { "--headless", "--seconds", "-3" }, "--seconds needs a number above 0")]
    [InlineData(new[] { "--headless", "--frames", "-1" }, "--frames needs a number above 0")]
    [InlineData(new[] { "--headless", "--frames", "1", "--width", "-640" }, "--width needs a number above 0")]
    [InlineData(new[] { "--headless", "--frames", "1", "--height", "99999" }, "--height needs at most 16384 pixels")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "a.png", "--at-frame", "-2" }, "--at-frame needs a number above 0")]
    [InlineData(new[] { "--headless", "--frames", "1", "--seed", "NaN" }, "--seed needs a whole number")]
    [InlineData(new[] { "--headless", "--frames", "1", "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--headless", "--frames", "1", "--data-dir", "  " }, "--data-dir needs a value")]
    [InlineData(new[] { "--headless", "--frames", "1", "--input", "" }, "--input needs a value")]
    [InlineData(new[] { "--frames", "1", "--screenshot", "" }, "--screenshot needs a value")]
    [InlineData(new[] { "--headless", "--frames", "1", "--scene", "" }, "--scene needs a value")]
    public void BadCommandLines_ExitWithCode2_AndOneClearLine(string[] args, string message)
    {
        using var app = new AppHarness();

        var result = app.Run(args);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.Error);
        // One line only: no log lines or stack trace may join the message on standard error.
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(result.Output);
    }

    [Fact]
    public void UnknownScene_ListsEveryScene()
    {
        using var app = new AppHarness();

        var result = app.Run("--headless", "--frames", "1", "--scene", "Moon");

        Assert.Contains("1 \"Forest 2\"", result.Error);
        Assert.Contains("\"Sandbox\"", result.Error);
    }

    [Fact]
    public void ScriptLineThatCannotBeParsed_IsNamedByItsNumber()
    {
        using var app = new AppHarness();
        // The second line is blank and still counts, so the line with the missing comma is number
        // 3.
        string script = app.WriteFile("bad.jsonl", "{\"at\": 0, \"click\": \"Play\"}\n\n{\"at\": 1, \"key\": \"W\" \"down\": true}\n");

        var result = app.Run("--headless", "--frames", "1", "--input", script);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("bad.jsonl line 3:", result.Error);
    }

    [Fact]
    public void ClickOnAMissingButton_EndsTheRunWithCode3()
    {
        using var app = new AppHarness();
        // The click falls due at 0.5 s, well inside the 2 s that 120 frames last, so the failure
        // comes from the running game and not from reading the script.
        string script = app.WriteFile("click.jsonl", "{\"at\": 0.5, \"click\": \"NoSuchButton\"}\n");

        var result = app.Run("--headless", "--scene", "Sandbox", "--frames", "120", "--input", script, "--summary");

        Assert.Equal(3, result.ExitCode);
        Assert.Contains("line 1: no active, interactable button named \"NoSuchButton\"", result.Error);
        // A run that fails prints no summary, even when --summary asks for one.
        Assert.Empty(result.Output);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4071")]
    public void WindowWithoutADisplay_ExitsWithCode1(string? display)
    {
        using var app = new AppHarness();
        // The harness answers only for variables set on it, so with null the lookup finds no
        // DISPLAY, whatever the machine has. The other case names a display that is expected not
        // to answer.
        if (display is not null)
            app.WithEnvironment("DISPLAY", display);

        var result = app.Run("--scene", "Sandbox", "--frames", "1");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no display: set DISPLAY or use --headless", result.Error);
    }

    [Fact]
    public void Help_DocumentsEveryOption_AndTheReadmeDoesToo()
    {
        using var app = new AppHarness();
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));

        var result = app.Run("--help");

        Assert.Equal(0, result.ExitCode);
        // This list is kept by hand: a new option is checked only once it is added here.
        string[] flags = ["--headless", "--scene", "--frames", "--seconds", "--dt", "--input", "--summary", "--dump-ui",
            "--data-dir", "--windowed", "--width", "--height", "--screenshot", "--at-frame", "--autopilot", "--careless", "--seed"];
        foreach (string flag in flags)
        {
            // The space after the flag keeps a longer option that starts the same from passing for
            // it.
            Assert.Contains(flag + " ", result.Output);
            Assert.Contains(flag, readme);
        }
    }

    internal static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries towards the root until a folder holds the solution file.
        // Above the root Parent is null, which ends the loop and leads to the exception.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Outpace.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("Outpace.slnx not found above " + AppContext.BaseDirectory);
    }
}
