namespace Outpace.Game.Vehicle;

/// <summary>
/// A piecewise-linear curve from engine speed (thousands of rpm) to a torque factor. Outside its keys it
/// holds the first or last value, so a curve never extrapolates into negative torque.
/// </summary>
public sealed class TorqueCurve
{
    private readonly float[] keys;
    private readonly float[] values;

    /// <param name="points">(key, value) pairs in increasing key order.</param>
    public TorqueCurve(params (float Key, float Value)[] points)
    {
        if (points.Length == 0)
            throw new ArgumentException("a curve needs at least one point", nameof(points));
        keys = new float[points.Length];
        values = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].Key <= points[i - 1].Key)
                throw new ArgumentException($"keys must increase: {points[i].Key} after {points[i - 1].Key}", nameof(points));
            keys[i] = points[i].Key;
            values[i] = points[i].Value;
        }
    }

    /// <summary>The largest value on the curve: the engine's peak torque factor.</summary>
    public float Peak => values.Max();

    public float Evaluate(float key)
    {
        if (key <= keys[0])
            return values[0];
        int last = keys.Length - 1;
        if (key >= keys[last])
            return values[last];
        int i = 1;
        while (keys[i] < key)
            i++;
        float t = (key - keys[i - 1]) / (keys[i] - keys[i - 1]);
        return values[i - 1] + (values[i] - values[i - 1]) * t;
    }
}
