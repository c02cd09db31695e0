using System.Globalization;
using System.Text.RegularExpressions;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// The replays of the player's last losses, kept in the data folder so a report can carry one:
/// "loss-&lt;local time to the millisecond&gt;-level-N.replay" (or "-quiz-N" for a quiz design, N
/// as --level takes it). The newest <see cref="Kept"/> stay; older ones are removed. Keeping one
/// never stops the game: a file that can not be written is a warning in the log.
/// </summary>
internal static partial class LossReplays
{
    public const int Kept = 3;

    const string StampFormat = "yyyyMMdd-HHmmss-fff";

    public static void Keep(string folder, ReplayFile replay, PlayMode mode, int level)
    {
        try
        {
            string path = FreePath(folder, mode, level, Services.Clock.LocalNow);
            ReplayFileFormat.Write(replay, path);
            Log.Info($"The loss of {replay.What} is kept as a replay: '{path}' (--replay plays it).");
            RemoveOld(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of the loss of {replay.What} could not be kept in '{folder}' ({e.Message}).");
        }
    }

    /// <summary>A name no earlier loss has taken: a loss in the same millisecond goes a millisecond on.</summary>
    static string FreePath(string folder, PlayMode mode, int level, DateTime now)
    {
        string kind = mode == PlayMode.Quiz ? "quiz" : "level";
        while (true)
        {
            string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"loss-{now.ToString(StampFormat, CultureInfo.InvariantCulture)}-{kind}-{level}.replay"));
            if (FileKinds.Of(path) == FileKind.Missing) return path;
            now = now.AddMilliseconds(1);
        }
    }

    /// <summary>The kept replays, oldest first (by the time in their names).</summary>
    public static string[] InFolder(string folder)
    {
        var replays = Array.FindAll(Directory.GetFiles(folder, "loss-*.replay"), p => NamePattern().IsMatch(Path.GetFileName(p)));
        Array.Sort(replays, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return replays;
    }

    static void RemoveOld(string folder)
    {
        var replays = InFolder(folder);
        for (int i = 0; i < replays.Length - Kept; i++)
        {
            try
            {
                File.Delete(replays[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The older loss replay '{replays[i]}' could not be removed ({e.Message}).");
            }
        }
    }

    [GeneratedRegex(@"^loss-\d{8}-\d{6}-\d{3}-(level|quiz)-\d+\.replay$")]
    private static partial Regex NamePattern();
}
