/*
 * Builds the whole menu interface under one canvas and wires its buttons. Build calls one helper
 * for each panel; the helpers create the widgets and hand back, through out parameters, the
 * buttons whose actions need panels that do not exist yet. Build then connects the panels to each
 * other and to the shared wallet. Moving through the menu means switching panels on and off, so
 * components that must work while their panel is hidden sit on the canvas. Several are fetched
 * back from there, which is why the panels are built before the wiring.
 */
using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Audio;
using Outpace.Game.Content.Cars;
using Outpace.Game.Content.Maps;
using Outpace.Game.Controls;
using Outpace.Game.Menu;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>
/// The menu screen on the 1920 × 1080 reference: the wallet bar, the main panel, the garage, the map
/// selection, the settings, the achievements and the loading panel. Panels sit on the left; the 3D
/// stands show on the right. The bottom strip stays free for the banner.
/// </summary>
internal static class MainMenuSceneScreen
{
    /// <summary>Height of the strip at the bottom of the screen that the banner may cover.</summary>
    public const float BannerStrip = 130f;

    /// <summary>
    /// The left column spans x = 110 to 750 on the reference screen; the titles, buttons and cards
    /// line up on these two numbers.
    /// </summary>
    private const float Left = 110f;
    private const float ColumnWidth = 640f;

    private static readonly Color Ink = Color.FromHex(0xF4F6FA);
    private static readonly Color Muted = Color.FromHex(0xC3CCDA);
    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color Orange = Color.FromHex(0xFF7A1A);
    private static readonly Color Green = Color.FromHex(0x2FB457);
    private static readonly Color Alarm = Color.FromHex(0xFF5A4A);
    private static readonly Color Shade = new(0.07f, 0.1f, 0.16f, 0.72f);
    private static readonly Color PanelShade = new(0.07f, 0.09f, 0.14f, 0.92f);
    private static readonly Color Veil = new(0.02f, 0.03f, 0.06f, 0.55f);

    /// <summary>
    /// One caption for each achievement row, read by the same index as AchGame.Rewards, so both
    /// must keep the same order.
    /// </summary>
    private static readonly string[] Goals = ["Drive for 0:30", "Drive for 1:00", "Drive for 3:00", "Drive for 6:00"];

    /// <summary>
    /// One note for each map, in the order of MapCatalog.Maps. MapCaption receives this array
    /// beside titles made from the catalogue, so a map added or moved there needs the same change
    /// here.
    /// </summary>
    private static readonly string[] MapNotes =
    [
        "Pine hills, meadows and lakes",
        "Dunes, mesas and cactus fields",
        "Snowy pine forest on frozen ground",
        "Not for sale",
        "Obstacle course over the void, chasers in waves",
    ];

