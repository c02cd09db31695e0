using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The named-event surface the end-of-level panels report to ("levelpass", "levelfail"). No
/// analytics package takes named events in this edition, so <see cref="LogEvent"/> drops them;
/// the game's own analytics record level starts and ends through <see cref="Services.Analytics"/>.
/// </summary>
public sealed class AnalyticHelper : SingletonMono<AnalyticHelper>
{
    public bool isLoaded;

    /// <summary>Drops the event, whatever it holds (even nothing): nothing receives named events.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The event is taken and dropped: no package receives named events")]
    public static void LogEvent(string? name, IReadOnlyDictionary<string, object>? param)
    {
    }
}
