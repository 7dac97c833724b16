using System.Text;
using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace.Engine.Replay;

/// <summary>
/// Plays a replay into the engine: before each frame <see cref="Advance"/> reads the next recorded frame
/// (whose step the loop then uses), and at the start of the frame it replaces every device's input with
/// it and queues its clicks. At each checkpoint it compares the simulation's hash with the recorded one
/// and remembers the first frame where they differ.
/// </summary>
public sealed class ReplayPlayback : IInputDevice
{
    private readonly GameEngine engine;
    private readonly ReplayFile replay;
    private readonly BinaryReader reader;
    private readonly InputFrame frame;
    private int nextCheckpoint;

    public ReplayPlayback(GameEngine engine, ReplayFile replay)
    {
        this.engine = engine;
        this.replay = replay;
        reader = new BinaryReader(new MemoryStream(replay.Frames, writable: false), Encoding.UTF8);
        frame = InputFrame.For(engine.Input);
    }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= replay.FrameCount;

    /// <summary>The first frame whose hash differed from the recording's, or null while they agree.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Starts playing: the recorded input comes before any other device's, and only recorded focus changes count.</summary>
    public void Attach()
    {
        engine.FocusFromReplayOnly = true;
        engine.Input.RemoveDevice(this);
        engine.Input.Observer = null;
        engine.Input.AddDevice(this);
    }

    /// <summary>
    /// Reads the next frame and hands the game a recorded focus change, between frames as the window did;
    /// returns the frame's real-time step, or null at the end of the replay.
    /// </summary>
    public float? Advance()
    {
        if (Finished)
            return null;
        frame.ReadDelta(reader);
        Frame++;
        if (frame.Focused != engine.Focused)
            engine.NotifyFocus(frame.Focused, fromReplay: true);
        return frame.UnscaledDelta;
    }

    public void Feed(InputState input)
    {
        input.Restore(frame);
        for (int i = 0; i < frame.Clicks.Count; i++)
        {
            if (!engine.Ui.Click(frame.Clicks[i]))
                DivergedAt ??= Frame;
        }
        // Each click is played once, not again in frames that only re-read this one.
        frame.Clicks.Clear();
        var checkpoints = replay.Checkpoints;
        if (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame == Frame)
        {
            if (engine.ComputeStateHash().Value != checkpoints[nextCheckpoint].Hash)
                DivergedAt ??= Frame;
            nextCheckpoint++;
        }
    }

    /// <summary>After the last frame: the frame where playback went astray, or null when it ended as recorded.</summary>
    public int? Verify()
    {
        if (DivergedAt is null && (!Finished || engine.ComputeStateHash().Value != replay.FinalHash))
            DivergedAt = Frame;
        return DivergedAt;
    }
}
