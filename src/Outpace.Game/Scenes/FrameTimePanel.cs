/*
 * Lays out six caption-and-value rows on a shaded panel and hands the value texts to a
 * FrameTimeOverlay. The overlay component sits on an object of its own, so it does not share the
 * active state of the panel it refers to.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Run;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>The F3 frame-time read-out: a small panel at the top, right of the lives, a caption and a value on each row.</summary>
internal static class FrameTimePanel
{
    private const float RowHeight = 44f;
    private static readonly Color Shade = new(0.04f, 0.05f, 0.08f, 0.72f);
    private static readonly Color Caption = Color.FromHex(0xB9C2D0);
    private static readonly Color Value = Color.FromHex(0xF4F6FA);

    public static FrameTimeOverlay Build(GameEngine engine, Transform canvas)
    {
        var overlay = engine.CreateObject("FrameTimeOverlay").AddComponent<FrameTimeOverlay>();
        // Six rows of 44 plus a margin of 14 above and below make 292. A seventh row needs the 6
        // raised too, or it would hang below the shade.
        var panel = Panel(canvas, "frameTimes", Pin.TopLeft, new Vector2(310f, 28f), new Vector2(400f, 6 * RowHeight + 28f), Shade);
        overlay.panel = panel;
        var rows = panel.Transform;
        overlay.fps = Row(rows, 0, "fps", "fps");
        overlay.frameP50 = Row(rows, 1, "frameP50", "frame p50 (ms)");
        overlay.frameP99 = Row(rows, 2, "frameP99", "frame p99 (ms)");
        overlay.renderScale = Row(rows, 3, "renderScale", "render scale");
        overlay.police = Row(rows, 4, "policeCount", "police");
        overlay.tiles = Row(rows, 5, "tileCount", "tiles");
        return overlay;
    }

    /// <summary>
    /// Adds a fixed caption at the left and returns only the value text at the right, which starts
    /// as "0". Row 2 begins at 14 + 2 * 44 = 102 from the panel's top.
    /// </summary>
    private static Text Row(Transform panel, int row, string name, string caption)
    {
        var offset = new Vector2(0f, 14f + row * RowHeight);
        Label(panel, name + "Caption", Pin.TopLeft, offset + new Vector2(20f, 0f), new Vector2(250f, RowHeight), caption, 28f, Caption, Align.Left);
        return Label(panel, name, Pin.TopRight, offset + new Vector2(-20f, 0f), new Vector2(120f, RowHeight), "0", 30f, Value, Align.Right);
    }
}