    public static void Build(GameEngine engine, MainMenuSceneShowcase.Showcase showcase, AudioSource music)
    {
        var canvas = Canvas(engine, "MenuCanvas");
        var root = canvas.Transform;

        var topBar = Panel(root, "Panel", Pin.TopLeft, new Vector2(40f, 30f), new Vector2(360f, 96f), Shade);
        var coin = UiKit.CreateImage(topBar.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(56f, 56f), Gold, ImageShape.Circle);
        coin.OutlineWidth = 4f;
        coin.OutlineColor = Color.FromHex(0xC8901A);
        // The coin is decoration only, so it is kept from catching the pointer.
        coin.RaycastTarget = false;
        var coinsText = Label(topBar.Transform, "coinsText", Pin.Right, new Vector2(-28f, 0f), new Vector2(250f, 90f), "0", 58f, Gold, Align.Right);

        var main = BuildMainPanel(root, out var bestTime, out var bestTimeMap, out var playButton, out var achievementsButton, out var mainSettings, out var quitButton);
        // An invisible parent for the garage, the map panel, the settings button, the settings and
        // the key bindings. While it is inactive none of them can show, whatever their own state.
        var selection = Panel(root, "Selection", Pin.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear);
        var garage = BuildGarage(engine, selection.Transform, showcase, out var cars, out var garageBack);
        var maps = BuildMapPanel(engine, selection.Transform, showcase, out var mapSelector, out var mapBack);
        // The garage gets the map panel only now, because BuildGarage runs before that panel
        // exists.
        cars.MapSelector = maps;
        var settingsButton = Button(selection.Transform, "SettingsButton", Pin.TopRight, new Vector2(-40f, 30f), new Vector2(250f, 96f), "SETTINGS", 38f, null);
        var settings = BuildSettings(selection.Transform, canvas, music, out var closeSettings, out var bindingsBack);
        var achievements = BuildAchievements(root, canvas, out var closeAchievements);
        var loading = BuildLoading(root, canvas, out var loadingMap);
        var quit = BuildQuitConfirmation(root, engine, out var keepPlaying);
        OnClick(quitButton, () => Swap(main, quit));
        OnClick(keepPlaying, () => Swap(quit, main));
        // BuildMapPanel put the MapCaption on this panel, so it is there to be found. The loading
        // panel's label is made later than the caption and is therefore handed over here.
        maps.GetComponent<MapCaption>()!.titleCopy = loadingMap;
        // The camera stays on the map while its scene loads.
        showcase.Camera.mapPanels = [maps, loading];
        // Leaves the main panel as the one to start with. The children keep their own active
        // flags, which the settings button reads further down.
        selection.SetActive(false);

        // One wallet serves the garage, the map selector and the achievements, so buying and
        // claiming work on the same coins and the same label.
        var wallet = canvas.AddComponent<PlayerScoreMenu>();
        wallet.coinsText = coinsText;
        cars.playerScore = wallet;
        mapSelector.playerScore = wallet;
        mapSelector.SelectMap = maps;
        mapSelector.Loading = loading;
        // BuildLoading added this component to the canvas, and BuildAchievements did the same with
        // AchGame below; both helpers must have run by now.
        mapSelector.loadingScreen = canvas.GetComponent<LoadingScreen>();
        canvas.GetComponent<AchGame>()!.playerScoreMenu = wallet;

        var menu = canvas.AddComponent<MainMenu>();
        menu.besttime = bestTime;
        menu.coinsText = coinsText;
        menu.besttimeMap = bestTimeMap;
        menu.mapTitles = MapTitles();
        var play = canvas.AddComponent<MainMenuPlay>();
        play.Canvas1 = main;
        play.Canvas2 = selection;
        // GoSettings and ExitSettings are a pair: the panels and the button given to one must
        // match those given to the other, or closing would not undo what opening changed.
        var open = canvas.AddComponent<GoSettings>();
        open.Canvas = garage;
        open.MapCanvas = maps;
        open.Settings = settings;
        open.SettingsButton = settingsButton;
        open.Panel = topBar;
        var close = canvas.AddComponent<ExitSettings>();
        close.Settings = settings;
        close.SettingsButton = settingsButton;
        close.Canvas = garage;
        close.Panel = topBar;
        // Is told where the settings were opened from and takes the player back there, so it needs
        // each panel they can be opened over.
        var returnTo = canvas.AddComponent<settingsmenu>();
        returnTo.SelectCar = garage;
        returnTo.SelectMap = maps;
        returnTo.MainPanel = main;
        returnTo.Selection = selection;

        OnClick(playButton, play.GoPlay);
        // The order matters. The settings lie under the selection, which is hidden while the main
        // panel shows, so GoPlay has to bring it up first. The starting point is then noted, and
        // only after that do the settings open.
        OnClick(mainSettings, () =>
        {
            play.GoPlay();
            returnTo.PressButton(settingsmenu.FromMainPanel);
            open.Setting();
        });
        OnClick(achievementsButton, () => Swap(main, achievements));
        OnClick(closeAchievements, () => Swap(achievements, main));
        // The same GoPlay serves PLAY and the garage's BACK, so it has to work in both directions
        // between the main panel and the selection.
        OnClick(garageBack, play.GoPlay);
        OnClick(mapBack, () => Swap(maps, garage));
        OnClick(settingsButton, () =>
        {
            // 1 stands for the garage and 2 for the map panel. The flag is read before the
            // settings open, because GoSettings holds both panels and may change which is active.
            returnTo.PressButton(garage.ActiveSelf ? 1 : 2);
            open.Setting();
        });
        // ExitSettings knows only the garage as the panel behind the settings, while the
        // settingsmenu component knows all the starting points. It runs second so that it has the
        // last word on what is shown.
        OnClick(closeSettings, () =>
        {
            close.CloseSettings();
            returnTo.ExitSettings();
        });

        // Lists the way-back button of each panel that has one, from the overlays down to the
        // garage. A new panel with its own way back needs an entry here; the loading panel offers
        // none.
        canvas.AddComponent<MenuBack>().backButtons = [ButtonOf(keepPlaying), bindingsBack, ButtonOf(closeSettings), ButtonOf(closeAchievements), ButtonOf(mapBack), ButtonOf(garageBack)];
        MainMenuScenePresentation.Build(engine, showcase, main.Transform);
        // Keyboard and gamepad players start on PLAY.
        main.AddComponent<PanelFocus>().candidates = [ButtonOf(playButton)];
        canvas.AddComponent<InputDeviceTracker>();
    }

