using System.Numerics;

namespace Outpace.Game.Bot;

/// <summary>The bot plans on the level: space seen from above, x across and z (as y) ahead.</summary>
internal static class LevelMath
{
    public static Vector2 Level(Vector3 v) => new(v.X, v.Z);

    /// <summary>A level vector back in space, at height 0.</summary>
    public static Vector3 Spatial(Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>The level unit direction of an angle in radians clockwise from +z.</summary>
    public static Vector2 Direction(float angle) => new(MathF.Sin(angle), MathF.Cos(angle));
}
