using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Vehicle;
using Label = Outpace.Engine.UI.Text;

namespace Outpace.Game.Run;

/// <summary>
/// The run's score: driving time as minutes and seconds, coins paid into the wallet at intervals while
/// the run lasts, the map's best (longest) time and the four drive-time achievements. It also holds the
/// run still (time scale 0) until the first press of the gas control.
/// </summary>
public sealed class PlayerScore : Component
{
    public const string CoinsKey = "Coins";
    public const string BestTimeKeyPrefix = "bestTime_";
    public const float NoticeSeconds = 5f;

    public Label? timerText;
    public float startTime;
    public int minutes;
    public int seconds;
    public MobileControlUI? ui;
    public Label? besttime;

    /// <summary>The start hint, hidden at the first gas press.</summary>
    public Label? stgm;

    /// <summary>The panel behind the start hint, hidden with it.</summary>
    public GameObject? stgmPanel;

    /// <summary>The wallet: the stored balance plus everything earned so far.</summary>
    public int coins;
    public Label? coinsText;

    // Coins are paid every second or so: the texts of the wallet's next values are made up front.
    private readonly CountTexts coinTexts = new(2048);

    /// <summary>The "Earned coins" line of the busted panel.</summary>
    public Label? totalcoin;
    public GoPause? gp;
    public GameObject? target;
    public CarController? carController;

    /// <summary>Coins earned in this run.</summary>
    public int totalCoins;
    public float coinInterval = 3f;
    public float coinTimer;
    public float coin1;
    public float coin2;
    public SceneId? sceneId;

    /// <summary>The map number in the best-time key.</summary>
    public int currentSceneName;
    public bool isPressedUpd;
    public GameObject? panelAch;
    public Label? achText;
    public int is30sec;
    public int is60sec;
    public int is180sec;
    public int is360sec;

    private RunTime shown = new(-1, -1);
    private bool reportedStoredWallet;
    // The achievement notice goes at this game time: a timer, not a routine, which would allocate at each notice.
    private bool noticeShown;
    private float noticeHidesAt;

    private string BestTimeKey => Engine.ClassWide.Of<GameOptions>() is { DailySeed: not null } options
        ? DailyRun.BestTimeKey(currentSceneName, options.Today)
        : BestTimeKeyPrefix + currentSceneName.ToString(CultureInfo.InvariantCulture);

    public void ResetTimer()
    {
        startTime = Clock.Time;
        minutes = 0;
        seconds = 0;
        ShowTime(new RunTime(0, 0));
        coinTimer = 0f;
    }

    public void LoadCoins()
    {
        coins = Wallet.Load(Engine, ref reportedStoredWallet, nameof(PlayerScore));
        UpdateCoinUI();
    }

    public void SaveCoins() => SaveManager.Instance(Engine).SaveFloat(CoinsKey, coins);

    public void UpdateCoinUI()
    {
        if (coinsText is not null)
            coinsText.Content = coinTexts.Of(coins);
        Engine.Summary.Set(RunSummaryKeys.Wallet, coins);
        Engine.Summary.Set(RunSummaryKeys.Earned, totalCoins);
    }

    /// <summary>Stores this run's time when it beats the stored one, or when none is stored (0).</summary>
    public void SaveBestTime()
    {
        float run = seconds + 60 * minutes;
        var saves = SaveManager.Instance(Engine);
        float stored = saves.GetFloat(BestTimeKey);
        if (stored < run || stored == 0f)
            saves.SaveFloat(BestTimeKey, run);
    }

    public void LoadBestTime()
    {
        float stored = SaveManager.Instance(Engine).GetFloat(BestTimeKey);
        if (besttime is not null)
            besttime.Content = RunTime.BestTimeText(stored);
    }

    public void SaveScore()
    {
        SaveBestTime();
        SaveCoins();
    }

    public void AddCoin() => AddCoins(1);

    /// <summary>Pays into the wallet; what the cap keeps out does not count as earned either.</summary>
    public void AddCoins(int amount)
    {
        int before = coins;
        coins = Wallet.Add(coins, amount);
        totalCoins += coins - before;
        SaveCoins();
        UpdateCoinUI();
    }

    public void RemoveCoin() => RemoveCoin(1);

    public void RemoveCoin(int amount)
    {
        coins = Wallet.Add(coins, -amount);
        SaveCoins();
        UpdateCoinUI();
    }

    public void GetTotalCoins() => GetTotalCoins(totalCoins);

