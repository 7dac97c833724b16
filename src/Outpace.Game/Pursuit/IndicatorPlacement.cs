using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Where an indicator sits on the screen for a projected police car, and which way its arrow points.</summary>
public readonly record struct IndicatorPlacement(Vector2 Position, float ArrowDegrees, bool OnScreen)
{
    /// <summary>
    /// A car in view gets its marker right over it, arrow pointing down at it. A car outside the view (or
    /// behind the camera, whose projection comes out mirrored) gets its marker on the border, inset by
    /// <paramref name="margin"/>, on the line from the screen centre towards the car, arrow pointing outwards.
    /// Screen points are pixels with the origin bottom-left and y up; z is the depth in front of the camera.
    /// </summary>
    public static IndicatorPlacement From(Vector3 screenPoint, Vector2 screenSize, float margin)
    {
        var center = screenSize / 2f;
        var point = new Vector2(screenPoint.X, screenPoint.Y);
        bool behind = screenPoint.Z <= 0f;
        if (!behind && point.X >= margin && point.X <= screenSize.X - margin && point.Y >= margin && point.Y <= screenSize.Y - margin)
            return new IndicatorPlacement(point, -90f, true);

        var offset = behind ? center - point : point - center;
        if (offset.LengthSquared() < 1e-6f)
            offset = -Vector2.UnitY; // straight behind the camera: show it at the bottom edge
        var half = center - new Vector2(margin);
        float scale = MathF.Min(half.X / MathF.Max(MathF.Abs(offset.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(offset.Y), 1e-6f));
        var edge = center + offset * scale;
        float degrees = MathF.Atan2(offset.Y, offset.X) * MathUtil.Rad2Deg;
        return new IndicatorPlacement(edge, degrees, false);
    }
}
