namespace Outpace.Engine.Core;

/// <summary>What a routine yields to pause: a frame, seconds of game time, or seconds of real time.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly WaitInstruction Frame = new(WaitKind.Frame, 0f);

    /// <summary>Resume after this many seconds of game time (stands still while the time scale is 0).</summary>
    public static WaitInstruction Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static WaitInstruction Unscaled(float seconds) => new(WaitKind.UnscaledSeconds, seconds);
}
