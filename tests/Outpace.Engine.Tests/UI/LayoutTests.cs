/*
 * Checks how canvas units and anchors become screen pixels. Each test builds a bed of a chosen
 * size, creates rectangles on its canvas and compares their computed layout with positions worked
 * out by hand. Screen coordinates start at the bottom-left with y pointing up, and lengths in
 * units are multiplied by the canvas scale factor. Layout is asked for directly, without running a
 * frame first.
 */
using System.Numerics;
using Outpace.Engine.UI;

namespace Outpace.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // At the reference size one unit is one pixel; at 1280 × 720 both ratios are 2/3.
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    // An ultra-wide screen blends the width ratio (4/3) and the height ratio (1) in log space.
    [InlineData(2560, 1080, 1.1547005f)]
    public void Canvas_ScalesFromTheReferenceResolution(int width, int height, float expected)
    {
        using var bed = new UiTestBed(width, height);
        // Blending evenly in log space gives the geometric mean: the square root of 4/3 × 1 is
        // 1.1547, where a plain average would give 1.1667.
        Assert.Equal(expected, bed.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Anchors_PinElementsToTheirCorner_AtAnyWindowSize(int width, int height)
    {
        using var bed = new UiTestBed(width, height);
        float k = bed.Canvas.ScaleFactor;
        // 20 units in from the top-right corner, 200 × 100.
        var topRight = UiKit.CreateRect(bed.Root, "TopRight", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f));
        // Stretched across the bottom, 10 units from each side, 80 high.
        var bar = UiKit.CreateRect(bed.Root, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = new Vector2(0f, 10f);
        // Where the anchors are apart, the size is added to the span between them: at 1920 wide,
        // 1920 - 20 = 1900. Where they coincide, as vertically here, it is the size itself, 80.
        bar.SizeDelta = new Vector2(-20f, 80f);
        // A child at the centre of the corner element.
        var child = UiKit.CreateRect(topRight.Transform, "Child", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));

        var corner = topRight.ComputeLayout();
        // The offset lands on the rectangle's own top-right corner, so the pivot must be that
        // corner too and not the centre.
        AssertClose(new Vector2(width - 20f * k, height - 20f * k), corner.Max);
        AssertClose(new Vector2(200f, 100f) * k, corner.Size);

        var strip = bar.ComputeLayout();
        AssertClose(new Vector2(10f * k, 10f * k), strip.Min);
        // The top edge is the 10 unit offset plus the 80 unit height, as the pivot is on the
        // bottom edge. At 1280 × 720 that is 90 × 2/3 = 60 pixels.
        AssertClose(new Vector2(width - 10f * k, 90f * k), strip.Max);

        AssertClose(corner.Center, child.ComputeLayout().Center);
        AssertClose(new Vector2(50f * k), child.ComputeLayout().Size);
    }

    [Fact]
    public void Layout_FollowsTheWindow_WhenItIsResized()
    {
        using var bed = new UiTestBed(1920, 1080);
        var centre = UiKit.CreateRect(bed.Root, "Centre", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        // The element already exists when the size changes, so its layout has to follow the
        // current display and not the size it was created under.
        bed.Engine.Screen.SetDisplaySize(1000, 500);
        AssertClose(new Vector2(500f, 250f), centre.ComputeLayout().Center);
    }

    [Fact]
    public void Rotation_TurnsChildrenAboutTheParentsPivot()
    {
        using var bed = new UiTestBed();
        var parent = UiKit.CreateRect(bed.Root, "Parent", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var child = UiKit.CreateRect(parent.Transform, "Child", new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(10f, 10f));
        parent.Rotation = 90f;
        // A quarter turn anticlockwise takes the child's offset from (100, 0) to (0, 100), and the
        // parent's pivot is at (960, 540).
        AssertClose(new Vector2(960f, 640f), child.ComputeLayout().Center);
        Assert.True(child.ContainsScreenPoint(new Vector2(962f, 643f)));
        // This is where the child would be without the turn, so hit testing must use the rotated
        // place.
        Assert.False(child.ContainsScreenPoint(new Vector2(1060f, 540f)));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // Allows a hundredth of a pixel for float rounding.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
