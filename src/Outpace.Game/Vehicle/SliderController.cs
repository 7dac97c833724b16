using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>Springs the steering slider back to the centre when the finger that held it lets go.</summary>
public sealed class SliderController : Component
{
    private bool wasHeld;

    public Slider? slider { get; set; }

    /// <summary>The current press began on the slider's fill area.</summary>
    public bool isTouchingSlider { get; private set; }

    protected override void OnFrame()
    {
        if (slider is null)
            return;
        bool held = slider.IsPointerDown;
        if (held && !wasHeld)
        {
            var area = slider.FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? slider.RectTransform;
            if (area.ContainsScreenPoint(Engine.Input.PointerPosition))
                isTouchingSlider = true;
        }
        else if (!held && wasHeld && isTouchingSlider)
        {
            slider.Value = 0f;
            isTouchingSlider = false;
        }
        wasHeld = held;
    }
}
