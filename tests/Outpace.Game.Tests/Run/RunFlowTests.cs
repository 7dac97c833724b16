/*
 * Plays whole runs in the game scene through GameSceneHarness and checks state, clock, panels,
 * labels and the save file at each turn. A run goes from Waiting to Driving on the first gas
 * press, can go to Paused and back, and ends in Busted, from where a restart builds a new scene
 * that waits again. Values that must exist beforehand, such as a wallet or a best time, are stored
 * in the constructor's callback, because the scene reads them while it is built. Waits are chosen
 * slightly past or short of a limit so that the exact frame does not matter.
 */
using System.Globalization;
using Outpace.Game.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Run;

/// <summary>The run in the real game scene: waiting, driving, pausing, busted and restarting.</summary>
public class RunFlowTests
{
    [Fact]
    public void TheRunWaits_WithTimeStopped_UntilTheFirstGasPress()
    {
        using var run = new GameSceneHarness();
        var start = run.Car.Transform.Position;
        // The harness keeps stepping frames while the game's time scale is 0, so these two seconds
        // do pass without moving the timer or the car.
        run.Seconds(2f);

        Assert.Equal(0f, run.Clock.TimeScale);
        Assert.Equal("Waiting", run.State);
        Assert.Equal("00:00", run.Label("timerText"));
        Assert.True(run.IsShown("stgm"));
        Assert.Equal(start, run.Car.Transform.Position);

        run.PressGas();
        // The extra tenth makes sure the third second has turned; the label drops the fraction.
        run.Seconds(3.1f);
        Assert.Equal(1f, run.Clock.TimeScale);
        Assert.Equal("Driving", run.State);
        Assert.False(run.IsShown("stgm"));
        Assert.Equal("00:03", run.Label("timerText"));
        Assert.Equal(3, (int)run.Engine.Summary[RunSummaryKeys.RunTime]);
        Assert.NotEqual(start, run.Car.Transform.Position);
    }

