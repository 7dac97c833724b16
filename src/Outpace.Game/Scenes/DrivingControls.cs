using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Bot;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Scenes;

/// <summary>
/// Builds the on-screen driving controls of a game screen: the gas and brake pedals, and under the
/// <see cref="ControlSpawner"/> the two steering panels (scheme 1 the slider, scheme 2 the wheel), all on
/// an object tagged "Game" that carries <see cref="MobileControlUI"/>, the desktop controls and, with
/// <c>--autopilot</c>, the driving bot.
/// </summary>
public static class DrivingControls
{
    public static MobileControlUI Build(GameEngine engine, Transform canvas)
    {
        var root = UiKit.CreateRect(canvas, nameof(MobileControlUI), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        root.GameObject.Tag = Tags.Game;

        var gas = Pedal(root.Transform, "AccelerationButton", "GAS", new Vector2(1f, 0f), new Vector2(-70f, 60f), new Vector2(190f, 300f), UiKit.FillColor);
        var brake = Pedal(root.Transform, "DecelerationButton", "BRAKE", new Vector2(1f, 0f), new Vector2(-290f, 60f), new Vector2(170f, 200f), Color.FromHex(0x8A2B2B));

        var spawnerRect = UiKit.CreateRect(root.Transform, nameof(ControlSpawner), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        spawnerRect.Stretch();
        var spawner = spawnerRect.GameObject.AddComponent<ControlSpawner>();

        var option1 = UiKit.CreateRect(spawnerRect.Transform, "controlOption1Prefab", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        option1.Stretch();
        var slider = UiKit.CreateSlider(option1.Transform, "Slider", Vector2.Zero, new Vector2(70f, 90f), new Vector2(620f, 90f), -1f, 1f, 0f);
        // Dragging right steers right: the car reads the slider's value turned around.
        slider.Direction = SliderDirection.RightToLeft;
        slider.Navigable = false;
        // A steering slider rests in the middle: no fill from one end, a mark at the centre instead.
        if (slider.FillRect?.GetComponent<Image>() is { } fill)
            fill.Color = Color.Clear;
        UiKit.CreateImage(slider.Transform, "SliderCentre", new Vector2(0.5f), Vector2.Zero, new Vector2(6f, 60f), new Color(1f, 1f, 1f, 0.35f)).RaycastTarget = false;
        slider.GameObject.AddComponent<SliderController>().slider = slider;

        var option2 = UiKit.CreateRect(spawnerRect.Transform, "controlOption2Prefab", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        option2.Stretch();
        var wheel = UiKit.CreateSteeringWheel(option2.Transform, "SteeringWheel", Vector2.Zero, new Vector2(70f, 60f), 380f);
        wheel.MaxAngle = 150f;
        wheel.InputAxis = "Horizontal";

        spawner.controlOption1Prefab = option1.GameObject;
        spawner.controlOption2Prefab = option2.GameObject;

        var ui = root.GameObject.AddComponent<MobileControlUI>();
        ui.AccelerationButton = gas;
        ui.DecelerationButton = brake;
        ui.Slider = slider;
        ui.SteeringWheel = wheel;
        var desktop = root.GameObject.AddComponent<DesktopControls>();
        desktop.Controls = ui;
        var options = engine.ClassWide.Of<GameOptions>();
        if (options.Autopilot)
        {
            var bot = root.GameObject.AddComponent<Autopilot>();
            bot.Controls = desktop;
            bot.Settings = options.Careless ? AutopilotSettings.Careless : AutopilotSettings.Default;
        }
        return ui;
    }

    private static CustomButton Pedal(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = UiKit.CreateImage(parent, name, anchor, offset, size, color, ImageShape.RoundedRectangle);
        image.CornerRadius = 28f;
        UiKit.CreateText(image.Transform, name + "Label", label, new Vector2(0.5f), Vector2.Zero, size, 40f);
        var pedal = image.GameObject.AddComponent<CustomButton>();
        pedal.Navigable = false;
        return pedal;
    }
}
