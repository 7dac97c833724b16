using System.Collections;
using System.Globalization;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Game.Cameras;
using Outpace.Game.Pursuit;
using Outpace.Game.Services;
using Outpace.Game.Vehicle;
using Label = Outpace.Engine.UI.Text;

namespace Outpace.Game.Run;

/// <summary>
/// The hub of a run: its flags (driving, paused, busted), the panels of the game screen, the time scale,
/// and saving the best time and the wallet when the run stops. Sits on the object tagged "Canvas".
/// </summary>
public sealed class GoPause : Component
{
    public const string MenuSceneName = "MainMenu";

    /// <summary>The panel shown while driving.</summary>
    public GameObject? game;
    public GameObject? pause;

    /// <summary>Shown while paused or busted (the best-time line).</summary>
    public GameObject? Text;

    /// <summary>The wallet display, shown while paused or busted.</summary>
    public GameObject? coins;
    public GameObject? busted;
    public PlayerScore? playerScore;

    /// <summary>The time line of the pause panel.</summary>
    public Label? time;

    /// <summary>The time line of the busted panel.</summary>
    public Label? bustedtime;
    public bool isPause;
    public bool isGame;
    public bool isBusted;
    public Label? EarnedCoins;
    public GameObject? PoliceSpawner;
    public SpawnPolice? spawnPolice;
    public Label? EnemyDestroyedPause;

    /// <summary>The object tagged "Sound": active exactly while the run is not stopped.</summary>
    public GameObject? Snd;
    public bool isStop;
    public DeathCount? deathCoun;
    public Label? DeathCars;
    public ControlSpawner? controlSpawner;
    public CamController? camController;
    public AudioSource? Siren;
    public GameObject? Player;
    public UserControl? userControl;
    public GameObject? Settings;
    public int SirenMusic;
    public AdManager? adManager;

    /// <summary>Shows the touch controls or the desktop panel; the settings may have changed which.</summary>
    public ShowHideMobileUI? devices;

    /// <summary>How long the world keeps moving after busted before time stops.</summary>
    public float bustedTimeDelay = 1f;

    /// <summary>How often the pause panel opened in this run.</summary>
    public int Pauses { get; private set; }

    public RunState State =>
        isBusted ? RunState.Busted
        : isPause ? RunState.Paused
        : playerScore is { isPressedUpd: true } ? RunState.Driving
        : RunState.Waiting;

    /// <summary>The pause control: pauses a run being driven, resumes a paused one.</summary>
    public void Pause()
    {
        SirenMusic = Engine.Preferences.GetInt("SirenValue", 1);
        if (isGame)
        {
            if (isPause || isBusted)
                return;
            if (playerScore is not null)
            {
                playerScore.SaveBestTime();
                playerScore.LoadBestTime();
                playerScore.LoadCoins();
                playerScore.SaveCoins();
                // A paused player may leave from here; nothing of the run waits on the writer.
                SaveManager.Instance(Engine).Flush();
                SetText(time, "Time: " + playerScore.timerText?.Content);
            }
            SetText(EnemyDestroyedPause, EnemyDestroyedText());
            isBusted = false;
            isPause = true;
            isGame = false;
            Pauses++;
            isStop = true;
            CheckStop();
            game?.SetActive(false);
            busted?.SetActive(false);
            pause?.SetActive(true);
            Text?.SetActive(true);
            coins?.SetActive(true);
            Clock.TimeScale = 0f;
            if (Siren is not null)
                Siren.Volume = 0f;
            adManager?.ShowBanner();
            PublishState();
        }
        else if (isPause && !isBusted)
        {
            if (SirenMusic == 0 && Siren is not null)
                Siren.Volume = 0f;
            isPause = false;
            isGame = true;
            isStop = false;
            CheckStop();
            pause?.SetActive(false);
            Settings?.SetActive(false);
            Text?.SetActive(false);
            game?.SetActive(true);
            coins?.SetActive(false);
            // The settings panel may have changed the control scheme.
            userControl?.CheckController();
            controlSpawner?.SpawnSelectedControlOptionPrefab();
            camController?.CheckCam();
            devices?.ReadSetting();
            Clock.TimeScale = 1f;
            adManager?.HideBanner();
            PublishState();
        }
    }

