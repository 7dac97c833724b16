/*
 * Checks how ScreenSettings derives the render size from the display size and the requested
 * resolution. A lowered resolution is remembered as a share of the display, so later window
 * changes scale it.
 */
using Outpace.Engine.Platform;

namespace Outpace.Engine.Tests.Rendering;

public class RenderSizeTests
{
    [Fact]
    public void RenderSize_FollowsTheWindow_UntilItIsLowered_ThenKeepsItsShareOfIt()
    {
        var screen = new ScreenSettings();
        screen.SetDisplaySize(2400, 1080);
        Assert.Equal((2400, 1080), (screen.Width, screen.Height));

        screen.SetResolution(2280, 1026, fullScreen: true);
        Assert.Equal((2280, 1026), (screen.Width, screen.Height));
        Assert.True(screen.FullScreen);
        // 2280 / 2400 and 1026 / 1080 are both 0.95, so one scale describes both axes.
        Assert.Equal(0.95f, screen.RenderScale, 4);

        // The share carries over: 1200 × 0.95 = 1140 and 540 × 0.95 = 513.
        screen.SetDisplaySize(1200, 540);
        Assert.Equal((1140, 513), (screen.Width, screen.Height));

        // Back at the display size, the render size follows the window again.
        screen.SetResolution(1200, 540, fullScreen: false);
        screen.SetDisplaySize(1920, 1080);
        Assert.Equal((1920, 1080), (screen.Width, screen.Height));
        Assert.False(screen.FullScreen);
    }

    [Fact]
    public void RenderSize_NeverExceedsTheDisplay_NorFallsBelowOnePixel()
    {
        var screen = new ScreenSettings();
        screen.SetDisplaySize(1280, 720);
        screen.SetResolution(4000, 3000, fullScreen: false);
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        // Zero and negative requests are both raised to one pixel per axis.
        screen.SetResolution(0, -5, fullScreen: false);
        Assert.Equal((1, 1), (screen.Width, screen.Height));
    }

    [Fact]
    public void ReferencePixels_MapToScreenPixelsAxisByAxis()
    {
        var screen = new ScreenSettings();
        screen.SetDisplaySize(1280, 720);
        // The reference space is 1920 by 1080, so each axis scales by 2/3 here: 960 becomes 640
        // and 540 becomes 360.
        Assert.Equal(new System.Numerics.Vector2(640f, 360f), screen.ReferenceToScreen(new System.Numerics.Vector2(960f, 540f)));
    }
}