    [Fact]
    public void Coins_ArePaidAtTheInterval_AndTheSaveFileFollowsTheLabelAfterEveryPayment()
    {
        using var run = new GameSceneHarness(engine => SaveManager.Instance(engine).SaveFloat("Coins", 10f));
        Assert.Equal("10", run.Label("coinsText"));
        // Each payment is now a whole number from 1 to 3, made every two seconds.
        run.Score.coinInterval = 2f;
        run.Score.coin1 = 1f;
        run.Score.coin2 = 3f;
        run.PressGas();

        int payments = 0;
        int shown = run.Score.coins;
        // Stepping one frame at a time shows each payment separately, so label and file can be
        // compared with the wallet right after it. Frames in which the wallet did not change are
        // skipped.
        for (int frame = 0; frame < 600; frame++)
        {
            run.Frames(1);
            if (run.Score.coins == shown)
                continue;
            payments++;
            int paid = run.Score.coins - shown;
            Assert.InRange(paid, 1, 3);
            shown = run.Score.coins;
            Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), run.Label("coinsText"));
            Assert.Equal(shown, run.Data.Saved()["Coins"]);
        }
        Assert.Equal(5, payments);
        // totalCoins counts this run's earnings only, so the 10 coins from the save are taken off.
        Assert.Equal(run.Score.coins - 10, run.Score.totalCoins);
        Assert.Equal(run.Score.coins, (int)run.Engine.Summary[RunSummaryKeys.Wallet]);
    }

    [Fact]
    public void PausingTwice_ReturnsToDrivingWithTheSameTimer_AndTheFirstPauseSavedTheRun()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Seconds(4.2f);
        string timer = run.Label("timerText");

        run.Click("Pause");
        Assert.Equal("Paused", run.State);
        Assert.Equal(0f, run.Clock.TimeScale);
        Assert.True(run.IsShown("pause"));
        Assert.False(run.IsShown("game"));
        Assert.Equal("Time: " + timer, run.Label("time"));
        Assert.Equal("Enemy destroyed: 0", run.Label("EnemyDestroyedPause"));
        Assert.Null(run.Engine.FindWithTag("Sound"));
        // The best time is stored in whole seconds: 4.2 seconds of driving gives 4.
        Assert.Equal(4f, run.Data.Saved()["bestTime_0"]);
        Assert.Equal("Best Time: 00:04", run.Label("besttime"));
        // No coin may have been paid yet after 4.2 seconds. The key is then missing from the file,
        // and the default of 0 matches the empty wallet.
        Assert.Equal(run.Score.coins, run.Data.Saved().GetValueOrDefault("Coins"));
        int coins = run.Score.coins;
        run.Seconds(2f);
        Assert.Equal(coins, run.Score.coins);

        run.Click("ResumeGame");
        Assert.Equal("Driving", run.State);
        Assert.Equal(1f, run.Clock.TimeScale);
        Assert.Equal(timer, run.Label("timerText"));
        Assert.True(run.IsShown("game"));
        Assert.False(run.IsShown("pause"));
        Assert.False(run.IsShown("coins"));
        Assert.NotNull(run.Engine.FindWithTag("Sound"));
    }

    [Fact]
    public void Escape_PausesAndResumes_AndLeavesTheSettingsPanelBackToPause()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Seconds(1f);
        // Escape depends on what is open: it pauses a driving run, goes from the settings back to
        // the pause panel, and resumes from the pause panel.
        run.Tap("Escape");
        Assert.Equal("Paused", run.State);
        run.Click("GoSettings");
        Assert.True(run.IsShown("Settings"));
        Assert.False(run.IsShown("pause"));
        run.Tap("Escape");
        Assert.False(run.IsShown("Settings"));
        Assert.True(run.IsShown("pause"));
        Assert.True(run.IsShown("Text"));
        run.Tap("Escape");
        Assert.Equal("Driving", run.State);
    }

    [Fact]
    public void EnterAloneAnswersThePausePanelsAndTheBustedPanel()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        // The gas is let go first, so that Enter is the only key at work when the panels are
        // answered.
        run.ReleaseGas();
        run.Seconds(1f);
        run.Tap("Escape");
        Assert.Equal("Paused", run.State);
        run.Tap("Enter");
        Assert.Equal("Driving", run.State);

        // The settings and their key list opened from the pause panel answer Enter the same way.
        run.Tap("Escape");
        run.Click("GoSettings");
        run.Click("OpenBindings");
        run.Frames(1);
        // Each Enter goes up one level: the first closes the key list and leaves the settings
        // open, the second closes the settings and brings back the pause panel.
        run.Tap("Enter");
        Assert.True(run.IsShown("Settings"));
        run.Frames(1);
        run.Tap("Enter");
        Assert.False(run.IsShown("Settings"));
        Assert.True(run.IsShown("pause"));
        run.Tap("Escape");
        Assert.Equal("Driving", run.State);

        run.Flow.Busted();
        run.Frames(2);
        // Enter on the busted panel restarts the run, so after another frame the state is Waiting
        // and not Driving.
        run.Tap("Enter");
        run.Frames(1);
        Assert.Equal("Waiting", run.State);
    }

    [Fact]
    public void TenWreckedPoliceCars_ShowOnTheCounterAndOnThePauseAndBustedPanels()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        var deaths = run.Engine.FindWithTag(Tags.DeathPolice)!.GetComponent<DeathCount>()!;
        // The deaths are reported straight to the counter, so no police car has to be wrecked. The
        // count must then survive a pause and a resume to reach the busted panel.
        for (int i = 0; i < 10; i++)
            deaths.GoDeath();
        Assert.Equal("10", run.Label("DeathText"));
        Assert.Equal(10, (int)run.Engine.Summary[RunSummaryKeys.Destroyed]);
        run.Click("Pause");
        Assert.Equal("Enemy destroyed: 10", run.Label("EnemyDestroyedPause"));
        run.Click("ResumeGame");
        run.Flow.Busted();
        Assert.Equal("Enemy destroyed: 10", run.Label("DeathCars"));
    }

    [Fact]
    public void AGasKeyHeldThroughAPause_DrivesOnAfterResuming()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Seconds(2f);
        // The search includes inactive objects, so the controls are found even if their panel is
        // switched off.
        var controls = run.Engine.Find<MobileControlUI>(includeInactive: true)!;
        Assert.True(controls.isPressed);
        // The two taps pause and resume while the gas key stays down. No new key press arrives
        // after the resume, so isPressed has to be true from the held key alone.
        run.Tap("Escape");
        run.Tap("Escape");
        run.Frames(2);
        Assert.Equal("Driving", run.State);
        Assert.True(controls.isPressed);
    }

    [Fact]
    public void PausingAt2m05_StoresTheLongerRun_AndShowsIt()
    {
        using var run = new GameSceneHarness(engine => SaveManager.Instance(engine).SaveFloat("bestTime_0", 90f));
        run.PressGas();
        // 125 seconds is 2 minutes and 5 seconds, shown as 02:05. A longer run is the better one,
        // so it replaces the stored 90.
        run.SkipRunTime(125f);
        run.Frames(2);
        run.Click("Pause");
        Assert.Equal(125f, run.Data.Saved()["bestTime_0"]);
        Assert.Equal("Best Time: 02:05", run.Label("besttime"));
    }

    [Fact]
    public void PausingBeforeTheFirstPress_AndResuming_KeepsTheRunWaiting()
    {
        using var run = new GameSceneHarness();
        run.Click("Pause");
        Assert.Equal("Paused", run.State);
        // Pausing writes the time even when nothing has been driven, so the key exists with the
        // value 0.
        Assert.Equal(0f, run.Data.Saved()["bestTime_0"]);
        run.Click("ResumeGame");
        run.Frames(2);
        // Resuming returns to the state before the pause, here Waiting, so the time scale has to
        // stay 0 until the gas is pressed.
        Assert.Equal("Waiting", run.State);
        Assert.Equal(0f, run.Clock.TimeScale);
    }

    [Fact]
    public void TheThirdCountedHit_EndsTheRunBusted_AndTimeStopsOneSecondLater()
    {
        using var run = new GameSceneHarness(engine => SaveManager.Instance(engine).SaveFloat("bestTime_0", 80f));
        // One tap starts the run; a car left driving would find its own trees and lose lives of its own.
        run.PressGas();
        run.ReleaseGas();
        // The first hit comes at 6.5 seconds and the two waits of 1.2 add 2.4, so the run ends at
        // about 8.9 seconds and the panel shows 00:08.
        run.Seconds(6.5f);
        for (int hit = 1; hit <= 3; hit++)
        {
            run.Hp.DoDelo();
            Assert.Equal((3 - hit).ToString(CultureInfo.InvariantCulture), run.Label("lifes"));
            // A hit during the blink does not count, so the wait lets the blink end before the
            // next one.
            if (hit < 3)
                run.Seconds(1.2f);
        }
        Assert.Equal("Busted", run.State);
        Assert.True(run.IsShown("busted"));
        Assert.False(run.IsShown("game"));
        Assert.Equal("Your time: 00:08", run.Label("bustedtime"));
        Assert.Equal("Enemy destroyed: 0", run.Label("DeathCars"));
        Assert.Equal($"Earned coins: {run.Score.totalCoins}", run.Label("EarnedCoins"));
        // 8 seconds does not beat the stored 80, so the panel shows 01:20 and the file keeps its
        // value.
        Assert.Equal("Best Time: 01:20", run.Label("besttime"));
        Assert.Equal(80f, run.Data.Saved()["bestTime_0"]);
        Assert.Equal(0, (int)run.Engine.Summary[RunSummaryKeys.Lives]);

        float bustedAt = run.Clock.Time;
        // Time still runs 0.9 seconds after the end and has stopped by 1.2. The clock must have
        // moved on by about one second in between; the range leaves room for the length of a
        // frame.
        run.Seconds(0.9f);
        Assert.Equal(1f, run.Clock.TimeScale);
        run.Seconds(0.3f);
        Assert.Equal(0f, run.Clock.TimeScale);
        Assert.InRange(run.Clock.Time - bustedAt, 0.98f, 1.05f);
        string timer = run.Label("timerText");
        run.Seconds(2f);
        Assert.Equal(timer, run.Score.timerText!.Content);

        // Busted is final until a restart: neither a second end nor a pause may change the state.
        run.Flow.Busted();
        run.Flow.Pause();
        Assert.Equal("Busted", run.State);

        run.ReleaseGas();
        run.Click("BustedRestart");
        run.Frames(1);
        Assert.Equal("Waiting", run.State);
        Assert.Equal("3", run.Label("lifes"));
        Assert.True(run.IsShown("game"));
        Assert.False(run.IsShown("busted"));
    }

    [Fact]
    public void Restart_BuildsAFreshRunThatWaits_AndKeepsTheWallet()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Seconds(7f);
        // The old flow object is kept to prove that the restart builds a new one and does not just
        // reset the values.
        var oldFlow = run.Flow;
        run.ReleaseGas();
        int wallet = run.Score.coins;
        run.Click("Pause");
        run.Click("RestartGame");
        run.Frames(1);

        Assert.NotSame(oldFlow, run.Flow);
        Assert.Equal("Waiting", run.State);
        Assert.Equal(0f, run.Clock.TimeScale);
        Assert.Equal("00:00", run.Label("timerText"));
        Assert.Equal("3", run.Label("lifes"));
        // The wallet outlives the restart through the save, while the run's own earnings start
        // again at 0.
        Assert.Equal(wallet, run.Score.coins);
        Assert.Equal(0, run.Score.totalCoins);
    }

    [Fact]
    public void TheFirstRunTo0m30_StoresTheAchievement_AndShowsTheNoticeForFiveSeconds()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        // 29.5 plus 0.6 seconds just passes the 30-second mark. The notice is then about 0.1
        // seconds old, so after 4.8 more it is at 4.9 and still shown, and after another 0.4 it is
        // past its five seconds.
        run.SkipRunTime(29.5f);
        run.Seconds(0.6f);
        Assert.Equal(1, run.Engine.Preferences.GetInt("is30sec"));
        Assert.True(run.IsShown("panelAch"));
        Assert.Equal("Drive 30sec! \nDONE", run.Label("achText"));
        run.Seconds(4.8f);
        Assert.True(run.IsShown("panelAch"));
        run.Seconds(0.4f);
        Assert.False(run.IsShown("panelAch"));

        run.SkipRunTime(60f);
        run.Seconds(0.5f);
        Assert.False(run.IsShown("panelAch"));
    }

    [Theory]
    [InlineData(6, "is360sec", "Drive 360sec! \nDONE")]
    [InlineData(3, "is180sec", "Drive 180sec! \nDONE")]
    [InlineData(1, "is60sec", "Drive 60sec! \nDONE")]
    public void TheLongerAchievements_ComeWhenTheTimerTurnsTheirMinute(int minutes, string key, string notice)
    {
        // With the half-minute achievement at 2, which counts as claimed, its notice cannot take
        // the place of the one under test.
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt("is30sec", 2));
        run.PressGas();
        // Starts half a second before the minute, for example at 359.5 for six minutes. Ten frames
        // later the key must still be 0; the next 0.6 seconds cross the mark and set it to 1.
        run.SkipRunTime(minutes * 60f - 0.5f);
        run.Frames(10);
        Assert.Equal(0, run.Engine.Preferences.GetInt(key));
        run.Seconds(0.6f);
        Assert.Equal(1, run.Engine.Preferences.GetInt(key));
        Assert.Equal(notice, run.Label("achText"));
    }

    [Fact]
    public void AClaimedAchievement_IsNotAnnouncedAgain()
    {
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt("is60sec", 2));
        run.PressGas();
        // The timer passes one minute at 60.3 seconds, but a stored 2 must neither be announced
        // nor set back to 1.
        run.SkipRunTime(59.8f);
        run.Seconds(0.5f);
        Assert.False(run.IsShown("panelAch"));
        Assert.Equal(2, run.Engine.Preferences.GetInt("is60sec"));
    }

    [Fact]
    public void TheSimpleCoinPayer_AddsOneToFiveIntoTheRunsWallet_AtItsInterval()
    {
        using var run = new GameSceneHarness();
        // With both bounds at 0 the score's own payments add nothing, so every coin counted below
        // comes from the added payer.
        run.Score.coin1 = run.Score.coin2 = 0f;
        var payer = run.Score.GameObject.AddComponent<CoinManager>();
        payer.playerScore = run.Score;
        payer.coinInterval = 1f;
        // The run is still waiting with time stopped, so two intervals' worth of frames must pay
        // nothing.
        run.Seconds(2f);
        Assert.Equal(0, run.Score.coins);

        run.PressGas();
        // Five intervals fit into 5.05 seconds, and five payments of 1 to 5 coins make 5 to 25.
        run.Seconds(5.05f);
        Assert.InRange(run.Score.totalCoins, 5, 25);
        Assert.Equal(run.Score.coins, run.Data.Saved()["Coins"]);
    }

    [Fact]
    public void AStoredCarIndexOutsideTheList_IsLogged_AndTheFreeCarIsDriven()
    {
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt("SelectedCarNumber", 99));
        Assert.Contains(run.LogLines, line => line.Contains(CarSpawner.LogLabel + ": 99", StringComparison.Ordinal));
        Assert.NotNull(run.Engine.FindWithTag("Player"));
        // The fallback is the first car of the list. Only the start of the name is compared, so a
        // suffix on the spawned copy does no harm.
        Assert.StartsWith(run.Engine.Find<CarSpawner>()!.carPrefabs[0].Name, run.Car.Name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("busted")]
    [InlineData("pause")]
    public void TheRunsCoinsAndTime_AreOnDiskWhenItsPanelShows_EvenOnASlowDisk(string panel)
    {
        using var run = new GameSceneHarness();
        int game = Environment.CurrentManagedThreadId;
        // Each write takes long enough that reading the file without waiting for the writer finds the old one.
        SaveManager.Instance(run.Engine).diskAccess = access =>
        {
            // The hook runs on the thread that does the access. Only writes on other threads are
            // slowed, so the game thread is delayed only if it waits for the writer.
            if (Environment.CurrentManagedThreadId != game && access.StartsWith("write ", StringComparison.Ordinal))
                Thread.Sleep(100);
        };
        run.PressGas();
        run.Seconds(12f);
        Assert.True(run.Score.totalCoins > 0, "no coins were paid");

        if (panel == "busted")
            run.Flow.Busted();
        else
            run.Flow.Pause();

        Assert.True(run.IsShown(panel));
        // The file is read directly, with no flush by the test, so it proves that ending or
        // pausing the run has already waited for the write.
        var onDisk = SaveManager.Codec.Decode(File.ReadAllBytes(run.Data.SavePath));
        Assert.Equal(run.Score.coins, onDisk["Coins"]);
        Assert.Equal(run.Score.seconds + 60 * run.Score.minutes, onDisk["bestTime_0"]);
    }
}
