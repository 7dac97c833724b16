namespace Outpace.Engine.Core;

/// <summary>
/// Game time and frame time. Game time advances by the scaled frame step; physics runs in fixed steps
/// drained from an accumulator of scaled time, so a time scale of 0 stops both.
/// </summary>
public sealed class Clock
{
    private double time;
    private double fixedTime;
    private double unscaledTime;
    private double accumulator;
    private float timeScale = 1f;

    /// <summary>Game time in seconds since the engine started, scaled. Inside a physics step: the step's time.</summary>
    public float Time => (float)(InPhysicsStep ? fixedTime : time);

    /// <summary>The scaled step of this frame; inside a physics step it is the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The scaled step of this frame, outside and inside physics steps.</summary>
    public float FrameDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest step of game time one frame may advance; a slow frame does not run away.</summary>
    public float MaximumDeltaTime { get; set; } = 0.333f;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of frame time cut off by <see cref="MaximumDeltaTime"/> since the engine started: game time the loop could not keep up with.</summary>
    public double DroppedTime { get; private set; }

    /// <summary>This frame was longer than <see cref="MaximumDeltaTime"/>, so game time fell behind real time.</summary>
    public bool FrameCapped { get; private set; }

    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Number of frames completed since the engine started.</summary>
    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>The number of the frame running now, or of the last one between frames; counts from 1.</summary>
    public int FrameNumber { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Feeds the frame count and every running time into a simulation hash.</summary>
    public void AddTo(ref StateHash hash)
    {
        hash.Add(FrameCount);
        hash.Add(time);
        hash.Add(fixedTime);
        hash.Add(unscaledTime);
        hash.Add(accumulator);
        hash.Add(timeScale);
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        FrameNumber++;
        UnscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        FrameCapped = unscaledDelta > MaximumDeltaTime;
        if (FrameCapped)
            DroppedTime += unscaledDelta - MaximumDeltaTime;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        time += FrameDeltaTime;
        accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator, if a whole one is there.</summary>
    internal bool TryBeginPhysicsStep()
    {
        // A small tolerance keeps 0.02 s frames from skipping a step through rounding.
        if (accumulator + 1e-7 < FixedDeltaTime)
            return false;
        accumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        InPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;

    internal void EndFrame() => FrameCount++;
}
