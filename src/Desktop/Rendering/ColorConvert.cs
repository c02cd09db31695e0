using System.Numerics;

namespace Trackshot.Desktop;

/// <summary>Engine colours (0–1 channels) as Raylib's bytes or as the shaders' floats.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>The colour with each channel held to 0–1, as a byte colour would be.</summary>
    public static Vector4 Rgba(Engine.Color c) => Vector4.Clamp(new Vector4(c.R, c.G, c.B, c.A), Vector4.Zero, Vector4.One);

    static byte Byte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
