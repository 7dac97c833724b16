/*
 * Turns one call into a small tree of game objects and returns the component the caller goes on
 * using. The calls nest: CreateRect makes and places an object, CreateImage and CreateText put a
 * graphic on it, and buttons, sliders, bars and wheels are assembled from those. A canvas has to
 * stand above them, because UiSystem draws and hit-tests only by walking down from its canvases.
 * Decorative child images have RaycastTarget off, so the pointer meets the image whose object
 * carries the control. Nothing is kept here but the shared colours.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.UI;

/// <summary>
/// Builds the standard widgets as object trees with the game's look, so scene builders write one line
/// per widget. Every widget is named, so input scripts and tests find it by name.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.78f);
    public static readonly Color ButtonColor = Color.FromHex(0x2E7DD7);
    public static readonly Color TrackColor = new(0.2f, 0.22f, 0.27f, 0.95f);
    /// <summary>
    /// Shared by the slider's fill, the fill bar and the steering wheel's hub and marker, so a
    /// change here recolours them all.
    /// </summary>
    public static readonly Color FillColor = Color.FromHex(0xF2B632);
    public static readonly Color TextColor = Color.White;

    /// <summary>
    /// A canvas with a higher sortOrder is drawn later and also wins the pointer, since the hit
    /// test keeps the last graphic covering the point. Equal orders keep their existing sequence,
    /// as UiSystem's sort is stable.
    /// </summary>
    public static Canvas CreateCanvas(GameEngine engine, string name = "Canvas", int sortOrder = 0)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle pinned to <paramref name="anchor"/> of its parent (pivot alike).</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // The engine comes from the parent, so parent must not be null and the child joins the
        // same engine.
        var obj = parent.GameObject.Engine.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor, offset, size);
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var rect = CreateRect(parent, name, anchor, offset, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static Image CreatePanel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var panel = CreateImage(parent, name, anchor, offset, size, PanelColor, ImageShape.RoundedRectangle);
        panel.CornerRadius = 24f;
        return panel;
    }

    /// <summary>
    /// Text switches RaycastTarget off in its constructor, so a label lets the pointer through to
    /// whatever lies behind it.
    /// </summary>
    public static Text CreateText(Transform parent, string name, string content, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 36f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rect = CreateRect(parent, name, anchor, offset, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = TextColor;
        return text;
    }

    /// <summary>A rounded button with a centred label named "<paramref name="name"/>Label".</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 36f)
    {
        var image = CreateImage(parent, name, anchor, offset, size, ButtonColor, ImageShape.RoundedRectangle);
        // A quarter of the shorter side: a 300 by 80 button gets a radius of 20.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateText(image.Transform, name + "Label", label, Vector2.Zero, Vector2.Zero, Vector2.Zero, fontSize);
        text.RectTransform.Stretch();
        text.Shadow = true;
        return button;
    }

    /// <summary>A horizontal slider: a track, a fill growing from the left and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        var track = CreateImage(parent, name, anchor, offset, size, TrackColor, ImageShape.RoundedRectangle);
        track.CornerRadius = size.Y * 0.5f;
        var fillArea = CreateRect(track.Transform, name + "FillArea", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Insets by a quarter of the height: a track 40 high leaves a fill 20 high, and the fill's
        // radius of 10 then rounds its ends fully.
        fillArea.Stretch(size.Y * 0.25f, size.Y * 0.25f, size.Y * 0.25f, size.Y * 0.25f);
        var fill = CreateImage(fillArea.Transform, name + "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, FillColor, ImageShape.RoundedRectangle);
        fill.CornerRadius = size.Y * 0.25f;
        fill.RaycastTarget = false;
        var handleArea = CreateRect(track.Transform, name + "HandleArea", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch(size.Y * 0.5f, 0f, size.Y * 0.5f, 0f);
        var handle = CreateImage(handleArea.Transform, name + "Handle", Vector2.Zero, Vector2.Zero, new Vector2(size.Y * 1.4f, 0f), Color.White, ImageShape.Circle);
        handle.RaycastTarget = false;

        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // For a track 40 high this is (56, 16). On a handle that spans the height of its area, 16
        // is added to 40, giving a 56 by 56 circle that overhangs the track.
        handle.RectTransform.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        // The range goes in before the value, so the value is set against the caller's limits and
        // not the slider's defaults.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A bar whose fill amount shows a share (loading, a timer); the returned image is the fill.</summary>
    public static Image CreateFillBar(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float amount = 1f)
    {
        var back = CreateImage(parent, name, anchor, offset, size, TrackColor, ImageShape.RoundedRectangle);
        back.CornerRadius = size.Y * 0.3f;
        back.RaycastTarget = false;
        var fill = CreateImage(back.Transform, name + "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, FillColor, ImageShape.RoundedRectangle);
        // This border is a fixed 4 units whatever the bar's size, so a bar must be more than 8
        // high for any fill to show.
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.CornerRadius = size.Y * 0.25f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A round steering wheel with a rim, three spokes and a hub.</summary>
    public static SteeringWheel CreateSteeringWheel(Transform parent, string name, Vector2 anchor, Vector2 offset, float diameter)
    {
        var wheelImage = CreateImage(parent, name, anchor, offset, new Vector2(diameter), new Color(0.12f, 0.13f, 0.16f, 0.35f), ImageShape.Circle);
        wheelImage.RectTransform.Pivot = new Vector2(0.5f);
        // The wheel turns about its pivot and measures the pointer's angle from it, so the pivot
        // must be the centre. This shift keeps the disc where the anchor and offset put it: with
        // anchor (1, 0), offset (-40, 40) and diameter 200, the centre goes to (-140, 140).
        wheelImage.RectTransform.AnchoredPosition = offset + (new Vector2(0.5f) - anchor) * diameter;
        var rim = CreateImage(wheelImage.Transform, name + "Rim", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter), new Color(0.16f, 0.17f, 0.2f), ImageShape.Ring);
        rim.Thickness = diameter * 0.12f;
        rim.RaycastTarget = false;
        float spokeLength = diameter * 0.42f;
        for (int i = 0; i < 3; i++)
        {
            // Spokes to the left, the right and down, as on a car's wheel.
            float angle = i switch { 0 => 0f, 1 => 180f, _ => 270f };
            // Angles run counter-clockwise from the right with y up, so 270 gives (0, -1), the
            // spoke pointing down.
            var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f));
            // Centred half its length out, a spoke starts at the wheel's centre: at diameter 200
            // it is 84 long, sits 42 out and ends 84 from the centre, inside the disc's radius of
            // 100.
            var spoke = CreateImage(wheelImage.Transform, name + "Spoke" + i, new Vector2(0.5f), dir * spokeLength * 0.5f, new Vector2(spokeLength, diameter * 0.07f), new Color(0.25f, 0.27f, 0.32f));
            spoke.RectTransform.Pivot = new Vector2(0.5f);
            spoke.RectTransform.Rotation = angle;
            spoke.RaycastTarget = false;
        }
        // Added after the spokes so that it is drawn over the place where they meet.
        var hub = CreateImage(wheelImage.Transform, name + "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.26f), FillColor, ImageShape.Circle);
        hub.RaycastTarget = false;
        // Marks the top of the wheel: at diameter 200 it reaches from 78 to 98 above the centre,
        // just inside the edge.
        var marker = CreateImage(wheelImage.Transform, name + "Marker", new Vector2(0.5f), new Vector2(0f, diameter * 0.44f), new Vector2(diameter * 0.05f, diameter * 0.1f), FillColor);
        marker.RectTransform.Pivot = new Vector2(0.5f);
        marker.RaycastTarget = false;
        // Sits on the disc's own object, because SteeringWheel rotates its own rectangle and the
        // rim, spokes, hub and marker turn along as children. The disc is also the part that
        // catches the pointer, so a drag finds its handler there.
        var wheel = wheelImage.GameObject.AddComponent<SteeringWheel>();
        wheel.TargetGraphic = rim;
        return wheel;
    }
}
