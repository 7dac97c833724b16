using Outpace.Engine.Core;

namespace Outpace.Engine.Input;

/// <summary>
/// A named axis in −1..1 fed by a pair of key groups and analogue sources (the gamepad, or a value an
/// in-game device holds). The smoothed value moves towards the keys' target at <see cref="Sensitivity"/>
/// per second, falls back at <see cref="Gravity"/> and jumps through zero when the direction reverses, so
/// a tap steers gently and a reversal is crisp.
/// </summary>
public sealed class VirtualAxis
{
    private Key[] negativeKeys;
    private Key[] positiveKeys;
    private float smoothedKeys;

    internal VirtualAxis(string name, Key[] negativeKeys, Key[] positiveKeys, Func<GamepadState, float> analog)
    {
        Name = name;
        this.negativeKeys = negativeKeys;
        this.positiveKeys = positiveKeys;
        Analog = analog;
    }

    public string Name { get; }

    public float Sensitivity { get; set; } = 3f;

    public float Gravity { get; set; } = 3f;

    /// <summary>Analogue values smaller than this read as 0 (stick drift).</summary>
    public float DeadZone { get; set; } = 0.19f;

    internal Func<GamepadState, float> Analog { get; private set; }

    /// <summary>Feeds the axis from other keys and another analogue source (rebound controls).</summary>
    public void SetSources(Key[] negative, Key[] positive, Func<GamepadState, float> analog)
    {
        negativeKeys = negative;
        positiveKeys = positive;
        Analog = analog;
    }

    /// <summary>The value an analogue device other than the gamepad holds the axis at (<see cref="InputState.SetAxis"/>).</summary>
    internal float Held { get; set; }

    public float Raw { get; private set; }

    public float Value { get; private set; }

    internal void Update(InputState input, float dt)
    {
        float keys = 0f;
        if (AnyHeld(input, positiveKeys))
            keys += 1f;
        if (AnyHeld(input, negativeKeys))
            keys -= 1f;

        if (keys != 0f)
        {
            if (smoothedKeys != 0f && MathF.Sign(smoothedKeys) != MathF.Sign(keys))
                smoothedKeys = 0f;
            smoothedKeys = MathUtil.MoveTowards(smoothedKeys, keys, Sensitivity * dt);
        }
        else
        {
            smoothedKeys = MathUtil.MoveTowards(smoothedKeys, 0f, Gravity * dt);
        }

        float analog = input.Gamepad.Connected ? Analog(input.Gamepad) : 0f;
        if (MathF.Abs(analog) < DeadZone)
            analog = 0f;
        if (MathF.Abs(Held) > MathF.Abs(analog))
            analog = Held;
        analog = Math.Clamp(analog, -1f, 1f);

        // The stronger source wins; the analogue one needs no smoothing of its own.
        Raw = MathF.Abs(analog) > MathF.Abs(keys) ? analog : keys;
        Value = MathF.Abs(analog) > MathF.Abs(smoothedKeys) ? analog : smoothedKeys;
    }

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.GetKey(keys[i]))
                return true;
        }
        return false;
    }
}
