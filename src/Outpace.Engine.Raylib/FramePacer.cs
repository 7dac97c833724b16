using System.Diagnostics;

namespace Outpace.Engine.Raylib;

/// <summary>
/// Holds frames to the frame cap on a fixed schedule: each frame starts one period after the last one was due,
/// not after the last one happened to start, so a late wake-up is made up by the next frame instead of
/// stretching every frame a little. The wait sleeps while far from the deadline and spins through the last
/// stretch, where a sleep would overshoot it.
/// </summary>
internal sealed class FramePacer
{
    // A sleep on a busy machine may wake this much late; closer to the deadline the wait spins.
    private static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);

    private long due;
    private long lastStart;

    /// <summary>Seconds from the previous frame's start to this one's, once <see cref="WaitForNextFrame"/> has begun a frame.</summary>
    public float LastFrameSeconds { get; private set; } = 1f / 60f;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> (0 or less: at once), then begins it.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond > 0)
        {
            long period = Stopwatch.Frequency / framesPerSecond;
            due = due == 0 ? now : due + period;
            // A frame that ran a whole period over starts the schedule again rather than rushing to catch up.
            if (now - due > period)
                due = now;
            WaitUntil(due);
            now = Stopwatch.GetTimestamp();
        }
        else
        {
            due = 0;
        }
        if (lastStart != 0)
            LastFrameSeconds = (float)Stopwatch.GetElapsedTime(lastStart, now).TotalSeconds;
        lastStart = now;
    }

    private static void WaitUntil(long deadline)
    {
        while (true)
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (left <= TimeSpan.Zero)
                return;
            if (left > SpinMargin)
                Thread.Sleep(left - SpinMargin);
            else
                Thread.SpinWait(20);
        }
    }
}
