/*
 * Follows the player between the main panel, garage, maps and settings, and tests the small
 * components behind those switches. The navigation tests use the real menu through MenuHarness, by
 * clicks on named buttons or by injected keys. The tests of GoSettings, ExitSettings, settingsmenu
 * and MainMenuPlay use PanelFixture, which wires the components to bare objects and calls their
 * methods directly. The rotation tests run an EngineHarness for a stretch of game time and compare
 * angles within a tolerance, since movement advances frame by frame.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Menu;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>Which panels the menu shows as the player moves between them, and the menu's presentation components.</summary>
public class PanelTests
{
    [Fact]
    public void TheMenu_OpensOnTheMainPanel_WithPlayFocused_AndNormalSpeed()
    {
        // Time is stopped before the menu is built, so the speed of 1 expected below has to be set
        // by the menu itself.
        using var menu = new MenuHarness(engine => engine.Clock.TimeScale = 0f);
        Assert.True(menu.IsShown("MainPanel"));
        Assert.False(menu.IsShown("Selection"));
        Assert.True(menu.IsShown("Panel"));
        Assert.Equal("GoPlay", menu.Engine.Ui.Focused?.Name);
        Assert.Equal(1f, menu.Engine.Clock.TimeScale);
        Assert.Equal(MainMenu.NoBestTime, menu.Label("besttime"));
    }

    [Theory]
    [InlineData("garage", "CarSelector", "MapSelector")]
    [InlineData("maps", "MapSelector", "CarSelector")]
    public void ClosingTheSettings_ReturnsToThePanelTheyWereOpenedFrom(string from, string back, string hidden)
    {
        using var menu = new MenuHarness();
        menu.Click("GoPlay");
        // GoPlay already leads to the garage. The maps lie one step further, behind SELECT.
        if (from == "maps")
            menu.Click("SELECT");
        menu.Click("SettingsButton");
        Assert.True(menu.IsShown("Settings"));
        Assert.False(menu.IsShown("CarSelector"));
        Assert.False(menu.IsShown("MapSelector"));
        // Panel, the bar seen on the main panel too, gives way to the settings as well and has to
        // return when they close.
        Assert.False(menu.IsShown("Panel"));
        Assert.False(menu.CanClick("SettingsButton"));

        menu.Click("CloseSettings");
        Assert.False(menu.IsShown("Settings"));
        Assert.True(menu.IsShown(back));
        Assert.False(menu.IsShown(hidden));
        Assert.True(menu.IsShown("Panel"));
        Assert.True(menu.CanClick("SettingsButton"));
    }

    [Fact]
    public void BackAndEscape_LeadFromTheMapsToTheGarageToTheMainPanel()
    {
        using var menu = new MenuHarness();
        menu.Click("GoPlay");
        menu.Click("SELECT");
        menu.Click("MapBack");
        Assert.True(menu.IsShown("CarSelector"));
        // Escape does in the garage what MapBack did in the maps: it goes back one panel.
        Tap(menu, "Escape");
        Assert.True(menu.IsShown("MainPanel"));
        Assert.False(menu.IsShown("Selection"));
    }

    [Fact]
    public void TheKeyboardAlone_PlaysThroughTheMenu_FromPlayToTheGameScene()
    {
        using var menu = new MenuHarness();
        // Nothing is clicked in this test. Each Enter presses whichever button has the focus, so
        // every panel must focus its forward button when it opens, or the next step fails.
        Tap(menu, "Enter");
        Assert.True(menu.IsShown("CarSelector"));
        Assert.Equal("SelectButton", menu.Engine.Ui.Focused?.Name);
        Tap(menu, "Enter");
        Assert.True(menu.IsShown("MapSelector"));
        Tap(menu, "Enter");
        Assert.True(menu.IsShown("Loading"));
        // The loading screen is seen first; the scene name is checked only after 60 more frames,
        // when the load is expected to be over.
        menu.Frames(60);
        Assert.Equal("Forest 2", menu.Scene);
    }

    private static void Tap(MenuHarness menu, string key)
    {
        // The key is down for one frame and then released, so that a second Tap of the same key
        // counts as a new press. The two frames after the release let the panel change take effect
        // before the caller looks.
        menu.Engine.Input.InjectKey(key, true);
        menu.Frames(1);
        menu.Engine.Input.InjectKey(key, false);
        menu.Frames(2);
    }

    [Fact]
    public void GoSettings_DoesNothingWhileNeitherPanelIsShown()
    {
        using var fixture = new PanelFixture();
        // Both places the settings can be opened from are hidden, and Setting must then leave the
        // settings, the button and the bar exactly as they were.
        fixture.Garage.SetActive(false);
        fixture.Maps.SetActive(false);
        fixture.Open.Setting();
        Assert.False(fixture.Settings.ActiveSelf);
        Assert.True(fixture.Button.ActiveSelf);
        Assert.True(fixture.Bar.ActiveSelf);
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    public void Settingsmenu_BringsBackTheGarageOnlyForOne(int opened, bool garage, bool maps)
    {
        using var fixture = new PanelFixture();
        // The order matters: PressButton records where the settings were opened from, and
        // ExitSettings uses that number last. Only 1 ends in the garage; 0, which names neither
        // panel, ends in the maps as 2 does. CloseSettings is wired to the garage but not to the
        // maps, so ExitSettings has to settle which of the two stays.
        fixture.Return.PressButton(opened);
        fixture.Open.Setting();
        fixture.Close.CloseSettings();
        fixture.Return.ExitSettings();
        Assert.Equal(garage, fixture.Garage.ActiveSelf);
        Assert.Equal(maps, fixture.Maps.ActiveSelf);
        Assert.False(fixture.Settings.ActiveSelf);
    }

    [Fact]
    public void MainMenuPlay_SwapsItsTwoPanels()
    {
        using var fixture = new PanelFixture();
        var play = fixture.Engine.CreateObject("Play").AddComponent<MainMenuPlay>();
        play.Canvas1 = fixture.Garage;
        play.Canvas2 = fixture.Maps;
        // The fixture starts with both panels shown. One is hidden here so that a swap has a clear
        // before and after, and the second GoPlay leads back to the start.
        fixture.Maps.SetActive(false);
        play.GoPlay();
        Assert.Equal((false, true), (fixture.Garage.ActiveSelf, fixture.Maps.ActiveSelf));
        play.GoPlay();
        Assert.Equal((true, false), (fixture.Garage.ActiveSelf, fixture.Maps.ActiveSelf));
    }

    /// <summary>
    /// At 30 degrees a second, one second at normal speed turns the object by 30 degrees. With a
    /// time scale of 0 no game time passes, and the angle must stay near 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0f, 0f)]
    public void AwakeManager_TurnsItsObjectByItsSpeedInGameTime(float timeScale, float degrees)
    {
        GameObject? turned = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            turned = engine.CreateObject("Stand");
            var turner = engine.CreateObject("Turner").AddComponent<awakeManager>();
            turner.rotate = turned.Transform;
            turner.move = 30f;
        });
        harness.Frames(1);
        harness.Clock.TimeScale = timeScale;
        // The starting rotation is taken after the first frame, so whatever that frame turned is
        // left out of the measurement.
        var start = turned!.Transform.Rotation;
        harness.Seconds(1f);
        float turnedBy = Rotations.Angle(start, turned.Transform.Rotation);
        Assert.InRange(turnedBy, degrees - 1f, degrees + 1f);
        // The angle alone would also accept a tilt. An up vector still along the world's Y axis
        // shows that the turn was about the vertical.
        Assert.InRange(Vector3.Dot(turned.Transform.Up, Vector3.UnitY), 0.999f, 1.001f);
    }

    [Fact]
    public void CameraRotate_StartsOneBlendForTwoQuickPresses_AndHandsOverToTheOtherCamera()
    {
        CameraRotate? rotate = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            var one = engine.CreateObject("One").AddComponent<Outpace.Game.Cameras.Camera>();
            var two = engine.CreateObject("Two").AddComponent<Outpace.Game.Cameras.Camera>();
            // The second camera starts disabled, so the checks at the end prove a handover and not
            // merely the starting state.
            two.Enabled = false;
            rotate = engine.CreateObject("Rotate").AddComponent<CameraRotate>();
            rotate.camera1 = one;
            rotate.camera2 = two;
        });
        harness.Frames(1);
        var first = rotate!.camera1!;
        var start = first.Transform.Rotation;
        rotate.SwitchCamera();
        harness.Seconds(0.5f);
        // This press comes half a second into the blend and must be ignored. The checks follow 1.2
        // seconds after the first press, by when a single blend has ended.
        rotate.SwitchCamera();
        Assert.True(rotate.isSwitching);
        harness.Seconds(0.7f);

        Assert.False(rotate.isSwitching);
        Assert.Same(rotate.camera2, rotate.currentCamera);
        Assert.False(first.Enabled);
        Assert.True(rotate.camera2!.Enabled);
        // One turn of the (20, 20, 0) blend, short of its end by at most a frame's share.
        float turned = Rotations.Angle(start, first.Transform.Rotation);
        // Turning 20 degrees about each of two axes makes a single rotation of about 28.2 degrees,
        // not 40. The accepted range is therefore about 26.8 to 28.2, and a second blend added on
        // top would exceed it.
        float full = Rotations.Angle(Quaternion.Identity, Rotations.Euler(20f, 20f, 0f));
        Assert.InRange(turned, full * 0.95f, full);
    }

    [Fact]
    public void DontDestroy_KeepsItsObjectAcrossALoad()
    {
        using var menu = new MenuHarness();
        var kept = menu.Engine.CreateObject("Kept");
        kept.AddComponent<DontDestroy>();
        menu.Reload();
        // The reference was taken before the load, so a new object of the same name could not
        // satisfy this check.
        Assert.False(kept.IsDestroyed);
    }

    /// <summary>The garage, the map selection, the settings panel, its button and the wallet bar, with the components that switch them.</summary>
    private sealed class PanelFixture : IDisposable
    {
        private readonly EngineHarness harness;

        public PanelFixture()
        {
            // The setup is empty because the objects are created straight on the engine below. The
            // tests using this fixture run no frames of their own and see only what the direct
            // calls do.
            harness = new EngineHarness((_, _) => { });
            var engine = harness.Engine;
            Garage = engine.CreateObject("Garage");
            Maps = engine.CreateObject("Maps");
            Settings = engine.CreateObject("Settings");
            // The settings start closed while the garage and the maps both start shown; a test
            // that needs just one of them hides the other itself.
            Settings.SetActive(false);
            Button = engine.CreateObject("SettingsButton");
            Bar = engine.CreateObject("Bar");
            var holder = engine.CreateObject("Switches");
            // All three components sit on an object of their own, apart from the panels, so hiding
            // a panel never deactivates the component that has to bring it back.
            Open = holder.AddComponent<GoSettings>();
            (Open.Canvas, Open.MapCanvas, Open.Settings, Open.SettingsButton, Open.Panel) = (Garage, Maps, Settings, Button, Bar);
            Close = holder.AddComponent<ExitSettings>();
            (Close.Settings, Close.SettingsButton, Close.Canvas, Close.Panel) = (Settings, Button, Garage, Bar);
            Return = holder.AddComponent<settingsmenu>();
            (Return.SelectCar, Return.SelectMap) = (Garage, Maps);
        }

        public GameEngine Engine => harness.Engine;

        public GameObject Garage { get; }

        public GameObject Maps { get; }

        public GameObject Settings { get; }

        public GameObject Button { get; }

        public GameObject Bar { get; }

        public GoSettings Open { get; }

        public ExitSettings Close { get; }

        public settingsmenu Return { get; }

        public void Dispose() => harness.Dispose();
    }
}
