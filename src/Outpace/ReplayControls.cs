using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.UI;

namespace Outpace;

/// <summary>
/// Watching a replay in a window: a "REPLAY" label with the speed under the timer, Space to pause and
/// resume, 1, 2 and 3 for 0.25×, 1× and 4×, Esc to stop watching. The speed is how many recorded frames play per drawn frame, so the
/// simulation steps exactly as recorded at any speed. The keys are the watcher's presses since the last
/// drawn frame, read before the replay's own input replaces them; the label takes no pointer, so it cannot
/// catch a recorded click.
/// </summary>
internal sealed class ReplayControls
{
    private static readonly (Key Key, int Quarters, string Label)[] Speeds = [(Key.Digit1, 1, "0.25x"), (Key.Digit2, 4, "1x"), (Key.Digit3, 16, "4x")];

    private readonly Text label;
    private int quarters = 4;
    private int owed;
    private bool paused;

    public ReplayControls(GameEngine engine)
    {
        var canvas = UiKit.CreateCanvas(engine, "ReplayHud", sortOrder: 1000);
        engine.KeepAcrossLoads(canvas.GameObject);
        // Under the run's timer, clear of the buttons along the top.
        var panel = UiKit.CreatePanel(canvas.Transform, "ReplayPanel", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(440f, 76f));
        panel.RaycastTarget = false;
        label = UiKit.CreateText(panel.Transform, "ReplayLabel", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 70f), 44f);
        label.RaycastTarget = false;
        Show();
    }

    /// <summary>True once Esc asked to stop watching.</summary>
    public bool Stopped { get; private set; }

    /// <summary>How many recorded frames to play before this drawn frame, after the keys pressed since the last one.</summary>
    public int FramesNow(InputState input)
    {
        if (Pressed(input, Key.Escape))
            Stopped = true;
        if (Pressed(input, Key.Space))
            paused = !paused;
        for (int i = 0; i < Speeds.Length; i++)
        {
            if (Pressed(input, Speeds[i].Key))
                quarters = Speeds[i].Quarters;
        }
        Show();
        if (paused || Stopped)
            return 0;
        owed += quarters;
        int frames = owed / 4;
        owed %= 4;
        return frames;
    }

    private static bool Pressed(InputState input, Key key) => input.GetKeyDown(key);

    private void Show()
    {
        string speed = Array.Find(Speeds, s => s.Quarters == quarters).Label;
        label.Content = paused ? "REPLAY  paused" : $"REPLAY  {speed}";
    }
}
