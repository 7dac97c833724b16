/*
 * Checks what the menu does with positions, cameras and helper objects rather than its buying
 * rules. ObjectsPositionSaver runs alone in EngineHarness, where the display and render sizes can
 * be set freely. The camera switch and the helper objects need the real menu scene, so they use
 * MenuHarness and step enough frames for the movement, or the reloads, to finish.
 */
using System.Numerics;
using Outpace.Game.Menu;
using Outpace.Game.Services;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

public sealed class MenuPresentationTests
{
    /// <summary>
    /// Each axis has its own factor: 1200 / 2400 halves x while 1080 / 1080 leaves y alone. In the
    /// last row 300 * 2039 / 2400 is 254.875.
    /// </summary>
    [Theory]
    // display, render size, start position, position after a frame
    [InlineData(1920, 1080, 1920, 1080, 200f, 100f, 200f, 100f)]
    [InlineData(1920, 1080, 960, 540, 200f, 100f, 100f, 50f)]
    [InlineData(2400, 1080, 1200, 1080, 200f, 100f, 100f, 100f)]
    [InlineData(2400, 1080, 2039, 917, 300f, -60f, 254.875f, -50.944447f)]
    public void ObjectsPositionSaver_ScalesItsStartPositionByTheRenderSizeOverTheWindowSize(int displayW, int displayH, int renderW, int renderH, float x, float y, float expectedX, float expectedY)
    {
        ObjectsPositionSaver? saver = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            engine.Screen.SetDisplaySize(displayW, displayH);
            var obj = engine.CreateObject("Placed");
            obj.Transform.Position = new Vector3(x, y, 5f);
            saver = obj.AddComponent<ObjectsPositionSaver>();
        });
        // This frame runs at full size, so the component records its start position before the
        // render size changes.
        harness.Frames(1);
        harness.Engine.Screen.SetResolution(renderW, renderH, fullScreen: false);
        harness.Frames(2);
        // The recorded position stays unscaled, and depth is not scaled at all.
        Assert.Equal(new Vector3(x, y, 5f), saver!.originalPosition);
        Assert.Equal(expectedX, saver.Transform.Position.X, 3);
        Assert.Equal(expectedY, saver.Transform.Position.Y, 3);
        Assert.Equal(5f, saver.Transform.Position.Z);
    }

    [Fact]
    public void ObjectsPositionSaver_AtFullSize_LeavesItsObjectWhereverItIsPut()
    {
        ObjectsPositionSaver? saver = null;
        using var harness = new EngineHarness((_, engine) => saver = engine.CreateObject("Placed").AddComponent<ObjectsPositionSaver>());
        harness.Frames(1);
        // Moved after the start, so a component that kept writing its start position would pull
        // the object back.
        saver!.Transform.Position = new Vector3(7f, 8f, 9f);
        harness.Frames(3);
        Assert.Equal(new Vector3(7f, 8f, 9f), saver.Transform.Position);
    }

    [Fact]
    public void TheMenusViewButton_BlendsTheShowroomToItsSecondCamera_AndTheMenuCameraFollows()
    {
        using var menu = new MenuHarness();
        var rotate = menu.Engine.Find<CameraRotate>()!;
        var menuCamera = menu.Engine.Find<ShowcaseCamera>()!.Transform;
        Assert.Same(rotate.camera1, rotate.currentCamera);
        Assert.True(rotate.camera1!.Enabled);
        Assert.False(rotate.camera2!.Enabled);
        // The distance before the switch is the measure for how closely the menu camera has
        // followed at the end.
        float before = Vector3.Distance(menuCamera.Position, rotate.camera2.Transform.Position);

        menu.Click("SwitchCamera");
        Assert.True(rotate.isSwitching);
        // 75 frames are 1.25 seconds, enough for the blend to end.
        menu.Frames(75);
        Assert.False(rotate.isSwitching);
        Assert.Same(rotate.camera2, rotate.currentCamera);
        Assert.False(rotate.camera1.Enabled);
        // The menu camera trails behind the blend, so it gets another 1.5 seconds and need only
        // close nine tenths of the distance.
        menu.Frames(90);
        Assert.True(Vector3.Distance(menuCamera.Position, rotate.camera2.Transform.Position) < before * 0.1f);
    }

    [Fact]
    public void TheMenusDoNothingObjects_AreThere_AndTheKeptOneIsMadeOnceAcrossReturns()
    {
        using var menu = new MenuHarness();
        Assert.NotNull(menu.Engine.Find<Startup>());
        Assert.NotNull(menu.Engine.Find<eefefeefe>());
        Assert.NotNull(menu.Engine.Find<FullScreen>());
        // With the first load this makes three loads of the menu, so an object kept each time
        // without a check would be found three times.
        menu.Reload();
        menu.Reload();
        var kept = new List<AnalyticsBootstrap>();
        menu.Engine.FindAll(kept);
        Assert.True(Assert.Single(kept).GameObject.KeptAcrossLoads);
    }
}
