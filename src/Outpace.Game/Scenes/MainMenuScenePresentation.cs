using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Menu;
using Outpace.Game.Services;
using static Outpace.Game.Scenes.SceneWidgets;
using Camera = Outpace.Game.Cameras.Camera;

namespace Outpace.Game.Scenes;

/// <summary>
/// The menu's presentation extras: two views of the car stand that "VIEW" blends between, a "SHARE"
/// button that puts a recommendation on the clipboard, the full-screen request, and the do-nothing
/// start-up objects (the analytics one kept across loads, made once).
/// </summary>
internal static class MainMenuScenePresentation
{
    private static readonly Color Ink = Color.FromHex(0xF4F6FA);

    /// <summary>The point both car views aim at: left of the stand, so the car sits right of the panels.</summary>
    private static readonly Vector3 CarFocus = MainMenuSceneShowcase.CarStand + new Vector3(-1.9f, 0.8f, 0f);

    public static void Build(GameEngine engine, MainMenuSceneShowcase.Showcase showcase, Transform mainPanel)
    {
        var views = BuildCarViews(engine);
        showcase.Camera.carViews = views;

        var share = mainPanel.GameObject.AddComponent<ShareButton>();
        Button(mainPanel, "ShareButton", Pin.TopRight, new Vector2(-40f, 30f), new Vector2(250f, 96f), "SHARE", 38f, share.ShareGame);
        share.note = Label(mainPanel, "ShareNote", Pin.TopRight, new Vector2(-40f, 134f), new Vector2(520f, 56f), "", 34f, Ink, Align.Right);
        Button(mainPanel, "SwitchCamera", Pin.TopRight, new Vector2(-310f, 30f), new Vector2(220f, 96f), "VIEW", 38f, views.SwitchCamera);
        // Kept where a window-sized layout would have put it, should the render size ever differ.
        mainPanel.GameObject.AddComponent<ObjectsPositionSaver>();

        engine.CreateObject("Device").AddComponent<FullScreen>();
        var startup = engine.CreateObject("Startup");
        startup.AddComponent<Startup>();
        startup.AddComponent<eefefeefe>();
        // The analytics object outlives the menu; made on the first visit only, so returns make no copies.
        if (engine.Find<AnalyticsBootstrap>() is null)
        {
            var analytics = engine.CreateObject("Analytics");
            analytics.AddComponent<DontDestroy>();
            analytics.AddComponent<AnalyticsBootstrap>();
        }
    }

    /// <summary>Two chase cameras on a still point by the car stand: the front three-quarter view and a low side view.</summary>
    private static CameraRotate BuildCarViews(GameEngine engine)
    {
        var focus = engine.CreateObject("CarFocus");
        focus.Transform.Position = CarFocus;
        var front = View(engine, "CarView1", focus.Transform, new Vector3(-0.8f, 1.8f, -7.9f));
        var side = View(engine, "CarView2", focus.Transform, new Vector3(9f, 1.3f, -9.5f));
        side.Enabled = false;
        var rotate = engine.CreateObject(nameof(CameraRotate)).AddComponent<CameraRotate>();
        rotate.camera1 = front;
        rotate.camera2 = side;
        return rotate;
    }

    private static Camera View(GameEngine engine, string name, Transform focus, Vector3 offset)
    {
        var camera = engine.CreateObject(name).AddComponent<Camera>();
        camera.carTarget = focus;
        camera.moveOffset = offset;
        camera.rotOffset = Vector3.Zero;
        camera.moveSmoothness = 2f;
        camera.rotSmoothness = 2f;
        return camera;
    }
}
