/*
 * Runs the executable twice on one data folder and checks that progress survives. The first start
 * buys a car and a map, drives until the car is caught, takes the advert's reward and returns to
 * the menu; the second only browses the menu. Input comes from scripted files with times in
 * seconds, and results are read from the save file, the preferences and the UI dump. The order
 * matters, since the second start is compared with what the first one saved.
 */
using System.Text.Json;
using Outpace.Engine.Storage;
using Outpace.Game.Run;
using Outpace.Game.Tests.App;

namespace Outpace.Game.Tests.Session;

/// <summary>The executable played from the menu through a run and back, then started again on the same data.</summary>
public class WholeSessionTests
{
    [Fact]
    public void A_whole_session_is_kept_in_the_menu_and_across_a_second_start()
    {
        using var app = new AppHarness();
        // Car 1 (250) and map 1 (300), exactly.
        WriteCoins(app, 550f);
        // The times must leave room for what happens between the clicks: from the release of the
        // gas at 6.5 to the advert at 140 the run has 133.5 s to end, and the advert has 6 s to
        // play before CloseAd.
        string session = app.WriteFile("session.jsonl", Lines(
            """{"at": 0.5, "click": "GoPlay"}""",
            """{"at": 1.0, "click": "SelectNextCar"}""",
            """{"at": 1.5, "click": "BuyButton"}""",
            """{"at": 2.0, "click": "SelectButton"}""",
            """{"at": 2.5, "click": "SelectNextMap"}""",
            """{"at": 3.0, "click": "BuyButton"}""",
            """{"at": 3.5, "click": "SelectButton"}""",
            // One tap of gas starts the run; the idle car (five lives) is caught well within two minutes.
            """{"at": 6.0, "key": "W", "down": true}""",
            """{"at": 6.5, "key": "W", "down": false}""",
            """{"at": 140.0, "click": "RewardedAd"}""",
            """{"at": 146.0, "click": "CloseAd"}""",
            """{"at": 147.0, "click": "BustedMainMenu"}"""));

        // Ends 2 s after the last click, so the dump shows the menu rather than the run. The fixed
        // seed keeps the run's random choices the same each time.
        var played = app.Run("--headless", "--scene", "MainMenu", "--seconds", "149", "--input", session, "--dump-ui", "--summary", "--seed", "7");

        // Checked with Assert.True so that a failure prints the whole result and not just two exit
        // codes.
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Equal("MainMenu", played.Summary.GetProperty("scene").GetString());
        var saved = ReadSave(app);
        // The key ends in the map's index: one click on SelectNextMap leads from map 0 to map 1.
        float bestTime = saved["bestTime_1"];
        Assert.True(bestTime > 0f, "no best time stored for map 1");
        // Nothing left after buying; whatever the run earned came twice through the advert.
        Assert.True(saved["Coins"] > 0f && saved["Coins"] % 2 == 0, $"wallet {saved["Coins"]}");
        Assert.Equal(((int)saved["Coins"]).ToString(), UiText(played, "coinsText"));
        string preferences = File.ReadAllText(Path.Combine(app.DataFolder, Preferences.FileName));
        Assert.Contains("CarUnlocked_1\t1", preferences);
        Assert.Contains("MapUnlocked_1\t1", preferences);

        string browse = app.WriteFile("browse.jsonl", Lines(
            """{"at": 0.5, "click": "GoPlay"}""",
            """{"at": 1.0, "click": "SelectButton"}"""));
        // Stops half a second after the last click, with the map selection still on screen, and
        // never starts a run.
        var again = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.5", "--input", browse, "--dump-ui", "--summary");

        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(((int)saved["Coins"]).ToString(), UiText(again, "coinsText"));
        // Both parts are cut, not rounded: 83.7 s gives 1 and 23, shown as 01:23.
        int minutes = (int)(bestTime / 60f), seconds = (int)(bestTime % 60f);
        Assert.Equal($"Best Time: {minutes:00}:{seconds:00}", UiText(again, "MapPrice"));
        // Compares the entries of both dictionaries, so merely browsing the menu must not add,
        // drop or change a saved value.
        Assert.Equal(saved, ReadSave(app));
    }

    private static string Lines(params string[] lines) => string.Join('\n', lines);

    /// <summary>
    /// Replaces the whole save with a single entry, so the session starts with these coins and no
    /// best times.
    /// </summary>
    private static void WriteCoins(AppHarness app, float coins) =>
        File.WriteAllBytes(Path.Combine(app.DataFolder, "saveData.dat"), SaveManager.Codec.Encode(new Dictionary<string, float> { ["Coins"] = coins }));

    private static Dictionary<string, float> ReadSave(AppHarness app) =>
        SaveManager.Codec.Decode(File.ReadAllBytes(Path.Combine(app.DataFolder, "saveData.dat")));

    /// <summary>The text of a visible label in the run's UI dump.</summary>
    private static string UiText(AppResult result, string name)
    {
        // The dump is the output line that starts with a bracket; other lines are skipped because
        // they would not parse as an array. The first entry with the name wins, and if there is
        // none the exception carries the full output.
        foreach (var line in result.OutputLines)
        {
            if (!line.StartsWith('['))
                continue;
            foreach (var entry in JsonDocument.Parse(line).RootElement.EnumerateArray())
            {
                if (entry.GetProperty("name").GetString() == name)
                    return entry.GetProperty("text").GetString()!;
            }
        }
        throw new InvalidOperationException($"no visible label \"{name}\" in the dump:\n{result}");
    }
}
