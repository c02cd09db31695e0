using System.Collections.Frozen;
using System.Globalization;
using System.Text.RegularExpressions;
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
internal static partial class ProgressReset
{
    static readonly FrozenSet<string> KeptKeys = new[]
    {
        ConstrainsProperty.KeyPlayerNoAds, StringUtility.PlayerPerfabsRestorePurchage, ConstrainsProperty.KeyAnalytics,
        WindowMemory.KeyWidth, WindowMemory.KeyHeight, WindowMemory.KeyFullscreen,
    }.ToFrozenSet(StringComparer.Ordinal);

    static readonly FrozenSet<string> KeptTables = new[] { LocalPurchaseStore.TableName }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>How many backups of earlier resets are kept; older ones are removed after a reset.</summary>
    public const int BackupsKept = 3;

    /// <summary>Backs the store up and clears the progress; throws <see cref="StoreUnavailableException"/> (having changed nothing in the store) when either can not be done.</summary>
    public static void Run(SqliteStore store)
    {
        string backup = store.BackUp();
        store.Clear(KeptKeys, KeptTables);
        Log.Info($"The progress is reset: coins, level, items and settings are cleared, the no-ads purchase is kept, and the reminders are scheduled anew; the store as it was is kept at '{backup}'.");
        RemoveOldBackups(store.FilePath);
    }

    /// <summary>Keeps the newest <see cref="BackupsKept"/> backups; a file that only looks like one (no time stamp in its name) is left alone.</summary>
    static void RemoveOldBackups(string storePath)
    {
        var backups = Array.FindAll(Directory.GetFiles(Path.GetDirectoryName(storePath)!, Path.GetFileName(storePath) + ".backup-*"), b => StampPattern().IsMatch(b));
        Array.Sort(backups, BackupOrder);
        for (int i = 0; i < backups.Length - BackupsKept; i++)
        {
            try
            {
                File.Delete(backups[i]);
                Log.Info($"The backup '{backups[i]}' of an earlier reset is removed: the newest {BackupsKept} are kept.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The backup '{backups[i]}' of an earlier reset could not be removed ({e.Message}).");
            }
        }
    }

    /// <summary>Oldest first: by the time stamped in the name, then by the number a second backup in the same second gets.</summary>
    static int BackupOrder(string a, string b)
    {
        var (x, y) = (StampPattern().Match(a), StampPattern().Match(b));
        int byStamp = string.CompareOrdinal(x.Groups[1].Value, y.Groups[1].Value);
        return byStamp != 0 ? byStamp : Number(x).CompareTo(Number(y));
    }

    static int Number(Match stamp) => stamp.Groups[2].Success ? int.Parse(stamp.Groups[2].Value, CultureInfo.InvariantCulture) : 1;

    [GeneratedRegex(@"\.backup-(\d{8}-\d{6})(?:-(\d{1,9}))?$")]
    private static partial Regex StampPattern();
}
