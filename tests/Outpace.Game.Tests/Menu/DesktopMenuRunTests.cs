/*
 * Plays the menu as a desktop player would: settings, quitting, keyboard browsing, buying and the
 * best-time label. Most tests write a script of timed clicks and keys, run the game headless
 * through AppHarness and read the dumped texts, the summary or the save file. Those that need a
 * sound count, a button state or stored values before the menu opens use a live MenuHarness
 * instead. In the scripts each step has to come late enough for the screen opened by the one
 * before it.
 */
using Outpace.Game.Run;
using Outpace.Engine.UI;
using Outpace.Game.Menu;
using Outpace.Game.Tests.App;

namespace Outpace.Game.Tests.Menu;

/// <summary>The menu played headless by input scripts, as a desktop player uses it.</summary>
public class DesktopMenuRunTests
{
    /// <summary>
    /// The close button and Esc must lead to the same place, so both run through the same checks.
    /// </summary>
    [Theory]
    [InlineData("{\"at\": 1.0, \"click\": \"CloseSettings\"}")]
    [InlineData("{\"at\": 1.0, \"key\": \"Escape\", \"down\": true}")]
    public void Settings_opened_from_the_main_panel_close_back_to_it(string close)
    {
        using var app = new AppHarness();
        string script = app.WriteFile("settings.jsonl", "{\"at\": 0.5, \"click\": \"MainSettings\"}\n" + close);
        var result = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.5", "--input", script, "--dump-ui", "--summary");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("{\"name\":\"GoPlayLabel\",\"text\":\"PLAY\"}", result.Output);
        // Closing must not land in the garage, which has a settings button of its own and is where
        // the next test returns.
        Assert.DoesNotContain("\"GarageTitle\"", result.Output);
        Assert.DoesNotContain("\"SettingsTitle\"", result.Output);
    }

