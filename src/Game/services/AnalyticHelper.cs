namespace Trackshot.Game;

/// <summary>
/// The game's own analytics component. The end-of-level panels hand it named level events
/// ("levelpass", "levelfail"), which it drops: no package receives them and nothing is written.
/// </summary>
public sealed class AnalyticHelper : SingletonMono<AnalyticHelper>
{
    /// <summary>Nothing sets it.</summary>
    public bool isLoaded;

    /// <summary>Drops the event: the level events have no receiver in this game.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The panels' call names the event and its parameters; dropping them is the rule")]
    public static void LogEvent(string name, Dictionary<string, object> param)
    {
    }
}
