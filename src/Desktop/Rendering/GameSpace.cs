using System.Numerics;

namespace Trackshot.Desktop;

/// <summary>
/// The one conversion from game space (left-handed: x right, y up, z forward) into Raylib's
/// right-handed space: x is mirrored. Everything the renderer hands to Raylib passes through
/// here, so game +x shows on the right of the screen and no game code knows about it.
/// </summary>
internal static class GameSpace
{
    public static Vector3 ToRaylib(Vector3 game) => new(-game.X, game.Y, game.Z);

    /// <summary>
    /// A game-space world matrix (System.Numerics, row vectors) mirrored into Raylib's space on
    /// both sides (M' = S·M·S with S = diag(-1, 1, 1), so winding and handedness are kept), still
    /// for row vectors. Laid out in memory it is the column-major matrix OpenGL reads, so shape
    /// instances carry it as it is.
    /// </summary>
    public static Matrix4x4 Mirror(in Matrix4x4 game)
    {
        // PERF: S·M·S only flips the signs of the entries that mix x with another axis.
        return new Matrix4x4(
            game.M11, -game.M12, -game.M13, -game.M14,
            -game.M21, game.M22, game.M23, game.M24,
            -game.M31, game.M32, game.M33, game.M34,
            -game.M41, game.M42, game.M43, game.M44);
    }

    /// <summary>A game-space world matrix as a Raylib transform: <see cref="Mirror"/>, transposed into Raylib's column-vector layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 game) => Matrix4x4.Transpose(Mirror(game));
}
