using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Fits the in-game camera to the screen's shape once, when created: a portrait screen wider than
/// 9:16 (but not landscape) sees more, by half the difference of the height-to-width ratios. The
/// camera is a perspective one, so its size is the view's half-height at unit distance,
/// tan(fov / 2). The game's screen is always the 9:16 virtual one, so in the game nothing changes.
/// </summary>
public sealed class CameraSacle : Component
{
    /// <summary>The reference height-to-width ratio, 16 / 9.</summary>
    public const float FixedRatio = 1.7777778f;

    /// <summary>Below this height-to-width ratio the screen counts as landscape.</summary>
    public const float LandscapeRatio = 0.7f;

    public Camera cameraInGame = null!;

    protected override void OnCreate()
    {
        float size = MathF.Tan(cameraInGame.FieldOfView * MathF.PI / 360f);
        float fitted = FitSize(size, Screen.Width, Screen.Height);
        if (fitted != size) cameraInGame.FieldOfView = MathF.Atan(fitted) * 360f / MathF.PI;
    }

    /// <summary>The camera size <paramref name="size"/> fitted to a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float FitSize(float size, float width, float height)
    {
        float ratio = height / width;
        if (!(FixedRatio > ratio && ratio > LandscapeRatio)) return size;
        return size + (FixedRatio - ratio) * 0.5f * size;
    }
}
