/*
 * Checks two on-screen widgets without a car. The gauge is assembled by hand on a bare canvas,
 * while the slider comes from DrivingControls as the game builds it and is operated through the
 * engine's pointer input. In both tests the engine has to be stepped before the widgets show the
 * new state.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Scenes;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public class ControlWidgetTests
{
    [Theory]
    [InlineData(50f, 0.25f, -90f)]
    [InlineData(100f, 0.5f, -180f)]
    [InlineData(0f, 0f, 0f)]
    public void Gauge_fills_up_to_half_a_turn_and_turns_its_knob(float value, float fill, float rotation)
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        var canvas = UiKit.CreateCanvas(engine).Transform;
        var gauge = engine.CreateObject("Gauge", canvas).AddComponent<MyOwnSlider>();
        gauge.Bar = UiKit.CreateImage(canvas, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(100f), Engine.Rendering.Color.White);
        gauge.Button = UiKit.CreateRect(canvas, "Knob", Vector2.Zero, Vector2.Zero, new Vector2(20f));
        gauge.Value = value;
        engine.Step(1f / 60f);
        // A value of 100 is half a turn: fill is value / 200 and rotation is value × -1.8, so 50
        // gives 0.25 and -90 degrees.
        Assert.Equal(fill, gauge.Bar.FillAmount, 4);
        Assert.Equal(rotation, gauge.Button.Rotation, 3);
    }

    [Fact]
    public void Pressing_the_slider_and_letting_go_recentres_it()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        engine.Scenes.Register("Test", (_, e) => DrivingControls.Build(e, UiKit.CreateCanvas(e).Transform));
        engine.Scenes.LoadNow("Test");
        engine.Step(1f / 60f);
        var slider = engine.Find<MobileControlUI>()!.Slider!;
        var centre = slider.RectTransform.ComputeLayout().Center;
        // A point 30 % of the width right of the centre is still inside the slider, which reaches
        // 50 % to each side.
        var right = centre + new Vector2(slider.RectTransform.ComputeLayout().Size.X * 0.3f, 0f);

        engine.Input.SetPointerPosition(right);
        engine.Input.SetPointerButton(true);
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        // Negative is right on this slider; UserControl turns the sign around when it reads the
        // steering.
        Assert.True(slider.Value < -0.2f, $"dragging right steers right (value {slider.Value})");

        engine.Input.SetPointerButton(false);
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        Assert.Equal(0f, slider.Value);
    }
}
