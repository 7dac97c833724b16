using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>A half-round gauge: <see cref="Value"/> 0..100 fills the bar up to half a turn and turns the knob with it.</summary>
public sealed class MyOwnSlider : Component
{
    public Image? Bar { get; set; }

    public RectTransform? Button { get; set; }

    public float Value { get; set; }

    protected override void OnFrame()
    {
        float share = Value / 100f * 180f / 360f;
        if (Bar is not null)
            Bar.FillAmount = share;
        if (Button is not null)
            Button.Rotation = -360f * share;
    }
}