    /// <summary>
    /// Only lays out the panel. The four buttons are made without an action and returned, since
    /// what they open is built later by Build.
    /// </summary>
    private static GameObject BuildMainPanel(Transform root, out Text bestTime, out Text bestTimeMap, out GameObject play, out GameObject achievements, out GameObject settings, out GameObject quit)
    {
        var main = Panel(root, "MainPanel", Pin.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear);
        var t = main.Transform;
        // The card reaches from y = 170 to 930, which ends above the banner strip that starts at
        // 1080 - 130 = 950.
        Panel(t, "MainCard", Pin.TopLeft, new Vector2(Left - 50f, 170f), new Vector2(ColumnWidth + 220f, 760f), Shade);
        Label(t, "Title", Pin.TopLeft, new Vector2(Left - 10f, 190f), new Vector2(1000f, 190f), "OUTPACE", 190f, Gold, Align.Left);
        Label(t, "Tagline", Pin.TopLeft, new Vector2(Left, 380f), new Vector2(1000f, 60f), "Outrun the police. Last as long as you can.", 42f, Ink, Align.Left);
        // Shows the placeholder until MainMenu, which is given this label, writes a time. The
        // map's name follows at x = 500 and is 250 wide, so it ends on the column's right edge at
        // 750.
        bestTime = Label(t, "besttime", Pin.TopLeft, new Vector2(Left, 450f), new Vector2(380f, 60f), MainMenu.NoBestTime, 44f, Muted, Align.Left);
        bestTimeMap = Label(t, "besttimeMap", Pin.TopLeft, new Vector2(Left + 390f, 450f), new Vector2(ColumnWidth - 390f, 60f), "", 44f, Gold, Align.Left);
        play = Button(t, "GoPlay", Pin.TopLeft, new Vector2(Left, 540f), new Vector2(ColumnWidth, 120f), "PLAY", 66f, null);
        Accent(play, Orange);
        achievements = Button(t, "OpenAchievements", Pin.TopLeft, new Vector2(Left, 685f), new Vector2(ColumnWidth, 92f), "ACHIEVEMENTS", 42f, null);
        // Two buttons share the column with a gap of 20: each is (640 - 20) / 2 = 310 wide, so
        // SETTINGS covers 110 to 420 and QUIT 440 to 750.
        float half = (ColumnWidth - 20f) / 2f;
        settings = Button(t, "MainSettings", Pin.TopLeft, new Vector2(Left, 795f), new Vector2(half, 92f), "SETTINGS", 42f, null);
        quit = Button(t, "Quit", Pin.TopLeft, new Vector2(Left + half + 20f, 795f), new Vector2(half, 92f), "QUIT", 42f, null);
        return main;
    }

