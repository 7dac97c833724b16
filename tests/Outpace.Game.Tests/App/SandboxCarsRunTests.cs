/*
 * Drives two of the Sandbox's cars in turn through a timed key script, in one headless run, and
 * then checks the texts in the UI dump.
 */
using System.Globalization;
using System.Text.Json;

namespace Outpace.Game.Tests.App;

/// <summary>The Sandbox's simple cars driven by an input script, read back from their speed texts in --dump-ui.</summary>
public class SandboxCarsRunTests
{
    [Fact]
    public void NHandsTheKeyboardOn_AndTheSpeedTextsShowTheSimpleCarsDriven()
    {
        using var app = new AppHarness();
        // The first N selects a car that W drives from 1 s to 3 s. The second N moves on to the
        // next car, whose W stays down until the run ends at 5.5 s.
        string script = app.WriteFile("cars.jsonl", """
            {"at": 0.5, "key": "N", "down": true}
            {"at": 0.6, "key": "N", "down": false}
            {"at": 1, "key": "W", "down": true}
            {"at": 3, "key": "W", "down": false}
            {"at": 3.1, "key": "N", "down": true}
            {"at": 3.2, "key": "N", "down": false}
            {"at": 3.5, "key": "W", "down": true}
            """);

        var result = app.Run("--headless", "--scene", "Sandbox", "--seconds", "5.5", "--input", script, "--dump-ui", "--summary");

        Assert.True(result.ExitCode == 0, result.ToString());
        var texts = new Dictionary<string, string>();
        // The dump is the line before the summary, hence ^2.
        foreach (var entry in JsonDocument.Parse(result.OutputLines[^2]).RootElement.EnumerateArray())
            texts[entry.GetProperty("name").GetString()!] = entry.GetProperty("text").GetString()!;
        Assert.Equal("Driving: Car 3 WheelController", texts["DrivenCar"]);
        Assert.InRange(Kmh(texts["ControllerSpeed"]), 20, 200);
        Assert.InRange(Kmh(texts["WheelControllerSpeed"]), 15, 200);
    }

    private static int Kmh(string text)
    {
        Assert.EndsWith("km/h", text);
        // Cutting four characters turns "57 km/h" into "57 ", and int.Parse accepts the trailing
        // space.
        return int.Parse(text[..^4], CultureInfo.InvariantCulture);
    }
}
