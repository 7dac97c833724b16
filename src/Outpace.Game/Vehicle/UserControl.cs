using Outpace.Engine.Core;
using Outpace.Game.Controls;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The driver of the player's car: reads the on-screen controls of the stored scheme (or the keyboard
/// axes when none are in use) once per frame, shapes the steering and hands it all to the car.
/// </summary>
public sealed class UserControl : Component
{
    public CarController? ControlledCar { get; private set; }

    /// <summary>The stored control scheme, 1 (slider) or 2 (steering wheel).</summary>
    public int selectedControlOption { get; private set; }

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public bool Brake { get; private set; }

    /// <summary>The scene's on-screen control panel, if any.</summary>
    public MobileControlUI? CurrentUIControl { get; private set; }

    /// <summary>Inputs within ±0.1 read as 0; beyond, the value moves 0.1 towards zero.</summary>
    public static float DeadZone(float horizontal) => Math.Clamp(horizontal, -1f, -0.1f) + Math.Clamp(horizontal, 0.1f, 1f);

    /// <summary>Re-reads the stored control scheme; the run calls it again on resume.</summary>
    public void CheckController() => selectedControlOption = Engine.Preferences.GetInt("SelectedControlOption", 1);

    private ControlBindings? bindings;

    protected override void OnCreate()
    {
        bindings = ControlBindings.Of(Engine);
        ControlledCar = GetComponent<CarController>();
        CurrentUIControl = Engine.Find<MobileControlUI>();
        CheckController();
    }

    protected override void OnStart()
    {
        // The car may be made before the game screen exists; look again once everything is there.
        CurrentUIControl ??= Engine.Find<MobileControlUI>();
    }

    protected override void OnFrame()
    {
        var ui = CurrentUIControl;
        if (ui is { ControlInUse: true } && selectedControlOption is 1 or 2)
        {
            Horizontal = selectedControlOption == 1 ? ui.GetHorizontalAxisSlider : ui.GetHorizontalAxisSteeringWheel;
            // The panel shows a brake pedal: held on its own it brakes, and from a standstill backs the car up.
            Vertical = ui.GetVerticalAxis > 0f ? ui.GetVerticalAxis : ui.DecelerationPressed ? -1f : 0f;
        }
        else
        {
            var input = Engine.Input;
            Horizontal = input.GetAxis("Horizontal");
            Vertical = input.GetAxis("Vertical");
        }
        // The handbrake has no on-screen control: its key or pad button works with either panel.
        Brake = bindings is not null && bindings.Held(Engine.Input, ControlAction.Handbrake);
        Horizontal = DeadZone(Horizontal);
        ControlledCar?.UpdateControls(Horizontal, Vertical, Brake);
    }
}