    /// <summary>
    /// Lays out the garage panel and its ratings card, then puts a CarSelection on the 3D car stand
    /// and fills it from the car catalogue. The panel and the component are separate objects: the
    /// panel is shown and hidden, while the component holds the references that tie the two
    /// together.
    /// </summary>
    private static GameObject BuildGarage(GameEngine engine, Transform parent, MainMenuSceneShowcase.Showcase showcase, out CarSelection cars, out GameObject back)
    {
        var shop = BuildShopPanel(parent, new ShopNames("CarSelector", "GarageBack", "GarageTitle", "GARAGE", "carName",
            "CarPriceObj", "CarPrice", "SELECT", "SelectPreviousCar", "SelectNextCar"));
        var garage = shop.Panel;
        back = shop.Back;

        var card = Panel(garage.Transform, "CarStats", Pin.TopLeft, new Vector2(Left, 350f), new Vector2(ColumnWidth, 330f), Shade).Transform;
        // 260 and 35 are the full ends of these bars, compared with MaxSpeed and MaxSteerAngle.
        // They are fixed, so a car with higher figures would need them raised, unlike the hit
        // points bar, which follows the catalogue.
        var speed = StatRow(card, "Speed", "SPEED", 0, 260f);
        var steering = StatRow(card, "Steering", "STEERING", 1, 35f);
        // The bar's end is the sturdiest car's lives, so every car's bar stands apart from the others.
        var hp = StatRow(card, "Hp", "HIT POINTS", 2, CarCatalog.Cars.Max(c => c.Lives));
        // Uses StatRow's spacing of 30 + row * 72 by hand: row 2 is at y = 174. The number starts
        // at x = 570, just past the slider's end at 260 + 280 = 540. The drive type takes row 3 at
        // y = 246.
        var hpText = Label(card, "CarHp", Pin.TopLeft, new Vector2(ColumnWidth - 70f, 30f + 2 * 72f), new Vector2(50f, 56f), "0", 42f, Ink, Align.Right);
        Label(card, "DriveCaption", Pin.TopLeft, new Vector2(32f, 30f + 3 * 72f), new Vector2(230f, 56f), "DRIVE", 34f, Muted, Align.Left);
        var drive = Label(card, "DriveType", Pin.TopLeft, new Vector2(260f, 30f + 3 * 72f), new Vector2(300f, 56f), "", 42f, Ink, Align.Left);

        // The garage's own object sits on the car stand: the shown car is made under it and turns with the stand.
        var holder = engine.CreateObject("Garage", showcase.CarAnchor);
        cars = holder.AddComponent<CarSelection>();
        var catalog = CarCatalog.Cars;
        // These arrays run in parallel: one index means the same car in each of them, and it is
        // the car's place in the catalogue.
        cars.carPrefabs = new Template[catalog.Count];
        cars.carNames = new string[catalog.Count];
        cars.carSpeed = new int[catalog.Count];
        cars.steeringAngle = new float[catalog.Count];
        cars.driveType = new string[catalog.Count];
        cars.carHp = new int[catalog.Count];
        for (int i = 0; i < catalog.Count; i++)
        {
            var design = catalog[i];
            var tuning = design.Tuning();
            cars.carPrefabs[i] = MainMenuSceneShowcase.CarModel(design);
            cars.carNames[i] = design.Name;
            // Unlike the other arrays, pricecar is not created here but comes with CarSelection.
            // It must have a slot for each catalogue car, or this line throws.
            cars.pricecar[i] = design.Price;
            // The cast drops the fraction instead of rounding, so 199.9 becomes 199.
            cars.carSpeed[i] = (int)design.MaxSpeed;
            cars.steeringAngle[i] = tuning.MaxSteerAngle;
            cars.driveType[i] = tuning.DriveType.ToString();
            cars.carHp[i] = design.Lives;
        }
        cars.CarSelector = garage;
        cars.carName = shop.Name;
        cars.CarPriceObj = shop.PriceObject;
        cars.CarPrice = shop.Price;
        cars.SelectButton = shop.Select;
        cars.BuyButton = shop.Buy;
        cars.SpeedSlider = speed;
        cars.SteeringSlider = steering;
        cars.HpSlider = hp;
        cars.CarHp = hpText;
        cars.DriveType = drive;

        OnClick(shop.Previous, cars.SelectPreviousCar);
        OnClick(shop.Next, cars.SelectNextCar);
        OnClick(shop.Buy, cars.BuySelectedCar);
        // A lambda cannot capture an out parameter, so the price check below uses this local copy
        // of the reference.
        var shown = cars;
        // The price is looked up anew at each call, so it follows the car on show. Car 0 and cars
        // from LastBuyableCar upwards give null, meaning nothing to buy; those from 1 up to but
        // not including LastBuyableCar give their price.
        var carGuard = AddNotEnoughCoins(shop, () => shown.selectedCarIndex >= 1 && shown.selectedCarIndex < CarSelection.LastBuyableCar ? shown.pricecar[shown.selectedCarIndex] : null);
        OnClick(shop.Select, cars.StartGame);
        // SELECT and BUY take turns, so both are candidates for the focus, with the arrow behind
        // them for when neither can be used.
        garage.AddComponent<PanelFocus>().candidates = [ButtonOf(shop.Select), ButtonOf(shop.Buy), ButtonOf(shop.Next)];
        BrowseWithArrows(shop, carGuard, cars.SelectPreviousCar, cars.SelectNextCar);
        return garage;
    }

