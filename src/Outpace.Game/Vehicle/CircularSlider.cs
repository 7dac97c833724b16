/*
 * While a touch or held pointer is over the handle, each frame turns it to the pointer's bearing
 * from the background's centre and moves it that way.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>A handle that a finger drags round and across a round background, pointing away from its centre.</summary>
public sealed class CircularSlider : Component
{
    public Image? sliderBackground { get; set; }

    public Image? sliderHandle { get; set; }

    public Vector2 sliderStartPosition { get; private set; }

    protected override void OnStart()
    {
        if (sliderHandle is not null)
            sliderStartPosition = sliderHandle.RectTransform.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (sliderBackground is null || sliderHandle is null)
            return;
        var input = Engine.Input;
        if (input.TouchCount == 0 && !input.PointerHeld)
            return;
        var p = input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition;
        var handle = sliderHandle.RectTransform;
        // Tested anew each frame, so a pointer that outruns the handle leaves it where it was.
        if (!handle.ContainsScreenPoint(p))
            return;
        var background = sliderBackground.RectTransform.ComputeLayout();
        var d = p - background.Center;
        float angle = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        if (angle < 0f)
            angle += 360f;
        // An offset along +Y gives 90, so rotation 0; along -Y, -90 becomes 270, so 180.
        handle.Rotation = angle - 90f;
        float length = d.Length();
        // At zero length the division would give NaN.
        var direction = length > 0f ? d / length : Vector2.Zero;
        // Offset from the start position, so frames don't accumulate; at width 200, a distance of
        // 150 moves it 100.
        handle.AnchoredPosition = sliderStartPosition + direction * MathF.Min(length, background.Size.X / 2f);
    }
}
