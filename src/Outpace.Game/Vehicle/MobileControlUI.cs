using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Audio;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The on-screen driving controls: the pedals and the steering slider or wheel. Records the first press
/// of the gas pedal, which starts the run.
/// </summary>
public sealed class MobileControlUI : Component
{
    public CustomButton? AccelerationButton { get; set; }

    public CustomButton? DecelerationButton { get; set; }

    /// <summary>The steering slider of control scheme 1.</summary>
    public Slider? Slider { get; set; }

    /// <summary>The steering wheel of control scheme 2.</summary>
    public SteeringWheel? SteeringWheel { get; set; }

    /// <summary>Raises the effect volumes at the run's first press.</summary>
    public LevelEffects? le;

    /// <summary>The gas pedal is held.</summary>
    public bool isPressed { get; private set; }

    /// <summary>The gas pedal was pressed at least once in this run.</summary>
    public bool isPressedFirst { get; private set; }

    public bool AccelerationPressed => AccelerationButton is { ButtonIsPressed: true };

    public bool DecelerationPressed => DecelerationButton is { ButtonIsPressed: true };

    /// <summary>True while the on-screen controls drive the car rather than the keyboard axes.</summary>
    public bool ControlInUse => SteeringWheel is not null || Slider is not null || AccelerationPressed || DecelerationPressed;

    /// <summary>Steering from the slider: the slider's value turned around.</summary>
    public float GetHorizontalAxisSlider => Slider is null ? 0f : -Slider.Value;

    public float GetHorizontalAxisSteeringWheel => SteeringWheel is null || float.IsNaN(SteeringWheel.Value) ? 0f : SteeringWheel.Value;

    public float GetVerticalAxis => isPressed ? 1f : 0f;

    /// <summary>Bound to the press of the gas pedal.</summary>
    public void CheckPress()
    {
        isPressed = true;
        if (!isPressedFirst)
        {
            isPressedFirst = true;
            le?.ButtonClick();
        }
    }

    /// <summary>Bound to the release of the gas pedal; the slider recentres with it.</summary>
    public void DropValue()
    {
        isPressed = false;
        if (Slider is not null)
            Slider.Value = 0f;
    }

    protected override void OnCreate()
    {
        isPressed = false;
        isPressedFirst = false;
        if (AccelerationButton is not null)
        {
            AccelerationButton.Pressed += CheckPress;
            AccelerationButton.Released += DropValue;
        }
    }

    /// <summary>The effects stay silent until the first gas press.</summary>
    protected override void OnStart()
    {
        if (le?.Audio is { } effects)
            effects.Volume = 0f;
    }

    protected override void OnDestroy()
    {
        if (AccelerationButton is not null)
        {
            AccelerationButton.Pressed -= CheckPress;
            AccelerationButton.Released -= DropValue;
        }
    }
}
