/*
 * Tests the daily run from the menu: its course depends on the day and not on the player's random
 * seed, its best time is stored per day, and its button needs an owned map. The tests set
 * GameOptions.Today before clicking through garage and map selection, so the real date plays no
 * part. DriveDailyRun reduces a whole drive to a state hash, which makes two runs comparable as
 * strings.
 */
using Outpace.Game.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>The map selection's daily run: the day's seed, whoever plays it, and its own best time per day.</summary>
public class DailyRunTests
{
    /// <summary>
    /// The number ends in the day of the month, so adding 1 gives the next day.
    /// </summary>
    private const int Christmas = 20261225;

    [Fact]
    public void TheDailyRun_IsTheSameForEveryPlayerThatDay_AndAnotherTheNextDay()
    {
        // Two players whose games started from different clocks, and one playing the day after.
        string first = DriveDailyRun(startSeed: 1, Christmas);
        string second = DriveDailyRun(startSeed: 987654, Christmas);
        // Uses the start seed of the first run again, so a different hash can come only from the
        // day.
        string nextDay = DriveDailyRun(startSeed: 1, Christmas + 1);

        Assert.Equal(first, second);
        Assert.NotEqual(first, nextDay);
    }

    [Fact]
    public void TheDailyRunsBestTime_IsKeptPerDay_BesideTheMapsOwn()
    {
        using var menu = new MenuHarness(MenuHarness.WithCoins(40f));
        menu.Engine.ClassWide.Of<GameOptions>().Today = Christmas;
        menu.Click("GoPlay");
        menu.Click("SELECT");
        menu.Click("DAILY RUN");
        menu.Frames(60);
        // Drives for 200 frames and then leaves through the pause panel; the time must be stored
        // although the player quits the run.
        menu.Engine.Input.InjectKey("W", true);
        menu.Frames(200);
        menu.Engine.Input.InjectKey("W", false);
        menu.Click("Pause");
        menu.Click("MainMenu");
        menu.Frames(2);

        var saved = menu.Data.Saved();
        Assert.True(saved.GetValueOrDefault(DailyRun.BestTimeKey(0, Christmas)) > 0f, string.Join(", ", saved.Keys));
        // The map's ordinary record must stay untouched by a daily run.
        Assert.False(saved.ContainsKey("bestTime_0"));
    }

    [Fact]
    public void TheDailyRunButton_IsOfferedOnlyForAMapThePlayerOwns()
    {
        using var menu = new MenuHarness();
        menu.Click("GoPlay");
        menu.Click("SELECT");
        Assert.True(menu.CanClick("DAILY RUN"));
        // A new player does not own the next map, so browsing to it must take the button away.
        menu.Click("SelectNextMap");
        Assert.False(menu.CanClick("DAILY RUN"));
    }

    private static string DriveDailyRun(int startSeed, int day)
    {
        // The seed is set as the harness starts, before the menu can draw random numbers.
        using var menu = new MenuHarness(engine => engine.Random.InitState(startSeed));
        menu.Engine.ClassWide.Of<GameOptions>().Today = day;
        menu.Click("GoPlay");
        menu.Click("SELECT");
        menu.Click("DAILY RUN");
        menu.Frames(60);
        Assert.Equal("Forest 2", menu.Scene);
        menu.Engine.Input.InjectKey("W", true);
        menu.Frames(240);
        // The frame counts are fixed, so equal hashes mean that both drives reached the same
        // state.
        return menu.Engine.ComputeStateHash().ToHex();
    }
}