    /// <summary>
    /// Does for maps what BuildGarage does for cars, with the MapSelector on the 3D map stand, and
    /// adds the caption, the daily run and the best-run replay.
    /// </summary>
    private static GameObject BuildMapPanel(GameEngine engine, Transform parent, MainMenuSceneShowcase.Showcase showcase, out MapSelector selector, out GameObject back)
    {
        var shop = BuildShopPanel(parent, new ShopNames("MapSelector", "MapBack", "MapTitle", "SELECT MAP", "MapName",
            "MapPriceObj", "MapPrice", "START", "SelectPreviousMap", "SelectNextMap"));
        var panel = shop.Panel;
        back = shop.Back;
        var note = Label(panel.Transform, "MapNote", Pin.TopLeft, new Vector2(Left, 340f), new Vector2(900f, 56f), "", 42f, Muted, Align.Left);

        var holder = engine.CreateObject("MapShowcase", showcase.MapAnchor);
        selector = holder.AddComponent<MapSelector>();
        var catalog = MapCatalog.Maps;
        selector.mapPrefabs = new Template[catalog.Count];
        // Created here at the catalogue's size, so prices and models share one index and a new map
        // needs no change in this loop.
        selector.pricemap = new int[catalog.Count];
        for (int i = 0; i < catalog.Count; i++)
        {
            selector.mapPrefabs[i] = MainMenuSceneShowcase.MapModel(catalog[i]);
            selector.pricemap[i] = catalog[i].Price;
        }
        selector.MapPriceObj = shop.PriceObject;
        selector.MapPrice = shop.Price;
        selector.SelectButton = shop.Select;
        selector.BuyButton = shop.Buy;
        // The selector already exists, so these two buttons take their actions at once. They are
        // also handed to it as DailyButton and WatchButton, which lets it control them.
        var daily = Button(panel.Transform, "DailyRunButton", Pin.TopLeft, new Vector2(Left, 936f), new Vector2(440f, 96f), "DAILY RUN", 48f, selector.StartDailyRun);
        Accent(daily, Green);
        selector.DailyButton = daily;
        selector.WatchButton = Button(panel.Transform, "WatchBestRunButton", Pin.TopLeft, new Vector2(Left + ColumnWidth + 30f, 810f), new Vector2(440f, 96f), "WATCH BEST RUN", 40f, selector.WatchBestRun);

        var caption = panel.AddComponent<MapCaption>();
        caption.selector = selector;
        caption.title = shop.Name;
        caption.note = note;
        // Titles and notes are matched by map index, so the two arrays must have the same order.
        caption.titles = MapTitles();
        caption.notes = MapNotes;

        OnClick(shop.Previous, selector.SelectPreviousMap);
        OnClick(shop.Next, selector.SelectNextMap);
        // Despite its name this is the map selector's own method, and it buys the map on show.
        OnClick(shop.Buy, selector.BuySelectedCar);
        // A copy for the lambda, as in the garage. For map 0 the price is null, since it meets
        // neither condition.
        var maps = selector;
        // Maps 1 and 2 are sold, and every map after the one never sold.
        var mapGuard = AddNotEnoughCoins(shop, () => maps.selectedMapIndex is 1 or 2 || maps.selectedMapIndex > MapSelector.NotForSaleMap ? maps.pricemap[maps.selectedMapIndex] : null);
        OnClick(shop.Select, selector.StartGame);
        panel.AddComponent<PanelFocus>().candidates = [ButtonOf(shop.Select), ButtonOf(shop.Buy), ButtonOf(shop.Next)];
        // Must come after the last button of the panel is made: it hooks up the buttons it finds
        // at this moment, and that includes DAILY RUN and WATCH BEST RUN.
        BrowseWithArrows(shop, mapGuard, selector.SelectPreviousMap, selector.SelectNextMap);
        return panel;
    }

    /// <summary>
    /// Builds two overlays side by side under the selection, the settings and the key bindings,
    /// which swap with each other. The close button goes back to Build without an action, because
    /// closing depends on where the settings were opened from.
    /// </summary>
    private static GameObject BuildSettings(Transform parent, GameObject canvas, AudioSource music, out GameObject close, out Button bindingsBackButton)
    {
        var holder = Panel(parent, "Settings", Pin.Stretch, Vector2.Zero, Vector2.Zero, Veil);
        // The frame's height follows the rows: CLOSE starts at BelowRows and is 84 high, so 100
        // extra leaves a margin of 16 under it.
        var frame = Panel(holder.Transform, "SettingsFrame", Pin.Top, new Vector2(0f, 90f), new Vector2(SettingsRows.FrameWidth, SettingsRows.BelowRows + 100f), PanelShade).Transform;
        Label(frame, "SettingsTitle", Pin.Top, new Vector2(0f, 20f), new Vector2(900f, 100f), "SETTINGS", 72f, Gold, Align.Center);

        var bindings = BindingsScreen.Build(parent, out var bindingsBack);
        // On the always-shown canvas, so the volumes are set up when the menu starts, not when the panel opens.
        SettingsRows.Build<SoundManager>(frame, canvas, music, () => Swap(holder, bindings));
        OnClick(bindingsBack, () => Swap(bindings, holder));
        bindingsBackButton = ButtonOf(bindingsBack);
        bindings.AddComponent<PanelFocus>().candidates = [ButtonOf(bindingsBack)];

        close = Button(frame, "CloseSettings", Pin.Top, new Vector2(0f, SettingsRows.BelowRows), new Vector2(520f, 84f), "CLOSE", 44f, null);
        Accent(close, Orange);
        holder.AddComponent<PanelFocus>().candidates = [ButtonOf(close)];
        // Hidden only after its contents are in place; GoSettings receives this object to show it.
        holder.SetActive(false);
        return holder;
    }

