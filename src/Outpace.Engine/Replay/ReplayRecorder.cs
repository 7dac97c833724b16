using System.Text;
using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace.Engine.Replay;

/// <summary>
/// Records a run as it happens: reads the engine's input at the start of every frame, after every device
/// (the bot included) has written, with the clicks queued for the user interface, and keeps a hash of the
/// simulation every <see cref="ReplayFile.CheckpointFrames"/> frames. It stops at
/// <see cref="ReplayFile.MaxFrames"/>, so a replay stays bounded however long the game runs.
/// </summary>
public sealed class ReplayRecorder : IInputDevice
{
    private readonly GameEngine engine;
    private readonly MemoryStream frames = new(64 << 10);
    private readonly BinaryWriter writer;
    private readonly List<ReplayCheckpoint> checkpoints = new(ReplayFile.MaxFrames / ReplayFile.CheckpointFrames + 1);
    private InputFrame current;
    private InputFrame previous;

    public ReplayRecorder(GameEngine engine)
    {
        this.engine = engine;
        writer = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
        current = InputFrame.For(engine.Input);
        previous = InputFrame.For(engine.Input);
    }

    public int FrameCount { get; private set; }

    /// <summary>True once the run outgrew a replay; the replay then holds its first frames only.</summary>
    public bool Full => FrameCount >= ReplayFile.MaxFrames;

    /// <summary>Starts recording; call it before the first frame.</summary>
    public void Attach() => engine.Input.Observer = this;

    public void Feed(InputState input)
    {
        if (Full)
            return;
        input.Capture(current);
        current.UnscaledDelta = engine.Clock.UnscaledDeltaTime;
        current.Focused = engine.Focused;
        var clicks = engine.Ui.QueuedClicks;
        current.Clicks.Clear();
        for (int i = 0; i < clicks.Count && current.Clicks.Count < InputFrame.MaxListed; i++)
        {
            if (clicks[i].Name.Length is > 0 and <= InputFrame.MaxNameLength)
                current.Clicks.Add(clicks[i].Name);
        }
        if (current.Touches.Count > InputFrame.MaxListed)
            current.Touches.RemoveRange(InputFrame.MaxListed, current.Touches.Count - InputFrame.MaxListed);
        current.WriteDelta(writer, previous);
        (current, previous) = (previous, current);
        FrameCount++;
        if (FrameCount % ReplayFile.CheckpointFrames == 0)
            checkpoints.Add(new ReplayCheckpoint(FrameCount, engine.ComputeStateHash().Value));
    }

    /// <summary>The replay of everything recorded, ending with <paramref name="finalHash"/>.</summary>
    public ReplayFile Finish(ReplayStart start, ulong finalHash, string endScene, float runTime)
    {
        writer.Flush();
        if (engine.Input.Observer == this)
            engine.Input.Observer = null;
        return new ReplayFile
        {
            GameVersion = start.GameVersion,
            Seed = start.Seed,
            Day = start.Day,
            Scene = start.Scene,
            Width = start.Width,
            Height = start.Height,
            Autopilot = start.Autopilot,
            Careless = start.Careless,
            Settings = start.Settings,
            Frames = frames.ToArray(),
            FrameCount = FrameCount,
            Checkpoints = [.. checkpoints],
            FinalHash = finalHash,
            EndScene = endScene,
            RunTime = runTime,
        };
    }
}
