using System.Collections;

namespace Outpace.Engine.Core;

/// <summary>
/// An iterator run by the engine once per frame after the frame hooks. It may yield null or
/// <see cref="Wait.Frame"/>, a <see cref="WaitInstruction"/>, another routine to wait for, or a nested iterator.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private WaitKind waitKind = WaitKind.Frame;
    private double resumeAt;
    private Routine? awaited;
    private int advancedFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal void Stop() => IsFinished = true;

    /// <summary>Runs the routine up to its next pause if its current pause is over.</summary>
    internal void Advance(Clock clock)
    {
        // A routine moves at most once a frame, so one started during a frame resumes in the next one, and
        // one started between frames (by input handling, a scene build) resumes in the very next frame.
        if (IsFinished || advancedFrame == clock.FrameNumber)
            return;
        advancedFrame = clock.FrameNumber;
        if (awaited is { IsFinished: false })
            return;
        awaited = null;
        if (waitKind == WaitKind.GameSeconds && clock.Time < resumeAt)
            return;
        if (waitKind == WaitKind.UnscaledSeconds && clock.UnscaledTime < resumeAt)
            return;

        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waitKind = WaitKind.Frame;
                    return;
                case WaitInstruction wait:
                    waitKind = wait.Kind;
                    resumeAt = wait.Kind switch
                    {
                        WaitKind.GameSeconds => clock.Time + wait.Seconds,
                        WaitKind.UnscaledSeconds => clock.UnscaledTime + wait.Seconds,
                        _ => 0,
                    };
                    return;
                case Routine other:
                    awaited = other;
                    waitKind = WaitKind.Frame;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    waitKind = WaitKind.Frame;
                    return;
            }
        }
        IsFinished = true;
    }
}