    public void ResumeGame() => Pause();

    /// <summary>The last life is gone: the run ends, once, and never while paused.</summary>
    public void Busted()
    {
        if (isBusted || isPause || !isGame)
            return;
        if (playerScore is not null)
        {
            playerScore.SaveBestTime();
            playerScore.LoadCoins();
            playerScore.SaveCoins();
            // The run is over: its coins and time are on disk before the panel shows.
            SaveManager.Instance(Engine).Flush();
            SetText(bustedtime, "Your time: " + playerScore.timerText?.Content);
        }
        SetText(DeathCars, EnemyDestroyedText());
        isPause = false;
        isGame = false;
        isBusted = true;
        isStop = true;
        CheckStop();
        spawnPolice?.GameOver();
        game?.SetActive(false);
        pause?.SetActive(false);
        busted?.SetActive(true);
        playerScore?.LoadBestTime();
        Text?.SetActive(true);
        coins?.SetActive(true);
        playerScore?.GetTotalCoins();
        EarnedCoins?.GameObject.SetActive(true);
        adManager?.ShowBanner();
        PublishState();
        StartRoutine(StopTimeAfterDelay());
    }

    public void GoSettings()
    {
        pause?.SetActive(false);
        Settings?.SetActive(true);
        Text?.SetActive(false);
        coins?.SetActive(false);
    }

    public void ExitSetting()
    {
        Settings?.SetActive(false);
        pause?.SetActive(true);
        Text?.SetActive(true);
        coins?.SetActive(true);
        camController?.CheckCam();
    }

    public void CheckCamera() => camController?.CheckCam();

    public void RestartGame() => Run.RestartGame.ReloadActiveScene(Engine);

    public void MainMenu() => Engine.Scenes.Load(MenuSceneName);

    /// <summary>Leaves the game from the pause panel; pausing saved the best time and the wallet already.</summary>
    public void QuitGame()
    {
        if (isPause)
            Engine.Quit();
    }

    /// <summary>The scene's sounds play exactly while the run is not stopped.</summary>
    public void CheckStop() => Snd?.SetActive(!isStop);

    /// <summary>Writes the run's state into the engine's summary.</summary>
    public void PublishState()
    {
        Engine.Summary.Set(RunSummaryKeys.State, State.ToString());
        Engine.Summary.Set(RunSummaryKeys.Pauses, Pauses);
    }

    protected override void OnCreate()
    {
        game?.SetActive(true);
        isGame = true;
        pause?.SetActive(false);
        isPause = false;
        busted?.SetActive(false);
        isBusted = false;
        isStop = false;
        Text?.SetActive(false);
        coins?.SetActive(false);
        EarnedCoins?.GameObject.SetActive(false);
        Settings?.SetActive(false);
    }

    protected override void OnStart()
    {
        Player = Engine.FindWithTag(Tags.Player);
        userControl = Player?.GetComponent<UserControl>();
        Snd = Engine.FindWithTag(Tags.Sound);
        PoliceSpawner = Engine.FindWithTag(Tags.PoliceSpawner);
        spawnPolice = PoliceSpawner?.GetComponent<SpawnPolice>();
        adManager?.HideBanner();
        PublishState();
    }

    /// <summary>A run being driven pauses when the window goes to the background; coming back resumes nothing but the sound.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && State == RunState.Driving)
            Pause();
    }

    private string EnemyDestroyedText() =>
        string.Format(CultureInfo.InvariantCulture, "Enemy destroyed: {0}", deathCoun?.deathCount ?? 0);

    private IEnumerator StopTimeAfterDelay()
    {
        yield return Wait.Seconds(bustedTimeDelay);
        Clock.TimeScale = 0f;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Content = text;
    }
}