    private static GameObject BuildAchievements(Transform root, GameObject canvas, out GameObject close)
    {
        var holder = Panel(root, "Achievements", Pin.Stretch, Vector2.Zero, Vector2.Zero, Veil);
        var frame = Panel(holder.Transform, "AchievementsFrame", Pin.Top, new Vector2(0f, 150f), new Vector2(1040f, 760f), PanelShade).Transform;
        Label(frame, "AchievementsTitle", Pin.Top, new Vector2(0f, 30f), new Vector2(900f, 100f), "ACHIEVEMENTS", 80f, Gold, Align.Center);
        // Sits on the canvas, so it is active while this panel is hidden, and Build finds it there
        // to give it the wallet.
        var goals = canvas.AddComponent<AchGame>();
        var captions = new Text[4];
        var buttons = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows are 96 high and 112 apart, leaving gaps of 16. They start at 160, 272, 384 and
            // 496, so the last ends at 592, above CLOSE at 630.
            float y = 160f + i * 112f;
            var row = Panel(frame, "Goal" + (i + 1), Pin.Top, new Vector2(0f, y), new Vector2(960f, 96f), Shade).Transform;
            captions[i] = Label(row, "text" + (i + 1), Pin.Left, new Vector2(32f, 0f), new Vector2(440f, 80f), Goals[i], 44f, Ink, Align.Left);
            Label(row, "Reward" + (i + 1), Pin.Left, new Vector2(480f, 0f), new Vector2(200f, 80f), "+" + AchGame.Rewards[i], 44f, Gold, Align.Left);
            buttons[i] = Button(row, "claim" + AchGame.Rewards[i], Pin.Right, new Vector2(-16f, 0f), new Vector2(230f, 76f), "CLAIM", 38f, null);
            Accent(buttons[i], Green);
        }
        (goals.text1, goals.text2, goals.text3, goals.text4) = (captions[0], captions[1], captions[2], captions[3]);
        (goals.claim350, goals.claim500, goals.claim1000, goals.claim2000) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        // Actions are tied to rows by position, while the amount on each row comes from
        // AchGame.Rewards. If that order changed without these lines, a row would promise one
        // reward and call the method of another.
        OnClick(buttons[0], goals.Get350);
        OnClick(buttons[1], goals.Get500);
        OnClick(buttons[2], goals.Get1000);
        OnClick(buttons[3], goals.Get2000);
        close = Button(frame, "CloseAchievements", Pin.Top, new Vector2(0f, 630f), new Vector2(520f, 100f), "CLOSE", 48f, null);
        Accent(close, Orange);
        // The claim buttons come before CLOSE, which is there for when no reward can be claimed.
        holder.AddComponent<PanelFocus>().candidates = [ButtonOf(buttons[0]), ButtonOf(buttons[1]), ButtonOf(buttons[2]), ButtonOf(buttons[3]), ButtonOf(close)];
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The maps as the menu calls them: "Forest 2" is the forest map's scene, named by its first word.</summary>
    private static string[] MapTitles()
    {
        var catalog = MapCatalog.Maps;
        var titles = new string[catalog.Count];
        // Keeps catalogue order, so the titles can be read by map index. "Forest 2" splits at the
        // space and gives "FOREST"; a name without a space is used whole. Two scenes sharing a
        // first word would get the same title. The invariant upper case gives the same result
        // under any system language.
        for (int i = 0; i < catalog.Count; i++)
            titles[i] = catalog[i].SceneName.Split(' ')[0].ToUpperInvariant();
        return titles;
    }

    /// <summary>"Quit Outpace?": Enter (or the pointer on QUIT) leaves the game, Esc or CANCEL goes back.</summary>
    private static GameObject BuildQuitConfirmation(Transform root, GameEngine engine, out GameObject cancel)
    {
        var holder = Panel(root, "QuitConfirmation", Pin.Stretch, Vector2.Zero, Vector2.Zero, Veil);
        var frame = Panel(holder.Transform, "QuitFrame", Pin.Center, Vector2.Zero, new Vector2(900f, 360f), PanelShade).Transform;
        Label(frame, "QuitQuestion", Pin.Top, new Vector2(0f, 40f), new Vector2(800f, 100f), "Quit Outpace?", 72f, Ink, Align.Center);
        // QUIT acts on the engine directly, while CANCEL is returned for Build to wire, since it
        // leads back to the main panel. At 340 wide and 200 either side of the middle, the two
        // stand 60 apart.
        var yes = Button(frame, "QuitYes", Pin.Top, new Vector2(-200f, 200f), new Vector2(340f, 100f), "QUIT", 48f, engine.Quit);
        Accent(yes, Orange);
        cancel = Button(frame, "QuitNo", Pin.Top, new Vector2(200f, 200f), new Vector2(340f, 100f), "CANCEL", 48f, null);
        holder.AddComponent<PanelFocus>().candidates = [ButtonOf(yes)];
        holder.SetActive(false);
        return holder;
    }

