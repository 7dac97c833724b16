namespace Outpace.Engine.Physics;

/// <summary>
/// A tyre's grip as a function of slip: from zero it rises to (<see cref="ExtremumSlip"/>, <see cref="ExtremumValue"/>),
/// then eases to (<see cref="AsymptoteSlip"/>, <see cref="AsymptoteValue"/>) and stays flat. Values are
/// coefficients of the normal load; <see cref="Stiffness"/> scales the whole curve.
/// </summary>
public struct FrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
{
    public float ExtremumSlip = extremumSlip;

    public float ExtremumValue = extremumValue;

    public float AsymptoteSlip = asymptoteSlip;

    public float AsymptoteValue = asymptoteValue;

    public float Stiffness = stiffness;

    /// <summary>Grip coefficient (before stiffness) at a slip magnitude; both joins have zero slope.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float exS = MathF.Max(ExtremumSlip, 1e-4f);
        if (s <= exS)
        {
            float u = 1f - s / exS;
            return ExtremumValue * (1f - u * u);
        }
        float asS = MathF.Max(AsymptoteSlip, exS + 1e-4f);
        if (s >= asS)
            return AsymptoteValue;
        float t = (s - exS) / (asS - exS);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3f - 2f * t);
    }

    /// <summary>Slope of <see cref="Evaluate"/> at a slip magnitude.</summary>
    public readonly float Slope(float slip)
    {
        float s = MathF.Abs(slip);
        float exS = MathF.Max(ExtremumSlip, 1e-4f);
        if (s <= exS)
            return 2f * ExtremumValue * (1f - s / exS) / exS;
        float asS = MathF.Max(AsymptoteSlip, exS + 1e-4f);
        if (s >= asS)
            return 0f;
        float t = (s - exS) / (asS - exS);
        return (AsymptoteValue - ExtremumValue) * 6f * t * (1f - t) / (asS - exS);
    }

    /// <summary>The largest coefficient anywhere on the curve.</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue);
}
