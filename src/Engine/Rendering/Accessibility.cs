namespace Trackshot.Engine;

/// <summary>The player's comfort settings that the engine's effects obey; the game's settings set them.</summary>
public static class Accessibility
{
    /// <summary>No camera shake and no hit flash (a setting for players whom screen motion troubles).</summary>
    public static bool ReduceMotion { get; set; }

    internal static void Reset() => ReduceMotion = false;
}
