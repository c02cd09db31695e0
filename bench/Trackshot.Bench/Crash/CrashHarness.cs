using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// Kills the game with SIGKILL at random moments, over and over on one data folder, and checks
/// after each kill that nothing the child reported committed is lost and that related values
/// agree. The child (<see cref="CrashChild"/>) tells each commit once the store's commit has
/// returned, so at a kill at most one commit, the last, can be in the store without its report;
/// the store must then hold exactly what the reports add up to, or that plus one whole commit of
/// the game's (<see cref="CommitCheck"/>). Each kill also checks that the database passes its
/// integrity check, that the next copy of the game starts on it without finding it damaged, and
/// that the stored level never falls below the highest reached (or the level count, where the
/// last level repeats), whichever level a copy was told to play. Prints crash.kills,
/// crash.lost_writes (a level rewound counts as one), crash.unopenable, and how many commits were reported.
/// </summary>
static class CrashHarness
{
    const int DefaultKills = 200;
    // A copy starts in about half a second and the bot plays a level in a fraction of one.
    const double MaxSecondsBeforeKill = 1.5;
    const int MaxReportsBeforeKill = 30;
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        int kills = DefaultKills;
        if (args.Length == 2 && args[0] == "--kills" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) kills = n;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: crash [--kills N]");
            return 2;
        }

        string folder = Directory.CreateTempSubdirectory("trackshot-crash-").FullName;
        try
        {
            var result = KillRepeatedly(folder, kills);
            Console.WriteLine($"crash.kills {result.Kills}");
            Console.WriteLine($"crash.lost_writes {result.LostWrites}");
            Console.WriteLine($"crash.unopenable {result.Unopenable}");
            Console.WriteLine($"crash.commits_reported {result.Commits}");
            Console.WriteLine($"crash.commits_unreported_at_kill {result.Unreported}");
            Console.WriteLine($"crash.levels_paid {result.Related.Levels}");
            Console.WriteLine($"crash.items_bought {result.Related.Purchases}");
            Console.WriteLine($"crash.rewards_granted {result.Related.Rewards}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    sealed record Result(int Kills, int LostWrites, int Unopenable, int Commits, int Unreported, Related Related);

    /// <summary>How many reported commits held related values: a level and its coins, a purchase, a reward and its item.</summary>
    sealed record Related(int Levels, int Purchases, int Rewards)
    {
        public Related Add(List<(string Key, int Value)> group)
        {
            bool coins = group.Exists(v => v.Key == "COINS");
            bool level = group.Exists(v => v.Key == ConstrainsProperty.KeyLevel);
            bool reward = group.Exists(v => v.Key == ConstrainsProperty.KeyCurrentReward && v.Value == 0) && group.Count > 1;
            bool item = group.Exists(v => v.Value == IItem.StateBought && v.Key.Contains("Item", StringComparison.Ordinal));
            return new Related(Levels + (level && coins ? 1 : 0), Purchases + (coins && item ? 1 : 0), Rewards + (reward ? 1 : 0));
        }
    }

    static Result KillRepeatedly(string folder, int kills)
    {
        var random = new Random(2024);
        int levels = LevelOrder.ReadAll(Path.Combine(GameContent.DefaultDirectory, "levels")).Count;
        var check = new CommitCheck(CatalogueLoader.Load(), levels);
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);
        int lost = 0, unopenable = 0, commits = 0, unreported = 0, highestLevel = 0;
        var related = new Related(0, 0, 0);
        // A copy that finishes its level before its moment comes is not killed; it starts the next copy all the same.
        int killed = 0;
        for (int kill = 0; killed < kills && kill < kills * 4; kill++)
        {
            int damagedBefore = DamagedCopies(folder);
            // Half the kills fall at a random time, start-up included; half just after a random report, amid the writes.
            var moment = kill % 2 == 0
                ? new KillMoment(TimeSpan.FromSeconds(random.NextDouble() * MaxSecondsBeforeKill), int.MaxValue)
                : new KillMoment(TimeSpan.FromSeconds(MaxSecondsBeforeKill), random.Next(1, MaxReportsBeforeKill));
            // Each copy plays one level, each kill another, so every level's writes come under the kills.
            int played = kill % levels;
            var run = RunAndKill(folder, kill, played, moment);
            // A copy that stopped by itself before the kill did not start normally (the store refused, or the run failed).
            if (run.Failed) unopenable++;
            if (run.Killed) killed++;
            if (DamagedCopies(folder) != damagedBefore) unopenable++;
            foreach (var group in run.Commits)
            {
                foreach (var (key, value) in group) expected[key] = value;
                related = related.Add(group);
            }
            commits += run.Commits.Count;

            var stored = ReadStore(folder);
            if (stored is null)
            {
                unopenable++;
                continue;
            }
            var changed = CommitCheck.Changes(expected, stored);
            if (changed.Count > 0)
            {
                if (check.IsOneWholeCommit(changed, stored, played)) unreported++;
                else
                {
                    lost += changed.Count;
                    Console.Error.WriteLine($"kill {kill}: the store differs from the reported commits in {CommitCheck.Describe(changed)}");
                }
            }
            int level = stored.GetValueOrDefault(ConstrainsProperty.KeyLevel);
            if (level < Math.Min(highestLevel, levels))
            {
                lost++;
                Console.Error.WriteLine($"kill {kill}: the stored level {level} is below the level reached, {highestLevel}");
            }
            highestLevel = Math.Max(highestLevel, level);
            // The store as found is where the next copy starts from.
            expected = stored;
        }
        if (!StartsNormally(folder)) unopenable++;
        return new Result(killed, lost, unopenable, commits, unreported, related);
    }

    sealed record ChildRun(List<List<(string Key, int Value)>> Commits, bool Killed, bool Failed);

    /// <summary>When to kill: once <see cref="Reports"/> whole reports are read, or after <see cref="Wait"/> from the start, whichever comes first.</summary>
    sealed record KillMoment(TimeSpan Wait, int Reports);

    /// <summary>Starts a child, kills it at <paramref name="moment"/>, and reads every whole report it made.</summary>
    static ChildRun RunAndKill(string folder, int seed, int level, KillMoment moment)
    {
        using var child = StartChild(folder, seed, "--level", level.ToString(CultureInfo.InvariantCulture));
        var lines = new List<string>();
        using var reported = new ManualResetEventSlim();
        var reading = Task.Run(() =>
        {
            int ends = 0;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                if (line == ReportingStore.End && ++ends == moment.Reports) reported.Set();
            }
        });
        child.StandardError.ReadToEndAsync();
        reported.Wait(moment.Wait);
        bool exited = child.HasExited;
        if (!exited) child.Kill();
        child.WaitForExit();
        if (!reading.Wait(ChildTimeout)) throw new TimeoutException("The child's output did not end after it was killed.");
        return new ChildRun(Groups(lines), !exited, exited && child.ExitCode != 0);
    }

    /// <summary>
    /// Starts a copy of this program as the child. Under the dotnet host (<c>dotnet Trackshot.Bench.dll</c>)
    /// the copy is given the assembly to run; started as its own executable (as <c>dotnet run</c>
    /// starts it), the copy is that executable, whose first argument is already the suite.
    /// </summary>
    static Process StartChild(string folder, int seed, params string[] extra)
    {
        string self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(CrashHarness).Assembly.Location);
        start.ArgumentList.Add("crash-child");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        foreach (string arg in extra) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>The whole reports among the child's lines; one the kill cut short is left out.</summary>
    static List<List<(string Key, int Value)>> Groups(List<string> lines)
    {
        var groups = new List<List<(string, int)>>();
        List<(string, int)>? group = null;
        foreach (string line in lines)
        {
            var words = line.Split(' ');
            switch (words[0])
            {
                case ReportingStore.Begin:
                    group = new List<(string, int)>();
                    break;
                case ReportingStore.Value when group is not null && words.Length == 3:
                    group.Add((words[1], int.Parse(words[2], CultureInfo.InvariantCulture)));
                    break;
                case ReportingStore.End when group is not null:
                    groups.Add(group);
                    group = null;
                    break;
            }
        }
        return groups;
    }

    /// <summary>
    /// Every integer the store holds, read from a copy of its files (the kill leaves the write-ahead
    /// log to replay, and the copy keeps the original as the next child will find it); null when the
    /// copy fails its integrity check or can not be read.
    /// </summary>
    static Dictionary<string, int>? ReadStore(string folder)
    {
        string copy = Directory.CreateTempSubdirectory("trackshot-crash-check-").FullName;
        try
        {
            string db = Path.Combine(folder, SqliteStore.FileName);
            if (!File.Exists(db)) return new Dictionary<string, int>();
            File.Copy(db, Path.Combine(copy, SqliteStore.FileName));
            if (File.Exists(db + "-wal")) File.Copy(db + "-wal", Path.Combine(copy, SqliteStore.FileName) + "-wal");
            using var connection = new SqliteConnection($"Data Source={Path.Combine(copy, SqliteStore.FileName)};Pooling=False");
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            if (Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) != "ok") return null;
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            using var read = connection.CreateCommand();
            read.CommandText = $"SELECT name FROM sqlite_master WHERE name = '{SqliteStore.ValuesTable}'";
            if (read.ExecuteScalar() is null) return values;
            read.CommandText = $"SELECT key, value FROM {SqliteStore.ValuesTable}";
            using var reader = read.ExecuteReader();
            while (reader.Read()) values[reader.GetString(0)] = reader.GetInt32(1);
            return values;
        }
        catch (SqliteException e)
        {
            Console.Error.WriteLine($"the store can not be read after a kill: {e.Message}");
            return null;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    static int DamagedCopies(string folder) => Directory.GetFiles(folder, SqliteStore.FileName + ".damaged-*").Length;

    /// <summary>A last copy plays the first level on the folder and ends by itself: the game starts normally on what the kills left.</summary>
    static bool StartsNormally(string folder)
    {
        using var child = StartChild(folder, 0, "--level", "0");
        var output = child.StandardOutput.ReadToEndAsync();
        child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(ChildTimeout)) child.Kill();
        child.WaitForExit();
        return child.ExitCode == 0 && output.Result.Contains(CrashChild.Started, StringComparison.Ordinal);
    }
}