    [Fact]
    public void Settings_opened_from_the_garage_still_close_back_to_the_garage()
    {
        using var app = new AppHarness();
        // The same panel is opened from the garage this time, so the way back has to depend on
        // where it was opened.
        string script = app.WriteFile("settings.jsonl", string.Join('\n',
            "{\"at\": 0.3, \"click\": \"GoPlay\"}",
            "{\"at\": 0.6, \"click\": \"SettingsButton\"}",
            "{\"at\": 0.9, \"click\": \"CloseSettings\"}"));
        var result = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.2", "--input", script, "--dump-ui", "--summary");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("\"GarageTitle\"", result.Output);
        Assert.DoesNotContain("\"GoPlayLabel\"", result.Output);
    }

    /// <summary>
    /// Enter is sent without moving the focus, so the question must open with "yes" ready to be
    /// pressed; Esc has to count as "no".
    /// </summary>
    [Theory]
    [InlineData("{\"at\": 1.0, \"key\": \"Enter\", \"down\": true}\n{\"at\": 1.1, \"key\": \"Enter\", \"down\": false}", true)]
    [InlineData("{\"at\": 1.0, \"click\": \"QuitYes\"}", true)]
    [InlineData("{\"at\": 1.0, \"key\": \"Escape\", \"down\": true}", false)]
    [InlineData("{\"at\": 1.0, \"click\": \"QuitNo\"}", false)]
    public void Quit_asks_first_and_enter_or_esc_answer(string answer, bool quits)
    {
        using var app = new AppHarness();
        string script = app.WriteFile("quit.jsonl", "{\"at\": 0.5, \"click\": \"Quit\"}\n" + answer);
        // The run may last 3 s, far longer than the answer at 1.0 s, so an early end can be told
        // from a run that went its full length.
        var result = app.Run("--headless", "--scene", "MainMenu", "--seconds", "3", "--input", script, "--dump-ui", "--summary");
        Assert.True(result.ExitCode == 0, result.ToString());
        double ran = result.Summary.GetProperty("unscaledTime").GetDouble();
        if (quits)
        {
            // The answer falls at 1.0 s, and the game must end within 0.2 s of it.
            Assert.InRange(ran, 1.0, 1.2);
        }
        else
        {
            Assert.True(ran > 2.9, $"the run ended after {ran} s");
            Assert.DoesNotContain("\"QuitQuestion\"", result.Output);
            Assert.Contains("{\"name\":\"GoPlayLabel\",\"text\":\"PLAY\"}", result.Output);
        }
    }

    [Fact]
    public void Alt_enter_on_the_menu_leaves_the_focused_play_button_alone_and_enter_then_presses_it()
    {
        using var app = new AppHarness();
        // Alt goes down before Enter and up after it, so Enter is never seen alone and must not
        // press the focused button.
        string chord = app.WriteFile("chord.jsonl", string.Join('\n',
            "{\"at\": 0.5, \"key\": \"Alt\", \"down\": true}",
            "{\"at\": 0.6, \"key\": \"Enter\", \"down\": true}",
            "{\"at\": 0.7, \"key\": \"Enter\", \"down\": false}",
            "{\"at\": 0.8, \"key\": \"Alt\", \"down\": false}"));
        var toggled = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.2", "--input", chord, "--dump-ui", "--summary");
        Assert.True(toggled.ExitCode == 0, toggled.ToString());
        Assert.Contains("{\"name\":\"GoPlayLabel\",\"text\":\"PLAY\"}", toggled.Output);
        Assert.DoesNotContain("\"GarageTitle\"", toggled.Output);

        // The counterpart without Alt: it shows that the play button did have the focus, without
        // which the first half would prove nothing.
        string plain = app.WriteFile("enter.jsonl", string.Join('\n',
            "{\"at\": 0.6, \"key\": \"Enter\", \"down\": true}",
            "{\"at\": 0.7, \"key\": \"Enter\", \"down\": false}"));
        var pressed = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.2", "--input", plain, "--dump-ui", "--summary");
        Assert.Contains("\"GarageTitle\"", pressed.Output);
    }

    /// <summary>
    /// The first case stays in the garage and reads the car's name; the second goes on to the map
    /// selection and reads the map's name.
    /// </summary>
    [Theory]
    [InlineData("GoPlay", "carName")]
    [InlineData("SelectButton", "MapName")]
    public void Left_and_right_browse_the_garage_and_the_maps_and_up_down_move_the_focus(string open, string nameLabel)
    {
        using var app = new AppHarness();
        // Starts the game anew, opens the screen, taps the keys in order and returns the name
        // shown at the end.
        string Run(params string[] keys)
        {
            var lines = new List<string> { "{\"at\": 0.3, \"click\": \"GoPlay\"}" };
            if (open != "GoPlay")
                lines.Add($"{{\"at\": 0.5, \"click\": \"{open}\"}}");
            // Keys start at 0.8 s, after both clicks, and follow every 0.3 s: three keys go down
            // at 0.8, 1.1 and 1.4 s, well within the 2.5 s run.
            double at = 0.8;
            foreach (var key in keys)
            {
                lines.Add($"{{\"at\": {at:0.0}, \"key\": \"{key}\", \"down\": true}}");
                lines.Add($"{{\"at\": {at + 0.1:0.0}, \"key\": \"{key}\", \"down\": false}}");
                at += 0.3;
            }
            var result = app.Run("--headless", "--scene", "MainMenu", "--seconds", "2.5", "--input", app.WriteFile("browse.jsonl", string.Join('\n', lines)), "--dump-ui", "--summary");
            Assert.True(result.ExitCode == 0, result.ToString());
            // The summary is the last line of output and the UI dump the one before it, hence the
            // second line from the end.
            var texts = System.Text.Json.JsonDocument.Parse(result.OutputLines[^2]).RootElement;
            // First throws if the label is not on screen, so a screen that failed to open cannot
            // pass as an unchanged name.
            return texts.EnumerateArray().First(t => t.GetProperty("name").GetString() == nameLabel).GetProperty("text").GetString()!;
        }

        string first = Run();
        string second = Run("Right");
        Assert.NotEqual(first, second);
        // The runs share one data folder, so this also relies on browsing alone not being stored
        // as the selection; otherwise this run would start from the second item.
        Assert.Equal(first, Run("Right", "Left"));
        // Up and Down walk the rows (to BACK and the settings) without browsing.
        Assert.Equal(first, Run("Up", "Down", "Up"));
    }

    // A locked item parks the focus on the next arrow; back on an owned item Enter must select it, not browse on.
    [Theory]
    [InlineData("GoPlay", "\"MapTitle\"")]
    [InlineData("SelectButton", "\"scene\":\"Forest")]
    public void Enter_after_browsing_past_a_locked_item_and_back_selects_the_owned_one(string open, string reached)
    {
        using var app = new AppHarness();
        var lines = new List<string> { "{\"at\": 0.3, \"click\": \"GoPlay\"}" };
        if (open != "GoPlay")
            lines.Add($"{{\"at\": 0.5, \"click\": \"{open}\"}}");
        double at = 0.8;
        // Right goes to the locked item and Left back to the owned one. If the focus stayed on an
        // arrow, Enter would browse once more and the expected screen would not appear.
        foreach (var key in new[] { "Right", "Left", "Enter" })
        {
            lines.Add($"{{\"at\": {at:0.0}, \"key\": \"{key}\", \"down\": true}}");
            lines.Add($"{{\"at\": {at + 0.1:0.0}, \"key\": \"{key}\", \"down\": false}}");
            at += 0.3;
        }
        var result = app.Run("--headless", "--scene", "MainMenu", "--seconds", "2.5", "--input", app.WriteFile("browse.jsonl", string.Join('\n', lines)), "--dump-ui", "--summary");
        Assert.True(result.ExitCode == 0, result.ToString());
        // From the garage, selecting opens the map selection and its title; from there it starts
        // the map, which is seen in the scene name of the summary.
        Assert.Contains(reached, result.Output);
    }

    [Fact]
    public void Quit_on_the_pause_panel_ends_the_game_with_the_wallet_saved()
    {
        using var app = new AppHarness();
        // Driving from 0.2 to 3.0 s earns the coins; the pause at 3.0 s opens the panel that holds
        // the quit button clicked at 3.5 s.
        string script = app.WriteFile("quit.jsonl", string.Join('\n',
            "{\"at\": 0.2, \"key\": \"W\", \"down\": true}",
            "{\"at\": 3.0, \"key\": \"P\", \"down\": true}",
            "{\"at\": 3.5, \"click\": \"QuitGame\"}"));
        var result = app.Run("--headless", "--scene", "Forest 2", "--seconds", "10", "--input", script, "--summary");
        Assert.True(result.ExitCode == 0, result.ToString());
        // Unscaled time is used because it goes on counting during the pause. Ending by 3.7 s of
        // the 10 s allowed shows that the click ended the game.
        Assert.InRange(result.Summary.GetProperty("unscaledTime").GetDouble(), 3.5, 3.7);
        int wallet = result.Summary.GetProperty("wallet").GetInt32();
        // With an empty wallet the comparison below could hold without anything having been
        // earned.
        Assert.True(wallet > 0);
        // Reads the file from disk, so the coins must have been written before the game ended.
        Assert.Equal(wallet, SaveManager.Codec.Decode(File.ReadAllBytes(Path.Combine(app.DataFolder, "saveData.dat")))["Coins"]);
    }

    [Fact]
    public void Buy_without_enough_coins_is_greyed_says_so_and_cannot_be_clicked()
    {
        using var app = new AppHarness();
        // The save is written before the first start, so the game loads it. 249 coins are one
        // short of the 250 the next car costs.
        File.WriteAllBytes(Path.Combine(app.DataFolder, "saveData.dat"), SaveManager.Codec.Encode(new Dictionary<string, float> { ["Coins"] = 249f }));
        string browse = app.WriteFile("browse.jsonl", string.Join('\n',
            "{\"at\": 0.3, \"click\": \"GoPlay\"}",
            "{\"at\": 0.6, \"click\": \"SelectNextCar\"}"));
        var shown = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1", "--input", browse, "--dump-ui", "--summary");
        Assert.True(shown.ExitCode == 0, shown.ToString());
        Assert.Contains("{\"name\":\"CarSelectorNotEnoughCoins\",\"text\":\"Not enough coins\"}", shown.Output);

        string buy = app.WriteFile("buy.jsonl", string.Join('\n',
            "{\"at\": 0.3, \"click\": \"GoPlay\"}",
            "{\"at\": 0.6, \"click\": \"SelectNextCar\"}",
            "{\"at\": 0.9, \"click\": \"BuyButton\"}"));
        // A second run, because this script ends in a failure: a scripted click on a button that
        // cannot be clicked makes the game exit with code 3.
        var refused = app.Run("--headless", "--scene", "MainMenu", "--seconds", "1.2", "--input", buy);
        Assert.Equal(3, refused.ExitCode);
        // Neither run may have taken coins, so the file still decodes to 249.
        Assert.Equal(249f, SaveManager.Codec.Decode(File.ReadAllBytes(Path.Combine(app.DataFolder, "saveData.dat")))["Coins"]);
    }

    /// <summary>
    /// The two sides of the price: at 249 the button is greyed, and at exactly 250 it must sell.
    /// </summary>
    [Theory]
    [InlineData(249f, false)]
    [InlineData(250f, true)]
    public void A_press_on_a_greyed_buy_sounds_a_short_no_and_an_exact_balance_buys(float coins, bool buys)
    {
        using var menu = new MenuHarness(MenuHarness.WithCoins(coins));
        menu.Click("GoPlay");
        menu.Click("SelectNextCar");
        // The fallback covers a greyed button that FindButton does not return, so both cases get
        // the same object.
        var buy = menu.Engine.Ui.FindButton("BuyButton") ?? FindInactive(menu, "BuyButton");
        Assert.Equal(buys, buy.Interactable);
        Assert.Equal(!buys, menu.IsShown("CarSelectorNotEnoughCoins"));
        // The component that answers a refused press sits on the button's parent, not on the
        // button.
        var guard = buy.Transform.Parent!.GameObject.GetComponent<NotEnoughCoins>()!;

        // Presses with the pointer at the button's centre, since a greyed button has to receive
        // the press for the refusal to sound.
        var centre = buy.RectTransform.ComputeLayout().Center;
        menu.Engine.Input.SetPointerPosition(centre);
        menu.Engine.Input.SetPointerButton(true);
        menu.Frames(1);
        menu.Engine.Input.SetPointerButton(false);
        menu.Frames(1);

        Assert.Equal(buys ? 0 : 1, guard.refusedSound!.PlayCount);
        // A purchase leaves 250 - 250 = 0 coins; a refusal leaves all 249 and plays the sound
        // once.
        Assert.Equal(buys ? 0 : 249, menu.Wallet.coins);
    }

    /// <summary>
    /// 83 seconds are one minute and 23 seconds, shown as 01:23. In the first case nothing is
    /// saved, and the label shows dashes in place of 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "Best Time: --:--", "on FOREST")]
    [InlineData(1, 83f, "Best Time: 01:23", "on DESERT")]
    public void The_main_panel_names_the_map_of_the_best_time(int map, float best, string time, string mapName)
    {
        using var menu = new MenuHarness(engine =>
        {
            // Both values are stored in the setup callback, because the labels are read straight
            // after the menu opens.
            engine.Preferences.SetInt(MapSelector.SelectedMapKey, map);
            if (best > 0f)
                SaveManager.Instance(engine).SaveFloat(MapSelector.BestTimeKey(map), best);
        });
        Assert.Equal(time, menu.Label("besttime"));
        Assert.Equal(mapName, menu.Label("besttimeMap"));
    }

    /// <summary>
    /// Also searches inactive objects but accepts a button only if its object is active in the
    /// hierarchy, so what it finds is on screen, though perhaps greyed. It yields null if there is
    /// none.
    /// </summary>
    private static Button FindInactive(MenuHarness menu, string name)
    {
        var buttons = new List<Button>();
        menu.Engine.FindAll(buttons, includeInactive: true);
        return buttons.Find(b => b.Name == name && b.GameObject.ActiveInHierarchy)!;
    }
}
