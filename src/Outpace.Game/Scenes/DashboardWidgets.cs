/*
 * Builds the in-car gauge cluster as a tree of UI objects under one transparent holder and wires
 * it to a CarStateUI. The one entry point sizes the dial, needle, texts and gear box as fractions
 * of the diameter, so a caller gets the same layout at another scale. The speed text, gear text
 * and needle transform are then handed to the component, together with the two end angles of the
 * needle.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Vehicle;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>The dashboard of the game screen: a rev counter whose needle sweeps 270 degrees, the speed in it and the gear beside it.</summary>
internal static class DashboardWidgets
{
    /// <summary>The needle points down-left at 0 rpm and turns clockwise to down-right at the top rpm.</summary>
    public const float NeedleAtZero = 135f;
    /// <summary>
    /// Negative because clockwise turns lower the angle: from 135 down to -135 is 270 degrees, and
    /// halfway the angle is 0, straight up.
    /// </summary>
    public const float NeedleAtTop = -135f;

    private static readonly Color Ink = Color.FromHex(0xF4F6FA);
    private static readonly Color Muted = Color.FromHex(0xB9C2D0);
    private static readonly Color Dial = new(0.06f, 0.08f, 0.12f, 0.78f);
    private static readonly Color Needle = Color.FromHex(0xFF4A4A);

    public static CarStateUI Build(Transform parent, string name, Pin pin, Vector2 offset, float diameter)
    {
        // The holder adds a gap of 16 between the two parts: a diameter of 220 gives a gear box
        // 110 wide and a holder 346 by 220.
        float gearWidth = diameter * 0.5f;
        var holder = Panel(parent, name, pin, offset, new Vector2(diameter + gearWidth + 16f, diameter), Color.Clear);
        var t = holder.Transform;

        var dial = UiKit.CreateImage(t, name + "Dial", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(diameter), Dial, ImageShape.Circle);
        dial.RectTransform.Pivot = new Vector2(0f, 0.5f);
        dial.OutlineWidth = 4f;
        dial.OutlineColor = Ink.WithAlpha(0.5f);
        dial.RaycastTarget = false;
        // Turns about its foot at the dial's centre; at rotation 0 it points straight up.
        var needle = UiKit.CreateImage(dial.Transform, name + "Needle", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.035f, diameter * 0.42f), Needle);
        // With the pivot at the foot, a length of 0.42 diameters stays inside the dial's radius of
        // 0.5.
        needle.RectTransform.Pivot = new Vector2(0.5f, 0f);
        needle.RaycastTarget = false;
        var speed = Label(dial.Transform, name + "Speed", Pin.Center, new Vector2(0f, diameter * 0.2f), new Vector2(diameter * 0.8f, diameter * 0.3f), "000", diameter * 0.24f, Ink, Align.Center);
        Label(dial.Transform, name + "Unit", Pin.Center, new Vector2(0f, diameter * 0.38f), new Vector2(diameter * 0.6f, diameter * 0.14f), "km/h", diameter * 0.1f, Muted, Align.Center);

        var gearBox = Panel(t, name + "GearBox", Pin.Right, Vector2.Zero, new Vector2(gearWidth, diameter * 0.6f), Dial);
        Label(gearBox.Transform, name + "GearCaption", Pin.Top, new Vector2(0f, diameter * 0.03f), new Vector2(gearWidth, diameter * 0.16f), "GEAR", diameter * 0.1f, Muted, Align.Center);
        var gear = Label(gearBox.Transform, name + "Gear", Pin.Center, new Vector2(0f, diameter * 0.06f), new Vector2(gearWidth, diameter * 0.4f), "0", diameter * 0.3f, Ink, Align.Center);

        var dashboard = holder.AddComponent<CarStateUI>();
        dashboard.SpeedText = speed;
        dashboard.CurrentGearText = gear;
        dashboard.TahometerArrow = needle.RectTransform;
        dashboard.MinArrowAngle = NeedleAtZero;
        dashboard.MaxArrowAngle = NeedleAtTop;
        return dashboard;
    }
}
