using System.Numerics;

namespace Outpace.Engine.UI;

/// <summary>
/// Where a rectangle of the user interface lies on the screen: its pivot point in screen pixels
/// (origin bottom-left, y up), its size in its own units, the pixels per unit on each axis and its
/// turn (degrees, counter-clockwise) about the pivot.
/// </summary>
public readonly record struct UiLayout(Vector2 PivotPosition, Vector2 Pivot, Vector2 LocalSize, Vector2 Scale, float Rotation)
{
    /// <summary>Size in screen pixels.</summary>
    public Vector2 Size => LocalSize * Scale;

    /// <summary>The bottom-left corner before turning, in screen pixels.</summary>
    public Vector2 Min => PivotPosition - Size * Pivot;

    public Vector2 Max => Min + Size;

    public Vector2 Center => ToScreen(LocalSize * (new Vector2(0.5f) - Pivot));

    /// <summary>A point in the rectangle's own units, relative to its pivot, as a screen point.</summary>
    public Vector2 ToScreen(Vector2 local) => PivotPosition + Rotate(local * Scale, Rotation);

    /// <summary>A screen point in the rectangle's own units, relative to its pivot (undoing its turn and scale).</summary>
    public Vector2 ToLocal(Vector2 screen)
    {
        var unturned = Rotate(screen - PivotPosition, -Rotation);
        return new Vector2(Scale.X != 0f ? unturned.X / Scale.X : 0f, Scale.Y != 0f ? unturned.Y / Scale.Y : 0f);
    }

    public bool Contains(Vector2 screen)
    {
        var local = ToLocal(screen) + LocalSize * Pivot;
        return local.X >= 0f && local.Y >= 0f && local.X <= LocalSize.X && local.Y <= LocalSize.Y;
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
            return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
