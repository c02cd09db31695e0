using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// What --reset-progress does once the player has said yes: a copy of the whole store is written
/// beside it, then the player's progress is cleared (coins, level, items and the ones in use, the
/// progress reward, the tutorials, the settings) in one commit. What is not progress stays: the
/// no-ads purchase (its mark, its restore mark and the purchase store's record), the analytics
/// choice (a consent rather than a game setting) and the window's remembered size. The reminder
/// schedule and its mark go with the progress, so the reminders are scheduled anew at the next start.
/// </summary>
internal static class ProgressReset
{
    static readonly HashSet<string> KeptKeys =
    [
        ConstrainsProperty.KeyPlayerNoAds, StringUtility.PlayerPerfabsRestorePurchage, ConstrainsProperty.KeyAnalytics,
        WindowMemory.KeyWidth, WindowMemory.KeyHeight, WindowMemory.KeyFullscreen,
    ];

    static readonly HashSet<string> KeptTables = [LocalPurchaseStore.TableName];

    /// <summary>Backs the store up and clears the progress; throws <see cref="StoreUnavailableException"/> (having changed nothing in the store) when either can not be done.</summary>
    public static void Run(SqliteStore store)
    {
        string backup = store.BackUp();
        store.Clear(KeptKeys, KeptTables);
        Log.Info($"The progress is reset: coins, level, items and settings are cleared, the no-ads purchase is kept, and the reminders are scheduled anew; the store as it was is kept at '{backup}'.");
    }
}
