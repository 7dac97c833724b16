/*
 * Converts float colour channels to raylib's bytes, rounded and clamped, so 0.5 becomes 128.
 */
namespace Outpace.Engine.Raylib;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