    public void GetTotalCoins(int Coins)
    {
        if (totalcoin is not null)
            totalcoin.Content = string.Format(CultureInfo.InvariantCulture, "Earned coins: {0}", Coins);
    }

    /// <summary>Shows the achievement notice for <paramref name="duration"/> seconds of game time.</summary>
    public void ShowPanelForDuration(float duration)
    {
        panelAch?.SetActive(true);
        noticeShown = true;
        noticeHidesAt = Clock.Time + duration;
    }

    protected override void OnStart()
    {
        ResetTimer();
        LoadCoins();
        target = Engine.FindWithTag(Tags.Player);
        carController = target?.GetComponent<CarController>();
        if (carController is not null)
        {
            coinInterval = carController.CoinInterval;
            coin1 = carController.CoinPerSecond1;
            coin2 = carController.CoinPerSecond2;
        }
        currentSceneName = sceneId?.Sceneid ?? 0;
        Clock.TimeScale = 0f;
        isPressedUpd = false;
        var preferences = Engine.Preferences;
        is30sec = preferences.GetInt(DriveAchievement.HalfMinute.Key, 0);
        is60sec = preferences.GetInt(DriveAchievement.OneMinute.Key, 0);
        is180sec = preferences.GetInt(DriveAchievement.ThreeMinutes.Key, 0);
        panelAch?.SetActive(false);
        is360sec = preferences.GetInt(DriveAchievement.SixMinutes.Key, 0);
        Engine.Summary.Set(RunSummaryKeys.RunTime, 0);
        gp?.PublishState();
    }

    protected override void OnFrame()
    {
        if (noticeShown && Clock.Time >= noticeHidesAt)
        {
            noticeShown = false;
            panelAch?.SetActive(false);
        }
        HoldUntilFirstPress();
        if (gp is null || gp.isPause || gp.isBusted)
            return;

        var time = RunTime.FromSeconds(Clock.Time - startTime);
        minutes = time.Minutes;
        seconds = time.Seconds;
        ShowTime(time);
        PayCoins();
        CheckAchievements();
    }

    private void HoldUntilFirstPress()
    {
        if (isPressedUpd)
            return;
        if (ui is { isPressedFirst: true })
        {
            stgm?.GameObject.SetActive(false);
            stgmPanel?.SetActive(false);
            Clock.TimeScale = 1f;
            isPressedUpd = true;
            gp?.PublishState();
        }
        else
        {
            // Also undoes a resume from the pause panel before the first press.
            Clock.TimeScale = 0f;
        }
    }

    private void PayCoins()
    {
        coinTimer += Clock.DeltaTime;
        if (coinTimer < coinInterval)
            return;
        coinTimer -= coinInterval;
        AddCoins(CoinPayment.Draw(Engine.Random, coin1, coin2));
    }

    private void CheckAchievements()
    {
        if (seconds == 30 && Engine.Preferences.GetInt(DriveAchievement.HalfMinute.Key, 0) == DriveAchievement.NotAchieved)
        {
            Notice(DriveAchievement.HalfMinute);
        }
        else if (seconds == 0)
        {
            // The longer ones test the state read at the start of the run; it is raised here so the
            // notice comes once, not in every frame of that second.
            if (minutes == 6 && is360sec == DriveAchievement.NotAchieved)
            {
                is360sec = DriveAchievement.Achieved;
                Notice(DriveAchievement.SixMinutes);
            }
            else if (minutes == 3 && is180sec == DriveAchievement.NotAchieved)
            {
                is180sec = DriveAchievement.Achieved;
                Notice(DriveAchievement.ThreeMinutes);
            }
            else if (minutes == 1 && is60sec == DriveAchievement.NotAchieved)
            {
                is60sec = DriveAchievement.Achieved;
                Notice(DriveAchievement.OneMinute);
            }
        }
    }

    private void Notice(DriveAchievement achievement)
    {
        Engine.Preferences.SetInt(achievement.Key, DriveAchievement.Achieved);
        Engine.Preferences.Save();
        panelAch?.SetActive(true);
        if (achText is not null)
            achText.Content = achievement.Notice;
        ShowPanelForDuration(NoticeSeconds);
    }

    /// <summary>Rewrites the label only when the shown time changes, so a frame allocates nothing.</summary>
    private void ShowTime(RunTime time)
    {
        if (time == shown)
            return;
        shown = time;
        if (timerText is not null)
            timerText.Content = time.ToString();
        Engine.Summary.Set(RunSummaryKeys.RunTime, time.TotalSeconds);
    }
}