    private static GameObject BuildLoading(Transform root, GameObject canvas, out Text mapName)
    {
        var holder = Panel(root, "Loading", Pin.Stretch, Vector2.Zero, Vector2.Zero, PanelShade);
        Label(holder.Transform, "LoadingTitle", Pin.Center, new Vector2(0f, -200f), new Vector2(1200f, 70f), "LOADING", 56f, Muted, Align.Center);
        // Left empty here; Build passes it to the MapCaption as titleCopy, so it repeats the name
        // shown on the map panel.
        mapName = Label(holder.Transform, "LoadingMap", Pin.Center, new Vector2(0f, -100f), new Vector2(1200f, 140f), "", 120f, Gold, Align.Center);
        Label(holder.Transform, "LoadingHint", Pin.Center, new Vector2(0f, 150f), new Vector2(1400f, 60f), "Hold GAS to start the run. Every police car, tree or rock you hit costs a life.", 40f, Muted, Align.Center);
        var bar = UiKit.CreateFillBar(holder.Transform, "LoadingBar", new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(1000f, 56f), 0f);
        // The component goes on the canvas because the panel itself starts inactive. Build takes
        // it from there for the map selector, which starts the loading.
        canvas.AddComponent<LoadingScreen>().LoadingBarFill = bar;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The object names of a browse-and-buy panel; the garage and the map selection share its layout.</summary>
    private readonly record struct ShopNames(string Panel, string Back, string TitleName, string Title, string Name,
        string PriceObject, string Price, string SelectCaption, string Previous, string Next);

    /// <summary>
    /// What BuildShopPanel hands back for the caller to wire. PriceObject is the holder that
    /// contains the Price text, so the whole price row can be hidden at once.
    /// </summary>
    private readonly record struct ShopPanel(GameObject Panel, GameObject Back, Text Name, GameObject PriceObject, Text Price,
        GameObject Buy, GameObject Select, GameObject Previous, GameObject Next, GameObject Notice);

    /// <summary>
    /// A panel to browse items with arrows either side of the showcase, a title and the item's name on the
    /// left, the price above Buy, and Select (or Start) in Buy's place for an owned item.
    /// </summary>
    private static ShopPanel BuildShopPanel(Transform parent, ShopNames names)
    {
        var panel = Panel(parent, names.Panel, Pin.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear);
        var t = panel.Transform;
        var back = Button(t, names.Back, Pin.TopLeft, new Vector2(420f, 30f), new Vector2(200f, 96f), "BACK", 38f, null);
        Label(t, names.TitleName, Pin.TopLeft, new Vector2(Left, 170f), new Vector2(ColumnWidth, 50f), names.Title, 40f, Gold, Align.Left);
        var name = Label(t, names.Name, Pin.TopLeft, new Vector2(Left, 215f), new Vector2(900f, 120f), "", 104f, Ink, Align.Left);
        // The price and the "not enough coins" notice share the row at y = 700: the price is
        // aligned left and the notice right, so both can be read together.
        var priceObject = Panel(t, names.PriceObject, Pin.TopLeft, new Vector2(Left, 700f), new Vector2(ColumnWidth, 80f), Color.Clear);
        var price = Label(priceObject.Transform, names.Price, Pin.Left, Vector2.Zero, new Vector2(ColumnWidth, 80f), "", 54f, Gold, Align.Left);
        var buy = Button(t, "BuyButton", Pin.TopLeft, new Vector2(Left, 800f), new Vector2(ColumnWidth, 116f), "BUY", 60f, null);
        Accent(buy, Green);
        // Has exactly the position and size of BUY. The selector holding both must show one at a
        // time, or they would cover each other.
        var select = Button(t, "SelectButton", Pin.TopLeft, new Vector2(Left, 800f), new Vector2(ColumnWidth, 116f), names.SelectCaption, 60f, null);
        Accent(select, Orange);
        var previous = Button(t, names.Previous, Pin.Right, new Vector2(-990f, 40f), new Vector2(110f, 150f), "<", 80f, null);
        var next = Button(t, names.Next, Pin.Right, new Vector2(-60f, 40f), new Vector2(110f, 150f), ">", 80f, null);
        // The panel's name is put in front so that the garage's and the map panel's notices have
        // different object names.
        var notice = Label(t, names.Panel + "NotEnoughCoins", Pin.TopLeft, new Vector2(Left, 700f), new Vector2(ColumnWidth, 80f), NotEnoughCoins.Notice, 40f, Alarm, Align.Right).GameObject;
        notice.SetActive(false);
        return new ShopPanel(panel, back, name, priceObject, price, buy, select, previous, next, notice);
    }

    /// <summary>
    /// In a shop Left/Right browse the items wherever the focus is; Up/Down move between the rows. SELECT
    /// and BUY take turns in one place, so a focus on the one that went away moves to the other (or to
    /// the next arrow when BUY is out of reach).
    /// </summary>
    private static void BrowseWithArrows(ShopPanel shop, NotEnoughCoins guard, Action previous, Action next)
    {
        // These three are compared with the focused button by reference, so they are looked up
        // once here and shared by the handlers below.
        var select = ButtonOf(shop.Select);
        var buy = ButtonOf(shop.Buy);
        var nextButton = ButtonOf(shop.Next);
        var buttons = new List<Button>();
        // Inactive buttons are included because SELECT or BUY may be hidden at this point and
        // would otherwise get no browse action when it appears.
        shop.Panel.GetComponentsInChildren(buttons, includeInactive: true);
        // The arrow only stands in for the buy place: browsing on from there brings the focus back to it.
        bool parked = false;
        // Each button gets its own handler, but all of one shop's handlers share the same parked
        // flag.
        foreach (var button in buttons)
        {
            button.Browse = direction =>
            {
                var ui = button.Engine.Ui;
                // Has to be checked before the step, since showing another item can hide the
                // focused button and so change the focus.
                bool onTheBuyPlace = ui.Focused == select || ui.Focused == buy || (parked && ui.Focused == nextButton);
                (direction < 0 ? previous : next)();
                // With the focus on another button, such as BACK, the item changes and the focus
                // stays put. The same goes for the arrow when the player moved there without being
                // parked.
                if (!onTheBuyPlace)
                    return;
                // Reads the state after the step, so the step must already have switched the
                // buttons. An owned item gives SELECT, an affordable one BUY, and one too dear
                // gives the arrow and sets parked. Because of parked, the next step from the arrow
                // still counts as the buy place, and an owned item then brings the focus back to
                // SELECT.
                var target = select.GameObject.ActiveSelf ? select : buy.GameObject.ActiveSelf && guard.Affordable ? buy : nextButton;
                parked = target == nextButton;
                ui.Focus(target);
            };
        }
    }

    /// <summary>
    /// The price is passed as a function, not a number, so the guard can ask about the item on show
    /// at any time; null means it has no price to meet. The guard is returned because
    /// BrowseWithArrows needs its Affordable.
    /// </summary>
    private static NotEnoughCoins AddNotEnoughCoins(ShopPanel shop, Func<int?> price)
    {
        var guard = shop.Panel.AddComponent<NotEnoughCoins>();
        guard.BuyButton = ButtonOf(shop.Buy);
        guard.notice = shop.Notice;
        guard.shownPrice = price;
        var sound = shop.Panel.AddComponent<AudioSource>();
        sound.Clip = RefusedClip();
        guard.refusedSound = sound;
        return guard;
    }

    /// <summary>Two short low notes falling: "no".</summary>
    private static AudioClip RefusedClip() => Synth.Clip("Refused", Synth.Concat(
        Synth.Tone(220f, 0.07f, Waveform.Square, 0.25f), Synth.Silence(0.03f), Synth.Tone(165f, 0.12f, Waveform.Square, 0.25f)));

    /// <summary>A rating bar of the garage's card: a caption and a slider that only shows a value.</summary>
    private static Slider StatRow(Transform card, string name, string caption, int row, float max)
    {
        // Rows are 72 apart from a start of 30, so rows 0, 1 and 2 lie at 30, 102 and 174.
        float y = 30f + row * 72f;
        Label(card, name + "Caption", Pin.TopLeft, new Vector2(32f, y), new Vector2(230f, 56f), caption, 34f, Muted, Align.Left);
        // The slider's y counts upwards from the card's top edge while the label's counts
        // downwards, hence the minus sign. The 14 centres a 28 high bar on a 56 high caption: row
        // 1 has its caption at 102 and its bar at 116 below the top.
        var slider = UiKit.CreateSlider(card, name + "Slider", new Vector2(0f, 1f), new Vector2(260f, -y - 14f), new Vector2(280f, 28f), 0f, max, 0f);
        // Without this, keyboard or gamepad focus could stop on a bar that has nothing to operate.
        // The next two lines do the same for the pointer and take away the handle, which would
        // suggest dragging.
        slider.Navigable = false;
        slider.GetComponent<Image>()!.RaycastTarget = false;
        slider.HandleRect!.GameObject.SetActive(false);
        return slider;
    }

    /// <summary>
    /// Expects an object with an Image, as the Button helper's results have; with any other object
    /// the colour assignment would throw.
    /// </summary>
    private static void Accent(GameObject button, Color color)
    {
        var face = button.GetComponent<Image>()!;
        face.Color = color;
        face.OutlineColor = Color.White.WithAlpha(0.7f);
    }

    /// <summary>
    /// Hides first, so the two panels are not active together. It sets only the panels' own flags,
    /// so the one to show also needs active parents.
    /// </summary>
    private static void Swap(GameObject hide, GameObject show)
    {
        hide.SetActive(false);
        show.SetActive(true);
    }

    /// <summary>
    /// The exclamation mark only quiets the compiler: an object without a Button would put a null
    /// into the lists built from this.
    /// </summary>
    private static Button ButtonOf(GameObject obj) => obj.GetComponent<Button>()!;
}
