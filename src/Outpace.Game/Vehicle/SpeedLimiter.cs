using System.Numerics;

namespace Outpace.Game.Vehicle;

/// <summary>The top-speed clamp; nitro lifts it to twice the top speed.</summary>
public static class SpeedLimiter
{
    public static Vector3 Clamp(Vector3 velocity, float maxSpeedKmh, bool nitro)
    {
        float length = velocity.Length();
        if (length * C.KPHMult <= maxSpeedKmh)
            return velocity;
        var direction = length > 0.00001f ? velocity / length : Vector3.Zero;
        return direction * (nitro ? 2f * maxSpeedKmh : maxSpeedKmh) / C.KPHMult;
    }
}
