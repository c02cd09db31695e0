using System.Numerics;

namespace Trackshot.Desktop;

/// <summary>Engine colours (0–1 channels) as Raylib's bytes.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    static byte Byte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
