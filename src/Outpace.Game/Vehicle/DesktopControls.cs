using Outpace.Engine.Core;
using Outpace.Game.Controls;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Lets the keyboard, a gamepad, an input script and the driving bot (which presses the same keys and holds
/// the same axis) work the on-screen controls, shown or not: the gas keys (W, Up, right trigger, or as
/// rebound) hold the gas pedal, the brake keys (S, Down, left trigger) the other pedal, and the
/// "Horizontal" axis (A/D, Left/Right, left stick) moves the slider, which springs back to the centre when
/// it lets go. The steering wheel follows the "Horizontal" axis by itself.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Slider travel per second while a steering key is held.</summary>
    internal const float SteerRate = 3.5f;

    /// <summary>Slider travel per second back to the centre once the steering lets go.</summary>
    internal const float ReturnRate = 5f;

    private bool holdingGas;
    private bool holdingBrake;
    private bool steeringSlider;

    public MobileControlUI? Controls { get; set; }

    protected override void OnCreate() => Controls ??= GetComponent<MobileControlUI>();

    // Hidden pedals let go (the pause panel hides them); a key still held presses them again on return.
    protected override void OnDisable()
    {
        holdingGas = false;
        holdingBrake = false;
    }

    protected override void OnFrame()
    {
        var ui = Controls;
        if (ui is null)
            return;
        var input = Engine.Input;
        var bindings = ControlBindings.Of(Engine);
        bool gas = bindings.Held(input, ControlAction.Gas);
        bool brake = bindings.Held(input, ControlAction.Brake);
        holdingGas = Follow(ui.AccelerationButton, gas, holdingGas);
        holdingBrake = Follow(ui.DecelerationButton, brake, holdingBrake);

        var slider = ui.Slider;
        if (slider is null || !slider.IsActiveAndEnabled || slider.IsPointerDown)
        {
            steeringSlider = false;
            return;
        }
        float steer = input.GetAxisRaw("Horizontal");
        if (steer == 0f && !steeringSlider)
            return;
        // The slider's value runs opposite to the steering it gives; let go, it slides back to the centre.
        float target = -Math.Clamp(steer, -1f, 1f);
        float rate = target == 0f ? ReturnRate : SteerRate;
        slider.Value = MathUtil.MoveTowards(slider.Value, target, rate * Clock.UnscaledDeltaTime);
        steeringSlider = slider.Value != 0f || steer != 0f;
    }

    /// <summary>Presses or lets go of a pedal on a change of the device's state; a pedal held by the pointer stays held.</summary>
    private static bool Follow(CustomButton? pedal, bool down, bool holding)
    {
        if (pedal is null || down == holding)
            return holding;
        if (down && pedal.ButtonIsPressed)
            return holding;
        pedal.Hold(down);
        return down;
    }
}
