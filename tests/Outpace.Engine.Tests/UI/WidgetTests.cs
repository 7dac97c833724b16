/*
 * Drives the UI widgets with made-up pointer and key input and checks the values, events and drawn
 * parts that result. Each test builds its own UiTestBed, creates one widget on the bed's root
 * through UiKit, feeds it input through the bed and reads it back. Time passes only as the bed
 * advances frames, so the frame counts decide how far a moving widget gets.
 */
using System.Numerics;
using Outpace.Engine.UI;

namespace Outpace.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Slider_FollowsThePointerWhileDragged_ClampsAtItsEnds_AndReportsChanges()
    {
        using var bed = new UiTestBed();
        // Track 600 wide at the centre; the handle area is inset by half the height (20) at each end.
        var slider = UiKit.CreateSlider(bed.Root, "Steer", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 40f), -1f, 1f, 0f);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        // The track is centred on x 960, so it starts at 660; the inset of 20 at each end leaves
        // the handle 680 to 1240, which is 560 wide.
        float left = 960f - 300f + 20f, span = 560f;

        // A quarter of the way from -1 to 1 is -1 + 0.25 * 2 = -0.5.
        bed.Pointer(new Vector2(left + span * 0.25f, 540f), down: true);
        Assert.Equal(-0.5f, slider.Value, 3);
        bed.Pointer(new Vector2(left + span * 0.75f, 560f));
        Assert.Equal(0.5f, slider.Value, 3);
        // Far past the right end and below the track: the held drag still counts, and the value
        // stops at 1.
        bed.Pointer(new Vector2(left + span * 2f, 700f));
        Assert.Equal(1f, slider.Value);
        bed.Pointer(new Vector2(left + span * 2f, 700f), down: false);
        bed.Pointer(new Vector2(left, 540f));

        Assert.Equal(1f, slider.Value);
        Assert.Equal([-0.5f, 0.5f, 1f], changes.Select(v => MathF.Round(v, 3)));
        // The fill reaches the value; the handle sits on it.
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void SteeringWheel_TurnsWithTheDrag_AndSpringsBackWhenLetGo()
    {
        using var bed = new UiTestBed();
        var wheel = UiKit.CreateSteeringWheel(bed.Root, "Wheel", new Vector2(0.5f), Vector2.Zero, 400f);
        wheel.MaxAngle = 180f;
        wheel.ReturnSpeed = 360f;
        var centre = bed.CenterOf(wheel);
        Assert.Equal(new Vector2(960f, 540f), centre);

        // From the top of the wheel, a quarter turn clockwise to its right side, in small steps.
        bed.Pointer(centre + new Vector2(0f, 150f), down: true);
        for (int deg = 10; deg <= 90; deg += 10)
        {
            // Turns degrees clockwise from the top into the counter-clockwise angle from the right
            // that Cos and Sin take: 90 gives 0, the right side.
            float r = (90f - deg) * MathF.PI / 180f;
            bed.Pointer(centre + new Vector2(MathF.Cos(r), MathF.Sin(r)) * 150f);
        }
        Assert.Equal(90f, wheel.Angle, 2);
        Assert.Equal(0.5f, wheel.Value, 3);
        Assert.Equal(-90f, wheel.RectTransform.Rotation, 2);

        // Past full lock the value stays at 1.
        for (int deg = 100; deg <= 300; deg += 10)
        {
            float r = (90f - deg) * MathF.PI / 180f;
            bed.Pointer(centre + new Vector2(MathF.Cos(r), MathF.Sin(r)) * 150f);
        }
        Assert.Equal(1f, wheel.Value);

        // The pointer jumps from 300 to 180 degrees as it lets go; that adds no turn, so only the
        // spring's first 360 / 60 = 6 degrees show.
        bed.Pointer(centre + new Vector2(0f, -150f), down: false);
        float afterRelease = wheel.Angle;
        Assert.Equal(180f - 6f, afterRelease, 2); // one frame at 360°/s
        // Sixty frames could undo 360 degrees, more than the 174 left, so the wheel has to stop at
        // 0 and not swing past it.
        bed.Step(60);
        Assert.Equal(0f, wheel.Value);
    }

    [Fact]
    public void SteeringWheel_FollowsItsInputAxis_WhenThePointerDoesNotHoldIt()
    {
        using var bed = new UiTestBed();
        var wheel = UiKit.CreateSteeringWheel(bed.Root, "Wheel", new Vector2(0.5f), Vector2.Zero, 300f);
        wheel.InputAxis = "Horizontal";

        bed.Key("Left", true);
        bed.Step(30);
        Assert.Equal(-1f, wheel.Value);
        bed.Key("Left", false);
        bed.Step(90);
        Assert.Equal(0f, wheel.Value);
    }

    [Fact]
    public void FillAmount_IsKeptWithinZeroAndOne()
    {
        using var bed = new UiTestBed();
        var fill = UiKit.CreateFillBar(bed.Root, "Loading", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f), 0.3f);
        Assert.Equal(0.3f, fill.FillAmount);
        fill.FillAmount = 1.7f;
        Assert.Equal(1f, fill.FillAmount);
        // NaN fails every ordered comparison, so a plain clamp would let it through; the bar must
        // read it as empty.
        fill.FillAmount = float.NaN;
        Assert.Equal(0f, fill.FillAmount);
    }
}
