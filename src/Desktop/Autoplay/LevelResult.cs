using System.Globalization;
using Trackshot.Game;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// How one level ended: its 0-based index, the outcome, the level's coins, the multiplier and the
/// game time from the tap to the outcome; for a quiz design also the points it had at its end point.
/// </summary>
public readonly record struct LevelResult(int Level, GAMESTATE Outcome, int Coins, float Multiplier, double Seconds, int? Points = null)
{
    public bool Won => Outcome == GAMESTATE.COMPLETE;

    /// <summary>The line a headless run prints, in invariant culture.</summary>
    public string Line() => Points is int points
        ? string.Create(CultureInfo.InvariantCulture, $"quiz {Level} result={Outcome} points={points} coins={Coins} multiplier={Multiplier:F2} seconds={Seconds:F2}")
        : string.Create(CultureInfo.InvariantCulture, $"level {Level} result={Outcome} coins={Coins} multiplier={Multiplier:F2} seconds={Seconds:F2}");

    /// <summary>
    /// The level a headless autoplay run plays after this one, or null to stop: it goes through
    /// the levels in order whatever the outcome, stops after the last, and after the one level a
    /// run asked for with --level.
    /// </summary>
    public int? NextLevel(int levelCount, bool onlyThisLevel)
        => onlyThisLevel || Level >= levelCount - 1 ? null : Level + 1;
}
