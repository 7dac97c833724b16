/*
 * Runs the Sandbox for one second with clicks, pointer and keys from a script, then compares the
 * widgets' own texts with the counts that script should produce.
 */
using System.Text.Json;

namespace Outpace.Game.Tests.App;

/// <summary>An input script driving the Sandbox's widgets headless, read back through --dump-ui.</summary>
public class ScriptedSandboxTests
{
    [Fact]
    public void ClicksKeysAndPointer_ReachTheWidgets_AsTheDumpShows()
    {
        using var app = new AppHarness();
        // Two click events and one pointer press and release make the three clicks expected below.
        // Space goes down and up once, giving one press. D is never released, so the wheel is
        // still turned when the run ends.
        string script = app.WriteFile("sandbox.jsonl", """
            {"at": 0.2, "click": "Hold me"}
            {"at": 0.3, "click": "HoldButton"}
            {"at": 0.4, "pointer": [310, 890], "down": true}
            {"at": 0.45, "pointer": [310, 890], "down": false}
            {"at": 0.5, "key": "Space", "down": true}
            {"at": 0.6, "key": "Space", "down": false}
            {"at": 0.7, "key": "D", "down": true}
            """);

        var result = app.Run("--headless", "--scene", "Sandbox", "--seconds", "1", "--input", script, "--dump-ui", "--summary");

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.OutputLines;
        Assert.Equal(1.0, result.Summary.GetProperty("unscaledTime").GetDouble(), 3);
        var texts = new Dictionary<string, string>();
        // The UI dump is printed just before the summary, so it is the second line from the end.
        foreach (var entry in JsonDocument.Parse(lines[^2]).RootElement.EnumerateArray())
            texts[entry.GetProperty("name").GetString()!] = entry.GetProperty("text").GetString()!;
        Assert.Equal("Widgets", texts["PanelTitle"]);
        Assert.Equal("Button: released, 3 clicks", texts["ButtonValue"]);
        Assert.Equal("Space: up, 1 press", texts["JumpValue"]);
        Assert.StartsWith("Wheel: +", texts["WheelValue"]);
    }
}
