/*
 * Assembles the whole in-game canvas in code and connects it to the objects that run it. Build
 * creates the driving panel with its controls first, then the notice, the pause and busted frames,
 * the shared lines and the settings. PlayerScore, GoPause and GameKeys follow on the canvas object
 * itself and receive references to those widgets. Button handlers made before GoPause exists look
 * it up on the canvas when they are clicked, while later ones bind to it directly. Several widgets
 * are found again by name or by tag, so those strings are part of the wiring.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Audio;
using Outpace.Game.Cameras;
using Outpace.Game.Controls;
using Outpace.Game.Menu;
using Outpace.Game.Run;
using Outpace.Game.Vehicle;
using Outpace.Engine.UI;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>
/// The game screen on the 1920 × 1080 reference: the driving panel (timer, lives, wrecked police, pause,
/// camera and look-back controls, start hint), the achievement notice, the pause, busted and settings
/// panels, and the best-time and wallet lines shown while the run stands.
/// </summary>
internal static class GameSceneScreen
{
    private static readonly Color Ink = Color.FromHex(0xF4F6FA);
    private static readonly Color Muted = Color.FromHex(0xB9C2D0);
    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color Alarm = Color.FromHex(0xFF4A4A);
    /// <summary>
    /// The three tints differ mainly in opacity: boxes over the road let the view through at 0.62,
    /// the framed panels are nearly solid, and the veil only dims what lies behind them.
    /// </summary>
    private static readonly Color Shade = new(0.06f, 0.08f, 0.12f, 0.62f);
    private static readonly Color PanelShade = new(0.06f, 0.08f, 0.13f, 0.9f);
    private static readonly Color BustedShade = new(0.22f, 0.04f, 0.06f, 0.92f);
    private static readonly Color Veil = new(0f, 0f, 0f, 0.45f);

    // The pause and busted panels share one frame so the best-time and wallet lines fit both.
    private const float FrameWidth = 760f;
    /// <summary>
    /// Both the frames and the best-time line are placed from this value, so they move together
    /// when it changes.
    /// </summary>
    private const float FrameTop = 180f;

    /// <summary>
    /// Needs a scene that already holds the cameras, the DeathCount and the SceneId object, since
    /// the first two are passed in and the last is searched for below. The order inside matters as
    /// well: widgets come before the components that refer to them, and the connection to the
    /// services comes last, when the flow's fields are filled.
    /// </summary>
    public static void Build(GameEngine engine, CamController cameras, DeathCount deathCount, GameSceneServices services)
    {
        var canvas = Canvas(engine, "Canvas");
        canvas.Tag = Tags.Canvas;
        var root = canvas.Transform;
        FrameTimePanel.Build(engine, root);

        // Panels are built first and the run flow last: its creation step hides the panels it owns.
        var hud = BuildDrivingPanel(root, cameras, deathCount, out var timer, out var hint);
        // The driving controls hide with the driving panel while the run stands.
        var controls = DrivingControls.Build(engine, hud.Transform);
        // The camera search includes inactive objects, so it finds a chase camera whichever of
        // them is switched on at this moment.
        var pursuit = PursuitSetup.Build(engine, hud.GetComponent<RectTransform>()!, cameras.GetComponentInChildren<Camera>(includeInactive: true));
        var devices = BuildDevicePanels(hud.Transform, controls);
        // Under the lives and wrecked boxes: the top centre belongs to the bonus lines.
        var notice = Panel(root, "panelAch", Pin.TopLeft, new Vector2(36f, 236f), new Vector2(440f, 130f), Gold.WithAlpha(0.94f));
        var achText = Label(notice.Transform, "achText", Pin.Center, Vector2.Zero, new Vector2(420f, 120f), "", 38f, Color.FromHex(0x1A1405), Align.Center);

        // The frame's rows are measured from its own top: the title ends at 134 and this panel's
        // first text starts at 220. The gap between them is left for the best-time line, which is
        // not a child of the frame.
        var pause = BuildFrame(root, "pause", "PAUSED", 700f, PanelShade, Ink, out var pauseFrame);
        var time = Label(pauseFrame, "time", Pin.Top, new Vector2(0f, 220f), new Vector2(700f, 60f), "Time: 00:00", 44f, Ink, Align.Center);
        var destroyedPause = Label(pauseFrame, "EnemyDestroyedPause", Pin.Top, new Vector2(0f, 285f), new Vector2(700f, 56f), "Enemy destroyed: 0", 38f, Muted, Align.Center);

        // Thirty units shorter than the pause frame, as its buttons take two rows instead of
        // three. The lowest one ends at 420 + 140 + 74 = 634, inside the 670.
        var busted = BuildFrame(root, "busted", "BUSTED!", 670f, BustedShade, Alarm, out var bustedFrame);
        var bustedTime = Label(bustedFrame, "bustedtime", Pin.Top, new Vector2(0f, 220f), new Vector2(700f, 60f), "Your time: 00:00", 44f, Ink, Align.Center);
        var deathCars = Label(bustedFrame, "DeathCars", Pin.Top, new Vector2(0f, 285f), new Vector2(700f, 56f), "Enemy destroyed: 0", 38f, Muted, Align.Center);
        var earned = Label(bustedFrame, "EarnedCoins", Pin.Top, new Vector2(0f, 345f), new Vector2(700f, 56f), "Earned coins: 0", 38f, Gold, Align.Center);

        // A child of the canvas rather than of either frame, so one line serves both panels. It
        // starts at 180 + 150 = 330 on the screen and ends at 386, above the time text at 180 +
        // 220 = 400.
        var bestLine = Panel(root, "Text", Pin.Top, new Vector2(0f, FrameTop + 150f), new Vector2(700f, 56f), Color.Clear);
        var bestTime = Label(bestLine.Transform, "besttime", Pin.Center, Vector2.Zero, new Vector2(700f, 56f), "Best Time: 00:00", 40f, Gold, Align.Center);

        // Ends at 40 + 90 = 130, which keeps it clear of the frames that begin at 180.
        var wallet = Panel(root, "coins", Pin.Top, new Vector2(0f, 40f), new Vector2(420f, 90f), Shade);
        Label(wallet.Transform, "coinsCaption", Pin.Left, new Vector2(28f, 0f), new Vector2(180f, 80f), "COINS", 34f, Muted, Align.Left);
        var coinsText = Label(wallet.Transform, "coinsText", Pin.Right, new Vector2(-28f, 0f), new Vector2(220f, 80f), "0", 52f, Gold, Align.Right);

        var settings = BuildSettingsPanel(root, services, out var bindings);

        // These components live on the canvas object, not on a panel, so switching a panel off
        // does not switch them off. The pause and close buttons rely on GoPause being here.
        var score = canvas.AddComponent<PlayerScore>();
        var flow = canvas.AddComponent<GoPause>();
        var keys = canvas.AddComponent<GameKeys>();
        keys.flow = flow;
        keys.bindings = bindings;
        // The buttons are looked up by the names they were created with, and a renamed one stops
        // the scene's construction with an exception. "Activate" must be under the driving panel
        // by now, so the pursuit set-up, which is handed that panel, has to run earlier.
        keys.cameraButton = ButtonIn(hud, "SwitchCamera");
        keys.lookBackButton = ButtonIn(hud, "LookBack");
        keys.bonusButton = ButtonIn(hud, "Activate");
        AddKeyHint(keys.cameraButton, ControlAction.Camera);
        AddKeyHint(keys.lookBackButton, ControlAction.LookBack);
        AddKeyHint(keys.bonusButton, ControlAction.UseBonus);
        AddKeyHint(ButtonIn(hud, "Pause"), ControlAction.Pause);
        // Walks the panel's tree once, so it must come after everything selectable has been added
        // there; a button added later would keep its own setting.
        NoFocusWhileDriving(hud);
        flow.devices = devices;
        score.ui = controls;
        score.timerText = timer;
        score.besttime = bestTime;
        score.stgm = hint;
        // The parent is the dark panel behind the hint, so the score keeper can reach the backing
        // as well as the text.
        score.stgmPanel = hint.Transform.Parent?.GameObject;
        score.coinsText = coinsText;
        // The same text object also goes to the flow as EarnedCoins, so whatever either of them
        // writes shows in the one busted row.
        score.totalcoin = earned;
        score.gp = flow;
        score.sceneId = engine.Find<SceneId>(includeInactive: true);
        score.panelAch = notice;
        score.achText = achText;

        flow.game = hud;
        flow.pause = pause;
        flow.Text = bestLine;
        flow.coins = wallet;
        flow.busted = busted;
        flow.playerScore = score;
        flow.time = time;
        flow.bustedtime = bustedTime;
        flow.EarnedCoins = earned;
        flow.EnemyDestroyedPause = destroyedPause;
        flow.deathCoun = deathCount;
        flow.DeathCars = deathCars;
        flow.camController = cameras;
        // Searches inactive children too, because the controls may be switched off in favour of
        // the desktop panel.
        flow.controlSpawner = controls.GetComponentInChildren<ControlSpawner>(includeInactive: true);
        flow.Settings = settings;
        flow.Siren = pursuit.Siren;

        // The handlers are bound to this flow instance, so the buttons can only be added once it
        // exists.
        AddButtons(pauseFrame, flow, resume: true);
        AddButtons(bustedFrame, flow, resume: false);
        GameSceneServices.AddRewardedAd(busted.Transform, score);
        services.Connect(flow, controls, pursuit.Siren);
    }

    /// <summary>
    /// Returns the panel that holds everything shown while driving and passes out the two texts the
    /// score keeper needs. The wreck counter's text is set directly on the DeathCount, and the
    /// lives text is published through its tag.
    /// </summary>
    private static GameObject BuildDrivingPanel(Transform root, CamController cameras, DeathCount deathCount, out Text timer, out Text hint)
    {
        var hud = Panel(root, "game", Pin.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear);
        var t = hud.Transform;

        var timerBox = Panel(t, "timerBox", Pin.Top, new Vector2(0f, 28f), new Vector2(300f, 100f), Shade);
        timer = Label(timerBox.Transform, "timerText", Pin.Center, Vector2.Zero, new Vector2(290f, 96f), "00:00", 68f, Ink, Align.Center);

        var livesBox = Panel(t, "livesBox", Pin.TopLeft, new Vector2(36f, 28f), new Vector2(250f, 100f), Shade);
        Label(livesBox.Transform, "livesCaption", Pin.Left, new Vector2(24f, 0f), new Vector2(130f, 80f), "LIVES", 32f, Muted, Align.Left);
        var lives = Label(livesBox.Transform, "lifes", Pin.Right, new Vector2(-24f, 0f), new Vector2(90f, 90f), "3", 64f, Alarm, Align.Right);
        lives.GameObject.Tag = Tags.LifeText;

        var wreckedBox = Panel(t, "wreckedBox", Pin.TopLeft, new Vector2(36f, 142f), new Vector2(250f, 76f), Shade);
        Label(wreckedBox.Transform, "wreckedCaption", Pin.Left, new Vector2(24f, 0f), new Vector2(150f, 60f), "WRECKED", 26f, Muted, Align.Left);
        deathCount.DeathText = Label(wreckedBox.Transform, "DeathText", Pin.Right, new Vector2(-24f, 0f), new Vector2(80f, 70f), "0", 44f, Ink, Align.Right);

        var flowHolder = root.GameObject;
        // GoPause is added to the canvas only after this panel is built, so the handler fetches it
        // at the click; without one the click does nothing.
        Button(t, "Pause", Pin.TopRight, new Vector2(-36f, 28f), new Vector2(110f, 100f), "II", 48f, () => flowHolder.GetComponent<GoPause>()?.Pause());
        Button(t, "SwitchCamera", Pin.TopRight, new Vector2(-160f, 28f), new Vector2(150f, 100f), "CAM", 36f, cameras.SwitchCamera);
        // The lambdas choose the camera when they run, not when the button is made, because the
        // view can be switched in between.
        HoldButton(t, "LookBack", Pin.TopRight, new Vector2(-324f, 28f), new Vector2(190f, 100f), "LOOK\nBACK", 28f,
            () => ForActiveCamera(cameras, static c => c.LookBack()),
            () => ForActiveCamera(cameras, static c => c.LookStraight()));

        // On a dark panel high over the car, so it reads on every paint and every sky.
        var hintPanel = Panel(t, "startHint", Pin.Center, new Vector2(0f, -210f), new Vector2(1000f, 120f), PanelShade);
        hint = Label(hintPanel.Transform, "stgm", Pin.Center, Vector2.Zero, new Vector2(980f, 110f), "Press GAS (W / Up) to start", 60f, Gold, Align.Center);
        hint.ShadowOffset = new Vector2(3f, -3f);
        hint.ShadowColor = new Color(0f, 0f, 0f, 0.85f);

        BuildHitNotice(hud, lives);
        return hud;
    }

    /// <summary>The cause of a hit over the car, with its outcome, and the red flash over the whole screen.</summary>
    private static void BuildHitNotice(GameObject hud, Text lives)
    {
        var t = hud.Transform;
        var flash = Panel(t, "hitFlash", Pin.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear).AddComponent<Image>();
        flash.Color = Alarm.WithAlpha(0f);
        // The flash covers the whole screen, so it must not catch pointer input meant for the
        // buttons and pedals.
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        var holder = Panel(t, "HitNotice", Pin.Center, new Vector2(0f, -300f), new Vector2(700f, 210f), Color.Clear);
        var cause = Label(holder.Transform, "hitCause", Pin.Top, Vector2.Zero, new Vector2(700f, 120f), "", 104f, Alarm, Align.Center);
        cause.ShadowOffset = new Vector2(4f, -4f);
        cause.ShadowColor = new Color(0f, 0f, 0f, 0.9f);
        var outcome = Label(holder.Transform, "hitOutcome", Pin.Bottom, Vector2.Zero, new Vector2(700f, 80f), "", 56f, Ink, Align.Center);
        outcome.ShadowOffset = new Vector2(3f, -3f);
        outcome.ShadowColor = new Color(0f, 0f, 0f, 0.9f);
        holder.SetActive(false);
        // The component sits on the driving panel, not on the holder or the flash, since both of
        // those start inactive and need something active to switch them on.
        var notice = hud.AddComponent<HitNotice>();
        notice.notice = holder;
        notice.cause = cause;
        notice.outcome = outcome;
        notice.lives = lives;
        notice.flash = flash;
    }

    /// <summary>
    /// The desktop panel (the dashboard in the bottom-right corner) and, with the on-screen controls, a small dashboard
    /// at the top; which of them shows follows the device in use.
    /// </summary>
    private static ShowHideMobileUI BuildDevicePanels(Transform hud, MobileControlUI controls)
    {
        var desktop = Panel(hud, "PcConcoleUI", Pin.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear);
        // The bottom-right corner, under the bonus button: in the middle it would sit on the car of the near chase camera.
        DashboardWidgets.Build(desktop.Transform, "Dashboard", Pin.BottomRight, new Vector2(-40f, -30f), 220f);
        // Parented to the on-screen controls, so it appears and disappears with them. It starts at
        // 150, below the row of top buttons that ends at 28 + 100 = 128.
        DashboardWidgets.Build(controls.Transform, "TouchDashboard", Pin.TopRight, new Vector2(-36f, 150f), 170f);
        // Placed on the parent of both device panels, so its own object stays active whichever of
        // the two is switched off.
        var switcher = hud.GameObject.AddComponent<ShowHideMobileUI>();
        switcher.MobileUI = controls.GameObject;
        switcher.PcConcoleUI = desktop;
        return switcher;
    }

    /// <summary>The driving keys include the arrows: nothing on the driving panel may take the focus, or they would walk it.</summary>
    private static void NoFocusWhileDriving(GameObject hud)
    {
        // Inactive objects are included, otherwise a control that is hidden now could take the
        // focus once it is shown.
        var selectables = new List<Selectable>();
        hud.GetComponentsInChildren(selectables, includeInactive: true);
        foreach (var selectable in selectables)
            selectable.Navigable = false;
    }

    /// <summary>
    /// Finds the first button of exactly this name, active or not. It throws when there is none, so
    /// a broken name shows up while the scene is built and not as a null reference during play.
    /// </summary>
    private static Button ButtonIn(GameObject panel, string name)
    {
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Find(b => b.Name == name) ?? throw new InvalidOperationException($"the driving panel has no button \"{name}\"");
    }

    /// <summary>A small label in the button's corner naming its key or pad button.</summary>
    private static void AddKeyHint(Button button, ControlAction action)
    {
        // Left empty here; the KeyHint receives the label and the action whose key it is to name.
        var label = Label(button.Transform, button.Name + "Key", Pin.BottomRight, new Vector2(-12f, 6f), new Vector2(90f, 32f), "", 28f, Gold, Align.Right);
        var hint = button.GameObject.AddComponent<KeyHint>();
        hint.Action = action;
        hint.Label = label;
    }

    /// <summary>A veil over the screen with a framed panel; rows are placed in the frame from its top.</summary>
    private static GameObject BuildFrame(Transform root, string name, string title, float height, Color shade, Color titleColor, out Transform frame)
    {
        // The full-screen holder is returned for showing and hiding, while the frame inside it
        // goes out as the parent for rows and buttons.
        var holder = Panel(root, name, Pin.Stretch, Vector2.Zero, Vector2.Zero, Veil);
        frame = Panel(holder.Transform, name + "Frame", Pin.Top, new Vector2(0f, FrameTop), new Vector2(FrameWidth, height), shade).Transform;
        Label(frame, name + "Title", Pin.Top, new Vector2(0f, 24f), new Vector2(700f, 110f), title, 92f, titleColor, Align.Center);
        return holder;
    }

    /// <summary>
    /// Fills the lower part of a frame, from 420 down, with the pause buttons or the busted ones.
    /// Paired buttons are 250 wide with centres at -135 and 135, so they span -260 to 260 with a
    /// gap of 20, the same 520 as the wide button above them.
    /// </summary>
    private static void AddButtons(Transform frame, GoPause flow, bool resume)
    {
        float y = 420f;
        if (resume)
        {
            var resumeGame = Button(frame, "ResumeGame", Pin.Top, new Vector2(0f, y), new Vector2(520f, 74f), "RESUME", 40f, flow.ResumeGame);
            FocusOnShow(frame, resumeGame);
            y += 90f;
            Button(frame, "RestartGame", Pin.Top, new Vector2(-135f, y), new Vector2(250f, 74f), "RESTART", 34f, flow.RestartGame);
            Button(frame, "GoSettings", Pin.Top, new Vector2(135f, y), new Vector2(250f, 74f), "SETTINGS", 34f, flow.GoSettings);
            y += 90f;
            Button(frame, "MainMenu", Pin.Top, new Vector2(-135f, y), new Vector2(250f, 74f), "MAIN MENU", 34f, flow.MainMenu);
            Button(frame, "QuitGame", Pin.Top, new Vector2(135f, y), new Vector2(250f, 74f), "QUIT", 34f, flow.QuitGame);
        }
        else
        {
            // Created without a handler because its action belongs to a RestartGame component that
            // can only be added to the finished button; OnClick attaches it afterwards.
            var restart = Button(frame, "BustedRestart", Pin.Top, new Vector2(0f, y + 40f), new Vector2(520f, 80f), "RESTART", 42f, null);
            var restartGame = restart.AddComponent<RestartGame>();
            OnClick(restart, restartGame.Restart);
            FocusOnShow(frame, restart);
            Button(frame, "BustedMainMenu", Pin.Top, new Vector2(-135f, y + 140f), new Vector2(250f, 74f), "MAIN MENU", 34f, flow.MainMenu);
            // The executable writes the run so far and plays it; while a replay plays, there is no run of one's own to watch.
            var options = flow.Engine.ClassWide.Of<GameOptions>();
            Button(frame, "BustedWatchReplay", Pin.Top, new Vector2(135f, y + 140f), new Vector2(250f, 74f), "WATCH REPLAY", 30f,
                () => options.WatchThisRun = !options.Replaying);
        }
    }

    /// <summary>Enter (or the pad's A) answers a panel at once, as on the menu's panels.</summary>
    private static void FocusOnShow(Transform panel, GameObject button) =>
        panel.GameObject.AddComponent<PanelFocus>().candidates = [button.GetComponent<Button>()!];

    /// <summary>The options of the menu's settings; what they change applies when the run resumes.</summary>
    private static GameObject BuildSettingsPanel(Transform root, GameSceneServices services, out GameObject bindings)
    {
        var holder = Panel(root, "Settings", Pin.Stretch, Vector2.Zero, Vector2.Zero, Veil);
        // The close button starts at BelowRows and is 84 high, so the extra 110 leaves 26 under
        // it. The height follows the shared rows when their number changes.
        var size = new Vector2(SettingsRows.FrameWidth, SettingsRows.BelowRows + 110f);
        var frame = Panel(holder.Transform, "SettingsFrame", Pin.Top, new Vector2(0f, 60f), size, PanelShade);
        Label(frame.Transform, "SettingsTitle", Pin.Top, new Vector2(0f, 20f), new Vector2(700f, 100f), "SETTINGS", 72f, Ink, Align.Center);
        // Built beside the settings panel under the canvas, not inside it: the two take turns, and
        // a child would vanish when the settings are hidden.
        var bindingsPanel = BindingsScreen.Build(root, out var bindingsBack);
        bindings = bindingsPanel;
        SettingsRows.Build<SoundManagerForLevel>(frame.Transform, root.GameObject, services.Music, () =>
        {
            holder.SetActive(false);
            bindingsPanel.SetActive(true);
        });
        // Mirrors the switch above, so leaving the bindings returns to the settings and not to the
        // game.
        OnClick(bindingsBack, () =>
        {
            bindingsPanel.SetActive(false);
            holder.SetActive(true);
        });
        FocusOnShow(bindingsPanel.Transform, bindingsBack);
        var flowHolder = root.GameObject;
        // The settings are built before GoPause is added, so this handler too has to look it up
        // when clicked.
        var exit = Button(frame.Transform, "ExitSetting", Pin.Top, new Vector2(0f, SettingsRows.BelowRows), new Vector2(520f, 84f), "CLOSE", 40f,
            () => flowHolder.GetComponent<GoPause>()?.ExitSetting());
        FocusOnShow(holder.Transform, exit);
        return holder;
    }

    /// <summary>
    /// Runs the action on Camera1 if that object exists and is active in the hierarchy, and
    /// otherwise on Camera2 without testing whether it is active. If the chosen object is null or
    /// carries no Camera component, nothing happens.
    /// </summary>
    private static void ForActiveCamera(CamController cameras, Action<Camera> act)
    {
        var active = cameras.Camera1 is { ActiveInHierarchy: true } ? cameras.Camera1 : cameras.Camera2;
        if (active?.GetComponent<Camera>() is { } camera)
            act(camera);
    }
}
