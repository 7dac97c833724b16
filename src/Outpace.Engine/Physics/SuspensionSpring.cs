namespace Outpace.Engine.Physics;

/// <summary>A wheel's suspension: stiffness (N/m), damper (N·s/m) and the rest point as a share of the travel (0 fully extended, 1 fully compressed).</summary>
public struct SuspensionSpring(float spring, float damper, float targetPosition)
{
    public float Spring = spring;

    public float Damper = damper;

    public float TargetPosition = targetPosition;
}
